using Desktop.Tests.Support;

namespace Desktop.Tests.App;

/// <summary>
/// The first three levels played headless and offline from the touch script of
/// <see cref="LevelsScript"/>. What the run stored is read back, and again after a second start on
/// the same folder.
/// </summary>
public class ScriptedLevelsRunTests : IDisposable
{
    private readonly TempFolder m_folder = new();

    public void Dispose() => m_folder.Dispose();

    [Fact]
    public void ThreeLevelsArePaidAndUnlockAndTheProgressOutlivesARestart()
    {
        var input = m_folder.File("levels.txt");
        File.WriteAllText(input, LevelsScript.Script(LevelsScript.FIRST_LEVELS));
        var run = AppProcess.Run(["--headless", "--offline", "--seed", "1", "--input", input, "--data-dir", m_folder.Path,
            "--frames", LevelsScript.Frames(LevelsScript.FIRST_LEVELS).ToString(), "--log-level", "debug"], timeout: TimeSpan.FromMinutes(4));
        Assert.True(run.ExitCode == 0, run.Error);

        // Offline the levels come from the shipped cache seed.
        Assert.Equal(["Level 1: customer_rosa", "Level 2: customer_marco", "Level 3: customer_lena", "Level 4: customer_theo"],
            LevelsScript.LevelsPlayed(run));
        var bank = new StoredGame(m_folder.Path).BankMoney;
        LevelsScript.AssertThreeLevelsStored(m_folder.Path, "after the run");

        var again = AppProcess.Run(["--headless", "--offline", "--seed", "1", "--data-dir", m_folder.Path, "--frames", "120"]);
        Assert.True(again.ExitCode == 0, again.Error);
        LevelsScript.AssertThreeLevelsStored(m_folder.Path, "after a restart", bank);
    }
}

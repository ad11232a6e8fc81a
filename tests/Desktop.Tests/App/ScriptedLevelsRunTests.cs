using System.Text;
using Desktop.Tests.Support;

namespace Desktop.Tests.App;

/// <summary>
/// The first levels played headless from a touch script, one level every <see cref="LEVEL_FRAMES"/>
/// frames: tap to start, the tumbler and Done, milk and the order's second liquid poured by
/// dragging, Done, Collect on the level-complete screen and Claim on the unlock screen. What the
/// run stored is read back, and again after a second start on the same folder.
/// </summary>
public class ScriptedLevelsRunTests : IDisposable
{
    public const int LEVEL_FRAMES = 2600;

    private readonly TempFolder m_folder = new();

    public void Dispose() => m_folder.Dispose();

    /// <summary>The touches for the given levels, on the 1080x1920 canvas; each level's second liquid is the item at its x.</summary>
    public static string Script(params int[] secondLiquids)
    {
        var script = new StringBuilder();
        for (int level = 0; level < secondLiquids.Length; level++)
        {
            int start = level * LEVEL_FRAMES;
            void Tap(int frame, int x, int y) =>
                script.AppendLine($"{start + frame} {x} {y} down").AppendLine($"{start + frame + 2} {x} {y} up");
            void Pour(int item, int from, int release)
            {
                Tap(from - 80, item, 1730);
                script.AppendLine($"{start + from} 540 700 down");
                for (int i = 1; i < 40; i++)
                {
                    script.AppendLine($"{start + from + i * 2} 540 {700 + i * 30} move");
                }
                script.AppendLine($"{start + release} 540 1870 up");
            }
            Tap(400, 540, 1600);
            Tap(450, 154, 1730);
            Tap(500, 900, 1430);
            Pour(414, 660, 1000);
            Pour(secondLiquids[level], 1140, 1560);
            Tap(1720, 900, 1430);
            Tap(2200, 540, 1830);
            // The unlock screen's Claim, in the next level's first frames.
            Tap(2800, 540, 1360);
        }
        return script.ToString();
    }

    private const int CARAMEL = 674;
    private const int STRAWBERRY = 934;

    [Fact]
    public void TwoLevelsArePaidAndUnlockAndTheProgressOutlivesARestart()
    {
        string input = m_folder.File("levels.txt");
        File.WriteAllText(input, Script(CARAMEL, STRAWBERRY));
        var run = AppProcess.Run(["--headless", "--offline", "--seed", "1", "--input", input, "--data-dir", m_folder.Path,
            "--frames", (2 * LEVEL_FRAMES + 400).ToString()], timeout: TimeSpan.FromMinutes(4));
        Assert.True(run.ExitCode == 0, run.Error);

        void AssertProgress(string when)
        {
            var stored = new StoredGame(m_folder.Path);
            Assert.True(stored.LevelIndex == 2, $"{when}: level index {stored.LevelIndex}");
            // Each level pays its earnings plus a share into the bank: two levels bring more than one's base.
            Assert.True(stored.BankMoney > 100, $"{when}: bank {stored.BankMoney}");
            Assert.Equal(["select_glass", "pouring", "whipped_cream"], stored.UnlockedMinigames);
            Assert.Contains("whipped_cream", stored.UnlockedIngredients);
        }
        AssertProgress("after the run");
        long money = new StoredGame(m_folder.Path).BankMoney;

        var again = AppProcess.Run(["--headless", "--offline", "--seed", "1", "--data-dir", m_folder.Path, "--frames", "120"]);
        Assert.True(again.ExitCode == 0, again.Error);
        AssertProgress("after a restart");
        Assert.Equal(money, new StoredGame(m_folder.Path).BankMoney);
    }
}

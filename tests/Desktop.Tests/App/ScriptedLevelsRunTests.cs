using System.Text;
using Desktop.Tests.Support;

namespace Desktop.Tests.App;

/// <summary>
/// The first three levels played headless from a touch script, one level every
/// <see cref="LEVEL_FRAMES"/> frames: tap to start, the tumbler and Done, milk and the order's
/// second liquid poured by dragging, Done, Collect on the level-complete screen, and on the unlock
/// screen Claim, or "No thanks" where claiming takes an advert. What the run stored is read back,
/// and again after a second start on the same folder.
/// </summary>
public class ScriptedLevelsRunTests : IDisposable
{
    public const int LEVEL_FRAMES = 3000;

    /// <summary>A level's part of the script: the x of its second liquid's item, and whether its unlock is claimed through an advert.</summary>
    public sealed record Level(int SecondLiquid, bool ClaimTakesAdvert);

    public static readonly Level[] FIRST_LEVELS = [new(CARAMEL, false), new(STRAWBERRY, true), new(ESPRESSO, true)];

    private const int ESPRESSO = 154;
    private const int CARAMEL = 674;
    private const int STRAWBERRY = 934;

    private readonly TempFolder m_folder = new();

    public void Dispose() => m_folder.Dispose();

    /// <summary>The touches for the given levels, on the 1080x1920 canvas.</summary>
    public static string Script(IReadOnlyList<Level> levels)
    {
        var script = new StringBuilder();
        for (var level = 0; level < levels.Count; level++)
        {
            var start = level * LEVEL_FRAMES;
            void Tap(int frame, int x, int y) =>
                script.AppendLine($"{start + frame} {x} {y} down").AppendLine($"{start + frame + 2} {x} {y} up");
            void Pour(int item, int from, int release)
            {
                Tap(from - 80, item, 1730);
                script.AppendLine($"{start + from} 540 700 down");
                for (var i = 1; i < 40; i++)
                {
                    script.AppendLine($"{start + from + i * 2} 540 {700 + i * 30} move");
                }
                script.AppendLine($"{start + release} 540 1870 up");
            }
            Tap(400, 540, 1600);
            Tap(450, 154, 1730);
            Tap(500, 900, 1430);
            Pour(414, 660, 1000);
            Pour(levels[level].SecondLiquid, 1140, 1560);
            Tap(1720, 900, 1430);
            Tap(2200, 540, 1830);
            if (levels[level].ClaimTakesAdvert)
            {
                // "No thanks" shows a moment after Claim.
                Tap(2900, 540, 1750);
            }
            else
            {
                Tap(2800, 540, 1360);
            }
        }
        return script.ToString();
    }

    [Fact]
    public void ThreeLevelsArePaidAndUnlockAndTheProgressOutlivesARestart()
    {
        var input = m_folder.File("levels.txt");
        File.WriteAllText(input, Script(FIRST_LEVELS));
        var run = AppProcess.Run(["--headless", "--offline", "--seed", "1", "--input", input, "--data-dir", m_folder.Path,
            "--frames", (FIRST_LEVELS.Length * LEVEL_FRAMES).ToString()], timeout: TimeSpan.FromMinutes(4));
        Assert.True(run.ExitCode == 0, run.Error);

        var first = new StoredGame(m_folder.Path);
        void AssertProgress(string when)
        {
            var stored = new StoredGame(m_folder.Path);
            Assert.True(stored.LevelIndex == 3, $"{when}: level index {stored.LevelIndex}");
            // Every level pays at least a hundred coins for a drink this close to its order.
            Assert.True(stored.BankMoney >= 300, $"{when}: bank {stored.BankMoney}");
            // Each level end unlocks the minigame the level after it brings.
            Assert.Equal(["select_glass", "pouring", "whipped_cream", "heating", "placing_toppings"], stored.UnlockedMinigames);
            Assert.Contains("whipped_cream", stored.UnlockedIngredients);
            Assert.Equal(first.BankMoney, stored.BankMoney);
        }
        AssertProgress("after the run");

        var again = AppProcess.Run(["--headless", "--offline", "--seed", "1", "--data-dir", m_folder.Path, "--frames", "120"]);
        Assert.True(again.ExitCode == 0, again.Error);
        AssertProgress("after a restart");
    }
}

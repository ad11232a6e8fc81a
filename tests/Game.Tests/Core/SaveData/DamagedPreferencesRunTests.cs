using System.Text;
using Engine.Services;
using Game.Tests.Core.Startup;
using ZVCore;
using ZVCore.SaveData;
using ZVGameplay;
using ZVUserInterface;

namespace Game.Tests.Core.SaveData;

/// <summary>
/// Level 1 played in the first scene on preferences in a file; then the file is damaged in one way
/// after another, and every next start must find the progress of the last good generation.
/// </summary>
public sealed class DamagedPreferencesRunTests : IDisposable
{
    private readonly TempFolder m_folder = new();

    public void Dispose() => m_folder.Dispose();

    private string File => m_folder.File(DesktopPreferences.FILE_NAME);

    /// <summary>A later launch of the same install: new preferences read the same file.</summary>
    private BootRun Start()
    {
        var services = BootRun.NewInstall() with { Preferences = new DesktopPreferences(File) };
        var run = BootRun.Start(services);
        run.RunUntil(() => run.ActiveScene == MainScene.NAME && ScreenManager.Instance!.GetCurrentScreen() is StartScreen, run.Seconds + 20f);
        return run;
    }

    private sealed record Progress(int LevelIndex, long Coins, string MinigameUnlocks, string IngredientUnlocks);

    private static Progress Current() => new(
        Umbrella.GameCore!.ProgressManager.GetCurrentLevel(),
        BaseBank.Instance.Money(null),
        string.Join(",", Zorvane.GetList<string>(BucketGameplay.UNLOCKS, UnlockManager.MINIGAME_SUB_KEY)),
        string.Join(",", Zorvane.GetList<string>(BucketGameplay.UNLOCKS, UnlockManager.INGREDIENT_SUB_KEY)));

    [Fact]
    public void EachDamageOfThePreferencesFileCostsNoProgressOfTheLastGoodGeneration()
    {
        using (var first = Start())
        {
            var start = (StartScreen)ScreenManager.Instance!.GetCurrentScreen()!;
            first.RunSeconds(3f);
            start.StartGame();
            first.RunSeconds(0.5f);
            GameManager.Instance!.CreationTabFinished(true);
            first.RunSeconds(0.2f);
            GameManager.Instance.CreationTabFinished(true);
            first.RunUntil(() => ScreenManager.Instance.GetCurrentScreen() is LevelCompleteScreen, first.Seconds + 10f);
            first.RunSeconds(1f);
            first.Quit();
        }
        Progress played;
        // A plain start, which pays the earnings the level-complete screen was left with, and a quit,
        // so that the current file and the one before it both hold the level.
        using (var plain = Start())
        {
            plain.RunUntil(() => BaseBank.Instance.Money(null) > 0, plain.Seconds + 5f);
            played = Current();
            plain.Quit();
        }
        Assert.Equal(1, played.LevelIndex);
        Assert.True(played.Coins > 0, $"level 1 paid: {played}");
        Assert.NotEqual("", played.MinigameUnlocks);

        foreach (var damage in new[] { "half", "zero bytes", "garbage", "wrong shape", "a 200 MB string" })
        {
            Damage(damage);
            using var next = Start();

            Assert.Equal(played, Current());
            var said = Assert.Single(next.Logger.Entries, e => e.Level >= LogLevel.Warning);
            Assert.Contains("restored the last good generation", said.Message);
            next.Quit();
        }
    }

    private void Damage(string damage)
    {
        var bytes = System.IO.File.ReadAllBytes(File);
        switch (damage)
        {
            case "half":
                System.IO.File.WriteAllBytes(File, bytes[..(bytes.Length / 2)]);
                break;
            case "zero bytes":
                System.IO.File.WriteAllBytes(File, []);
                break;
            case "garbage":
                System.IO.File.WriteAllBytes(File, new Random(5).GetItems<byte>(Enumerable.Range(0, 256).Select(i => (byte)i).ToArray(), 2000));
                break;
            case "wrong shape":
                System.IO.File.WriteAllText(File, "{\"format\": 1, \"entries\": \"BUCKET_GAME_CORE\"}");
                break;
            default:
                // Valid JSON of the right shape, holding one text far longer than any the game writes.
                using (var file = new FileStream(File, FileMode.Create))
                {
                    file.Write("{\"format\": 1, \"entries\": {\"huge\": {\"string\": \""u8);
                    var chunk = Encoding.ASCII.GetBytes(new string('x', 1 << 20));
                    for (var i = 0; i < 200; i++)
                    {
                        file.Write(chunk);
                    }
                    file.Write("\"}}}"u8);
                }
                break;
        }
    }
}

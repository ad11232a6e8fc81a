using Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Desktop.Tests.App;

/// <summary>
/// Levels played by steps against the local backend, whose levels file orders the customers
/// otherwise than the shipped cache seed: the run waits for the backend's answer and plays its
/// order, and a later start without the network plays on from the backend's levels it cached.
/// </summary>
[Collection(RealTimeCollection.NAME)]
public class BackendLevelsRunTests(ITestOutputHelper output)
{
    // Rosa first, as in the seed (the first level is set up from the cache before any answer can
    // come); then Omar before Marco and Lena fourth, where the seed has Marco, Lena and Theo.
    private const string LEVELS = """
        {
          "updated_on": 1770000000000,
          "order_id": "level_order",
          "levels": [
            { "id": "remote_1", "client_id": "customer_rosa", "level_type": "customer", "category_id": "cafe", "minigame_ids": ["pouring"] },
            { "id": "remote_2", "client_id": "customer_omar", "level_type": "customer", "category_id": "cafe", "minigame_ids": ["pouring"] },
            { "id": "remote_3", "client_id": "customer_marco", "level_type": "customer", "category_id": "cafe", "minigame_ids": ["pouring"] },
            { "id": "remote_4", "client_id": "customer_lena", "level_type": "customer", "category_id": "cafe", "minigame_ids": ["pouring"] }
          ]
        }
        """;

    [Fact]
    public void TheLevelsComeFromTheLocalBackendAndACachedCopyOutlivesARestartOffline()
    {
        var played = new List<LevelPlay.Played>();
        Engine.Services.PlatformServices install;
        using (var run = GameRun.WithLocalBackend(LEVELS))
        {
            install = run.Install;
            var steps = new Steps(run.Test, LevelPlay.OnScreen);
            var play = new LevelPlay(steps);
            steps.WaitForAnswer("the backend's levels", () => run.Logger.Contains(Engine.Services.LogLevel.Debug,
                "Levels from the backend, in play order: customer_rosa, customer_omar, customer_marco, customer_lena."), "the levels answer");
            play.WaitForStartView();
            play.PlayLevels(played, 3, run.Logger, output);

            Assert.Equal(["customer_rosa", "customer_omar", "customer_marco"], played.Select(p => p.Customer));
            // Omar's chocolate is bought with the first level's coins; his sprinkles wait for a later level's minigame.
            Assert.Equal(["Milk", "Chocolate"], played[1].Order);
            Assert.Equal(["Sprinkles"], played[1].Skipped);
            // Marco's strawberry is unlocked by a rewarded advert, and so is the third level's unlock, both closed once earned.
            Assert.Equal(["Milk", "Strawberry"], played[2].Order);
            Assert.True(run.Logger.Entries.Count(e => e.Message.StartsWith("Touch down at", StringComparison.Ordinal) && e.Message.EndsWith(" over Close.", StringComparison.Ordinal)) >= 2);
            LevelPlay.AssertPaid(played);
        }

        using var later = GameRun.Offline(install);
        new LevelPlay(new Steps(later.Test, LevelPlay.OnScreen)).WaitForStartView();
        Assert.Equal(3, LevelPlay.LevelIndex);
        Assert.Equal("customer_lena", LevelPlay.Customer);
        Assert.Equal(played[^1].BankAfter, LevelPlay.Bank);
    }
}

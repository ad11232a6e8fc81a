using Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Desktop.Tests.App;

/// <summary>
/// The first level played offline by steps, on the levels of the shipped cache seed, and the next
/// start of the same install: it plays on from the second level with the money and the unlocks.
/// </summary>
[Collection(RealTimeCollection.NAME)]
public class ScriptedLevelsRunTests(ITestOutputHelper output)
{
    [Fact]
    public void TheFirstLevelIsPaidAndUnlocksOfflineAndTheProgressOutlivesARestart()
    {
        var played = new List<LevelPlay.Played>();
        Engine.Services.PlatformServices install;
        using (var run = GameRun.Offline())
        {
            install = run.Install;
            var play = new LevelPlay(new Steps(run.Test, LevelPlay.OnScreen));
            play.WaitForStartView();
            play.PlayLevels(played, 1, run.Logger, output);
            Assert.Equal("customer_rosa", played[0].Customer);
            Assert.Equal(["Milk", "Caramel"], played[0].Order);
            LevelPlay.AssertPaid(played);
            Assert.Equal("customer_marco", LevelPlay.Customer);
        }

        using var later = GameRun.Offline(install);
        new LevelPlay(new Steps(later.Test, LevelPlay.OnScreen)).WaitForStartView();
        Assert.Equal(1, LevelPlay.LevelIndex);
        Assert.Equal("customer_marco", LevelPlay.Customer);
        Assert.Equal(played[0].BankAfter, LevelPlay.Bank);
        Assert.Equal(["select_glass", "pouring", "whipped_cream"], UnlockManager.Instance!.unlockedMinigames);
    }
}

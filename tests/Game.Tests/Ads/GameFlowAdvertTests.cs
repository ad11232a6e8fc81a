using Game.Tests.Flow.Road;
using ZVCore;
using ZVUserInterface;

namespace Game.Tests.Ads;

/// <summary>The shipped main scene's level flow waiting on its interstitial, with the scripted mediation service.</summary>
public class GameFlowAdvertTests
{
    [Fact]
    public void TheTapOnTheStartScreenWaitsForTheInterstitialAndTheLevelStartsWhenItCloses()
    {
        StandInScreens.RegisterMissing();
        using var run = AdsRun.Start();
        run.Boot.RunUntil(() => run.Boot.ActiveScene == MainScene.NAME);
        var start = Assert.IsType<StartScreen>(ScreenManager.Instance!.GetCurrentScreen());
        run.RunSeconds(3f);
        var started = 0;
        GameplayEvents.LevelStarted += () => started++;
        run.Sdk.FinishInterstitialLoad(run.MainUnit);

        start.StartGame();
        run.RunSeconds(0.2f);
        Assert.Contains($"show interstitial {run.MainUnit} level_start", run.Sdk.Calls);
        run.Sdk.DisplayInterstitial(run.MainUnit);
        run.RunSeconds(2f);
        Assert.Equal(0, started);

        run.Sdk.HideInterstitial(run.MainUnit);
        run.RunSeconds(0.2f);

        Assert.Equal(1, started);
        Assert.IsNotType<StartScreen>(ScreenManager.Instance.GetCurrentScreen());
    }
}

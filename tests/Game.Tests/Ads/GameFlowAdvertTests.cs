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
        start.StartGame();
        run.RunSeconds(0.2f);
        Assert.Equal(0, started);

        run.Sdk.HideInterstitial(run.MainUnit);
        run.RunSeconds(0.2f);

        Assert.Equal(1, started);
        Assert.Single(run.Sdk.Calls, c => c.EndsWith(" level_start", StringComparison.Ordinal));
        Assert.IsNotType<StartScreen>(ScreenManager.Instance.GetCurrentScreen());
    }

    [Fact]
    public void ADoneTappedAgainWhileTheTabEndAdvertIsUpEndsTheTabOnce()
    {
        StandInScreens.RegisterMissing();
        using var run = AdsRun.Start();
        run.Boot.RunUntil(() => run.Boot.ActiveScene == MainScene.NAME);
        var start = Assert.IsType<StartScreen>(ScreenManager.Instance!.GetCurrentScreen());
        run.RunSeconds(3f);
        start.StartGame();
        run.Boot.RunUntil(() => ScreenManager.Instance.GetCurrentScreen() is CreationScreen, run.Boot.Seconds + 5f);
        run.RunSeconds(1.5f);
        var finished = 0;
        var changed = new List<CreationCategory.CategoryType>();
        GameplayEvents.CategoryFinished += () => finished++;
        GameplayEvents.CreationCategoryChanged += c => changed.Add(c.categoryType);
        run.Sdk.FinishInterstitialLoad(run.MainUnit);
        var glassTab = Assert.IsAssignableFrom<CreationScreen>(ScreenManager.Instance.GetCurrentScreen());

        glassTab.DoneButtonPressed();
        run.RunSeconds(0.2f);
        Assert.Contains($"show interstitial {run.MainUnit} after_glass", run.Sdk.Calls);
        run.Sdk.DisplayInterstitial(run.MainUnit);
        glassTab.DoneButtonPressed();
        GameManager.Instance!.CreationTabFinished(true);
        run.RunSeconds(0.5f);
        Assert.Equal((1, 0), (finished, changed.Count));
        Assert.Equal(LevelFlow.State.FINISHING_TAB, GameManager.levelFlow.state);

        run.Sdk.HideInterstitial(run.MainUnit);
        run.RunSeconds(0.2f);

        Assert.Equal([CreationCategory.CategoryType.LIQUID], changed);
        Assert.Equal(LevelFlow.State.TAB, GameManager.levelFlow.state);
        Assert.Equal(CreationCategory.CategoryType.LIQUID, GameManager.Instance.currentCreationCategory!.categoryType);
    }
}

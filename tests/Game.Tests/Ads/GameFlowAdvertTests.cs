/*
 * Plays the main scene's level flow up to an interstitial and holds it there, to check that the
 * game moves on once, and only after the advert closes. The constructor boots to the start screen
 * for each test, and Dispose ends that run. The tests load an advert, tap through the real
 * screens, then display and hide it through the scripted service while event counters record what
 * the flow did. Repeated taps during the advert stand for an impatient player.
 */
using Game.Tests.Flow.Road;
using ZVCore;
using ZVUserInterface;

namespace Game.Tests.Ads;

/// <summary>The shipped main scene's level flow waiting on its interstitial, with the scripted mediation service.</summary>
public sealed class GameFlowAdvertTests : IDisposable
{
    private readonly AdsRun m_run;
    private readonly StartScreen m_start;

    public GameFlowAdvertTests()
    {
        // Done before the boot so that the screens are registered by the time the main scene looks
        // for them.
        StandInScreens.RegisterMissing();
        m_run = AdsRun.Start();
        m_run.Boot.RunUntil(() => m_run.Boot.ActiveScene == MainScene.NAME);
        m_start = Assert.IsType<StartScreen>(ScreenManager.Instance!.GetCurrentScreen());
        m_run.RunSeconds(3f);
    }

    public void Dispose() => m_run.Dispose();

    [Fact]
    public void TheTapOnTheStartScreenWaitsForTheInterstitialAndTheLevelStartsOnceWhenItCloses()
    {
        var started = 0;
        GameplayEvents.LevelStarted += () => started++;
        m_run.Sdk.FinishInterstitialLoad(m_run.MainUnit);

        m_start.StartGame();
        m_run.RunSeconds(0.2f);
        Assert.Contains($"show interstitial {m_run.MainUnit} level_start", m_run.Sdk.Calls);
        m_run.Sdk.DisplayInterstitial(m_run.MainUnit);
        m_run.RunSeconds(2f);
        // A second tap while the advert is up must neither start the level nor queue another start
        // for when it closes.
        m_start.StartGame();
        m_run.RunSeconds(0.2f);
        Assert.Equal(0, started);

        m_run.Sdk.HideInterstitial(m_run.MainUnit);
        m_run.RunSeconds(0.2f);

        Assert.Equal(1, started);
        // Exactly one recorded call carries this location, so the second tap did not request
        // another advert either.
        Assert.Single(m_run.Sdk.Calls, c => c.EndsWith(" level_start", StringComparison.Ordinal));
        Assert.IsNotType<StartScreen>(ScreenManager.Instance!.GetCurrentScreen());
    }

    [Fact]
    public void ADoneTappedAgainWhileTheTabEndAdvertIsUpEndsTheTabOnce()
    {
        // No interstitial is loaded yet, so the level starts without an advert to close; the load
        // comes later, just before the tab ends.
        m_start.StartGame();
        m_run.Boot.RunUntil(() => ScreenManager.Instance!.GetCurrentScreen() is CreationScreen, m_run.Boot.Seconds + 5f);
        m_run.RunSeconds(1.5f);
        var finished = 0;
        var changed = new List<CreationCategory.CategoryType>();
        GameplayEvents.CategoryFinished += () => finished++;
        GameplayEvents.CreationCategoryChanged += c => changed.Add(c.categoryType);
        m_run.Sdk.FinishInterstitialLoad(m_run.MainUnit);
        var glassTab = Assert.IsAssignableFrom<CreationScreen>(ScreenManager.Instance!.GetCurrentScreen());

        glassTab.DoneButtonPressed();
        m_run.RunSeconds(0.2f);
        Assert.Contains($"show interstitial {m_run.MainUnit} after_glass", m_run.Sdk.Calls);
        m_run.Sdk.DisplayInterstitial(m_run.MainUnit);
        glassTab.DoneButtonPressed();
        // Tries the second way into the same ending, past the button, while the tab is already
        // finishing.
        GameManager.Instance!.CreationTabFinished(true);
        m_run.RunSeconds(0.5f);
        // The category is reported finished before the advert closes, but the change to the next
        // one is held back until then.
        Assert.Equal((1, 0), (finished, changed.Count));
        Assert.Equal(LevelFlow.State.FINISHING_TAB, GameManager.levelFlow.state);

        m_run.Sdk.HideInterstitial(m_run.MainUnit);
        m_run.RunSeconds(0.2f);

        // One entry, although the ending was asked for three times: the repeats must not skip past
        // LIQUID.
        Assert.Equal([CreationCategory.CategoryType.LIQUID], changed);
        Assert.Equal(LevelFlow.State.TAB, GameManager.levelFlow.state);
        Assert.Equal(CreationCategory.CategoryType.LIQUID, GameManager.Instance.currentCreationCategory!.categoryType);
    }
}

/*
 * Boots the game's first scene through AdsRun or BootRun and checks how the advert layer comes up:
 * which providers exist, which format uses which, and what the mediation service was asked at
 * launch. The tests read the scripted service's call log and the manager's properties instead of
 * real adverts. One test removes the manager to see how the static accessors behave without it,
 * and another edits the settings document before boot, because providers are picked during
 * startup.
 */
using Engine.Content;
using Engine.Runtime;
using Game.Tests.Core.Startup;
using ZVAds.Ads;
using ZVCore;
using ZVGameSettings.GameSettings;

namespace Game.Tests.Ads;

public class AdsStartupTests
{
    [Fact]
    public void TheFirstSceneKeepsTheAdsManagerBesideTheBootstrapWithOneSharedProvider()
    {
        using var run = AdsRun.Start();
        var managerObject = SceneObject.Find(AdsManager.OBJECT_NAME);

        Assert.Same(run.Manager, managerObject?.GetComponent<AdsManager>());
        Assert.Equal(SceneManager.PERSISTENT_SCENE_NAME, managerObject!.Scene.Name);
        // Assert.Single hands back the sole provider and IsType casts it, so the identity checks
        // below prove that the three formats share this one instance.
        var provider = Assert.IsType<AdsProviderMAX>(Assert.Single(run.Manager.Providers));
        Assert.Same(provider, run.Manager.Interstitials.Provider);
        Assert.Same(provider, run.Manager.RewardVideos.Provider);
        Assert.Same(provider, run.Manager.Banners.Provider);
        Assert.Equal(1, run.Sdk.CountCalls("initialise"));
        // The comparison is ordered and complete: a further load, a missing one or a different
        // order at startup fails here.
        Assert.Equal([$"load interstitial {run.MainUnit}", $"load interstitial {run.SecondUnit}", $"load rewarded {run.RewardedUnit}"],
            run.Sdk.Calls.Where(c => c.StartsWith("load", StringComparison.Ordinal)));
        Assert.Contains($"create banner {run.BannerUnit} BottomCenter", run.Sdk.Calls);
    }

    [Fact]
    public void ThePauseRelayReachesTheProvidersSoALoadLeavesOutTimeInTheBackground()
    {
        using var run = AdsRun.Start();
        // The load was asked at boot: the frames run since then count.
        var beforePause = (long)(run.Clock.UtcNow - TestClock.DEFAULT_START).TotalMilliseconds;
        // The 8000 ms fall between the two pause signals and must be left out, while the 500 ms
        // after the return count, giving beforePause + 500.
        run.Boot.World.SendPause(true);
        run.Advance(8000);
        run.Boot.World.SendPause(false);
        run.Advance(500);

        run.Sdk.FinishRewardedLoad(run.RewardedUnit);

        Assert.Equal(beforePause + 500, ((AdsProviderMAX)run.Manager.Providers[0]).PendingRVImpressionData!.GetLoadDuration());
    }

    [Fact]
    public void WithoutItsManagerTheAccessorShowsNothingAndNeverCallsBack()
    {
        using var run = AdsRun.Start();
        run.Sdk.FinishInterstitialLoad(run.MainUnit);
        run.Sdk.FinishRewardedLoad(run.RewardedUnit);
        // Both adverts are loaded first, so the refusals below come from the missing manager and
        // not from a lack of fill.
        Engine.Runtime.EngineObject.DestroyImmediate(run.Manager.SceneObject);
        var calls = 0;

        Zorvane.ShowInterstitialAd("level_end", () => calls++);
        Umbrella.Ads!.ShowRewardAd("tip_jar", _ => calls++);

        Assert.Equal(0, calls);
        Assert.False(Umbrella.Ads.CanShowInterstitialAd("level_end") || Umbrella.Ads.CanShowRewardAd("tip_jar"));
        Assert.Equal(0, run.Sdk.CountCalls("show"));
        // Passes by not throwing: the pause signal must still be accepted once the manager is
        // gone.
        run.Boot.World.SendPause(true);
    }

    /// <summary>Each format takes the first provider its waterfall names that exists; only "MAX" does.</summary>
    [Theory]
    [InlineData("other,MAX", true)]
    [InlineData("other", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void TheWaterfallPicksTheProviderOnce(string? interstitials, bool hasProvider)
    {
        using var boot = BootRun.Start(prepare: () =>
        {
            var document = DataAssets.Load<GameSettingsScriptable>(GameSettingsScriptable.PATH)!.gameSettings!;
            // A null row removes the whole waterfall, so rewarded adverts lose their provider too.
            // An empty string splits to an empty array, which leaves interstitials without one
            // while rewarded adverts still get MAX.
            document.adPlacementProviderWaterfall = interstitials is null ? null : new AdPlacementProviderWaterfall
            {
                interstitial = interstitials.Split(',', StringSplitOptions.RemoveEmptyEntries),
                reward = ["MAX"],
                banner = [],
            };
        });
        var manager = Bootstrap.Instance!.AdsManager!;

        Assert.Equal(hasProvider, manager.Interstitials.Provider is AdsProviderMAX);
        Assert.Equal(interstitials is not null, manager.RewardVideos.Provider is AdsProviderMAX);
        Assert.Null(manager.Banners.Provider);
        // With "other,MAX" two formats name MAX, yet one provider may be created.
        Assert.True(manager.Providers.Count <= 1);

        // A later document changes nothing for the rest of the run.
        Umbrella.GameSettings!.GetGameSettings()!.adPlacementProviderWaterfall = new AdPlacementProviderWaterfall { banner = ["MAX"] };
        GameSettingsEvents.SendGameSettingsUpdatedEvent();
        Assert.Null(manager.Banners.Provider);
    }
}

/*
 * Checks the life of an interstitial request, from asking through display to the finished callback
 * that lets the game continue. Requests go through the static Zorvane accessor, and the scripted
 * mediation service plays the network by loading, displaying, failing or hiding adverts on demand.
 * The central rule is that a caller gets its callback once, whether or not an advert appears. The
 * remaining tests cover the clear cover that appears when an advert is slow to start, the location
 * cool-down and the no-ads switch.
 */
using Engine.Services;
using ZVAds.Ads;
using ZVAds.UI;
using ZVCore;

namespace Game.Tests.Ads;

public class InterstitialTests
{
    private const string LOCATION = "level_end";

    /// <summary>Every way a request can end calls its finished callback exactly once, and only when that end comes.</summary>
    [Theory]
    [InlineData("shown")]
    [InlineData("no fill")]
    [InlineData("refused")]
    [InlineData("offline")]
    [InlineData("replaced")]
    [InlineData("load failed while waiting")]
    [InlineData("slow start")]
    [InlineData("throws")]
    public void TheFinishedCallbackRunsExactlyOnceInEveryPath(string path)
    {
        using var run = AdsRun.Start();
        var calls = 0;
        // The throwing variant counts before it throws, so the shared check at the end holds for
        // it too.
        Action finished = path == "throws" ? () => { calls++; throw new InvalidOperationException("game fault"); } : () => calls++;

        switch (path)
        {
            case "shown":
            case "throws":
                run.Sdk.FinishInterstitialLoad(run.MainUnit);
                Zorvane.ShowInterstitialAd(LOCATION, finished);
                Assert.Contains($"show interstitial {run.MainUnit} {LOCATION}", run.Sdk.Calls);
                run.Sdk.DisplayInterstitial(run.MainUnit);
                run.RunSeconds(1f);
                // The advert is up but not closed: a callback now would let the game run on behind
                // it.
                Assert.Equal(0, calls);
                Assert.True(Umbrella.Ads!.IsAdShowing());
                run.Sdk.HideInterstitial(run.MainUnit);
                Assert.False(Umbrella.Ads.IsAdShowing());
                break;
            case "no fill":
                // Nothing has been loaded, so the request has to end without a show.
                Zorvane.ShowInterstitialAd(LOCATION, finished);
                break;
            case "refused":
                run.Sdk.FinishInterstitialLoad(run.MainUnit);
                // An advert is ready, so the refusal comes from the location, which the settings
                // do not allow.
                Zorvane.ShowInterstitialAd("nowhere", finished);
                Assert.DoesNotContain(run.Sdk.Calls, c => c.StartsWith("show interstitial", StringComparison.Ordinal));
                break;
            case "offline":
                run.Sdk.FinishInterstitialLoad(run.MainUnit);
                Zorvane.ShowInterstitialAd(LOCATION, finished);
                run.Sdk.FailInterstitialDisplay(run.MainUnit, 520);
                break;
            case "replaced":
                run.Sdk.FinishInterstitialLoad(run.MainUnit);
                Zorvane.ShowInterstitialAd(LOCATION, finished);
                var second = 0;
                Zorvane.ShowInterstitialAd(LOCATION, () => second++);
                // The newer request takes over the pending show, and the first caller is answered
                // at once so that it is not left waiting.
                Assert.Equal(1, calls);
                // The show that fails was started by the first request, but its end now belongs to
                // the second caller.
                run.Sdk.FailInterstitialDisplay(run.MainUnit);
                Assert.Equal(1, second);
                break;
            case "load failed while waiting":
                run.Sdk.FinishInterstitialLoad(run.MainUnit);
                Zorvane.ShowInterstitialAd(LOCATION, finished);
                // The other unit failing says nothing about the advert about to show.
                run.Sdk.FailInterstitialLoad(run.SecondUnit);
                // Still zero: only the main unit's advert is about to show, so the second unit's
                // failure must not end the request.
                Assert.Equal(0, calls);
                run.Sdk.DisplayInterstitial(run.MainUnit);
                run.Sdk.HideInterstitial(run.MainUnit);
                break;
            case "slow start":
                run.Sdk.FinishInterstitialLoad(run.MainUnit);
                Zorvane.ShowInterstitialAd(LOCATION, finished);
                // After 0.6 s without a display the clear cover is up, but the request remains
                // open.
                run.RunSeconds(0.6f);
                Assert.NotNull(ClearInterstitialPopUp.Current);
                Assert.Equal(0, calls);
                // The game goes on behind the advert once it starts.
                run.Sdk.DisplayInterstitial(run.MainUnit);
                // Here the callback comes at display, unlike the "shown" path where it waits for
                // the hide. Hiding the advert afterwards must not call it again.
                Assert.Equal(1, calls);
                run.RunSeconds(0.5f);
                Assert.Null(ClearInterstitialPopUp.Current);
                run.Sdk.HideInterstitial(run.MainUnit);
                break;
        }
        // Gives late or repeated callbacks time to arrive before the count is checked.
        run.RunSeconds(1f);

        Assert.Equal(1, calls);
        if (path == "throws")
        {
            // The exception is caught and logged; had it escaped, the hide call above would have
            // thrown and failed the test.
            Assert.Contains(run.Logger.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("game fault"));
        }
    }

    [Fact]
    public void TheClearCoverOffersAWayOnWhenTheAdvertNeverStarts()
    {
        using var run = AdsRun.Start();
        var calls = 0;
        run.Sdk.FinishInterstitialLoad(run.MainUnit);
        Zorvane.ShowInterstitialAd(LOCATION, () => calls++);
        run.RunSeconds(0.6f);

        var cover = ClearInterstitialPopUp.Current!;
        var control = cover.SceneObject.GetComponentInChildren<Engine.UI.Button>();
        Assert.NotNull(control);
        // Pressing the cover's button ends the request although the service has reported neither a
        // start nor a failure.
        control!.Press();
        run.RunSeconds(0.5f);

        Assert.Equal(1, calls);
        Assert.Null(ClearInterstitialPopUp.Current);
        // The abandoned advert may still start late. Its display and hide must not answer a
        // request that has already ended.
        run.Sdk.DisplayInterstitial(run.MainUnit);
        run.Sdk.HideInterstitial(run.MainUnit);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void AShownInterstitialIsCountedAndStartsTheLocationCoolDown()
    {
        using var run = AdsRun.Start();
        // AdsRun sets the cool-downs to zero, so this location gets one back, in milliseconds.
        run.Settings.adSettings!.interstitialLocationSettings!.First(l => l.location == LOCATION).cooldown = 60000;
        run.Sdk.FinishInterstitialLoad(run.MainUnit);
        Zorvane.ShowInterstitialAd(LOCATION, null);
        run.Sdk.DisplayInterstitial(run.MainUnit);
        run.Sdk.HideInterstitial(run.MainUnit);
        // A new advert is loaded so that the refusal below can come only from the cool-down, not
        // from a lack of fill.
        run.Sdk.FinishInterstitialLoad(run.MainUnit);

        Assert.Equal(1, Umbrella.Core!.GetUseStats()!.GetInterstitialsWatched());
        Assert.False(Umbrella.Ads!.CanShowInterstitialAd(LOCATION));
        // One millisecond past the 60000 ms cool-down, moved on the clock without running frames.
        run.Advance(60001);
        Assert.True(Umbrella.Ads.CanShowInterstitialAd(LOCATION));
    }

    [Fact]
    public void WithNoAdsOwnedInterstitialsAreRefusedButRewardedAdvertsStayAvailable()
    {
        using var run = AdsRun.Start();
        // Both formats are loaded before adverts are switched off, so availability alone cannot
        // explain the different answers.
        run.Sdk.FinishInterstitialLoad(run.MainUnit);
        run.Sdk.FinishRewardedLoad(run.RewardedUnit);
        run.Manager.SetAdsEnabled(false);
        var calls = 0;

        Zorvane.ShowInterstitialAd(LOCATION, () => calls++);

        // The refused request still calls back, and at once, so a player without adverts is not
        // held up.
        Assert.Equal(1, calls);
        Assert.DoesNotContain(run.Sdk.Calls, c => c.StartsWith("show interstitial", StringComparison.Ordinal));
        Assert.True(Umbrella.Ads!.CanShowRewardAd("tip_jar"));
    }
}

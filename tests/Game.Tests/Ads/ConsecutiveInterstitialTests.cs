using ZVAds.Ads;
using ZVGameSettings.GameSettings;

namespace Game.Tests.Ads;

public class ConsecutiveInterstitialTests
{
    private const string LOCATION = "after_liquids";

    /// <summary>The second advert in a row is drawn against the first entry whose location contains the one asked.</summary>
    [Theory]
    [InlineData(true, "after_liquids_and_more", 0.95f, true)]
    [InlineData(true, LOCATION, 0f, false)]
    [InlineData(false, LOCATION, 0.95f, false)]
    [InlineData(true, "after_toppings", 0.95f, false)]
    [InlineData(true, LOCATION, 0.95f, true)]
    public void ASecondInterstitialIsPlannedByTheLocationsProbability(bool enabled, string entryLocation, float probability, bool planned)
    {
        using var run = AdsRun.Start();
        var ads = run.Settings.adSettings!;
        ads.enableDoubleIntSystem = enabled;
        // The drawn entry comes first; the location's own entry (which the show rules match) draws nothing.
        ads.interstitialLocationSettings!.First(e => e.location == LOCATION).probability = 0f;
        ads.interstitialLocationSettings = [new InterstitialLocation { location = entryLocation, canShow = true, probability = probability }, .. ads.interstitialLocationSettings!];
        run.Sdk.FinishInterstitialLoad(run.MainUnit);

        Zorvane.ShowInterstitialAd(LOCATION, null);

        Assert.Equal(planned, run.Manager.Interstitials.ShowConsecutiveAd);
    }

    [Fact]
    public void TheSecondAdvertFollowsTheFirstAndTheCallbackRunsOnce()
    {
        using var run = AdsRun.Start();
        var ads = run.Settings.adSettings!;
        ads.enableDoubleIntSystem = true;
        ads.interstitialGlobalCoolDown = 60000;
        var entry = ads.interstitialLocationSettings!.First(e => e.location == LOCATION);
        entry.probability = 0.95f;
        // The location's cool-down, recorded as the first one ends, still applies to the second:
        // only one below the time between them lets it through.
        entry.cooldown = -1;
        run.Sdk.FinishInterstitialLoad(run.MainUnit);
        run.Sdk.FinishInterstitialLoad(run.SecondUnit, 0.0005);
        var calls = 0;

        Zorvane.ShowInterstitialAd(LOCATION, () => calls++);
        run.Sdk.DisplayInterstitial(run.MainUnit);
        run.Sdk.HideInterstitial(run.MainUnit);

        // The global cool-down is waived for the second one, which shows at once.
        Assert.Equal(1, run.Sdk.CountCalls($"show interstitial {run.SecondUnit}"));
        Assert.False(run.Manager.Interstitials.ShowConsecutiveAd);
        run.Sdk.DisplayInterstitial(run.SecondUnit);
        run.Sdk.HideInterstitial(run.SecondUnit);
        run.RunSeconds(1f);
        Assert.Equal(1, calls);
    }
}

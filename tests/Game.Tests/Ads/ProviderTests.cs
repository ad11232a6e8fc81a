/*
 * Drives the MAX advert provider through a scripted mediation service: a test finishes or fails
 * loads and displays by hand, then reads the calls the service recorded and the state the provider
 * kept. Tests that need a provider begin with AdsRun.Start and reach it through the run's manager
 * or the static Zorvane calls. The others use the impression data wrapper, the format names and
 * the id generator directly, with a hand-set clock where time matters.
 */
using Engine.Runtime;
using Engine.Services;
using ZVAds.Ads;
using ZVCore;

namespace Game.Tests.Ads;

public class ProviderTests
{
    /// <summary>
    /// Single throws unless the manager holds exactly one provider, so a second registration would
    /// break the tests that use this helper.
    /// </summary>
    private static AdsProviderMAX Provider(AdsRun run) => (AdsProviderMAX)run.Manager.Providers.Single();

    /// <summary>The better-paying ready unit is shown; a ready unit without an estimate still counts as ready.</summary>
    [Theory]
    [InlineData(0.002, 0.005, 1)]
    [InlineData(0.005, 0.002, 0)]
    [InlineData(0.003, 0.003, 0)]
    [InlineData(-1, 0.0, 1)]
    [InlineData(0.0, -1, 0)]
    [InlineData(0.0, 0.004, 1)]
    public void TheReadyUnitPayingMostIsShown(double mainRevenue, double secondRevenue, int shown)
    {
        using var run = AdsRun.Start();
        // A negative figure in a row means the unit never finishes loading, while 0 means it loads
        // without an estimate. So (-1, 0.0) must show unit 1, and the tie (0.003, 0.003) stays
        // with unit 0.
        if (mainRevenue >= 0)
        {
            run.Sdk.FinishInterstitialLoad(run.MainUnit, mainRevenue);
        }
        if (secondRevenue >= 0)
        {
            run.Sdk.FinishInterstitialLoad(run.SecondUnit, secondRevenue);
        }

        Assert.True(Provider(run).IsInterstitialReady());
        Zorvane.ShowInterstitialAd("level_end", null);

        Assert.Equal(shown, Provider(run).GetWaterfallIndex());
        Assert.Contains($"show interstitial {(shown == 0 ? run.MainUnit : run.SecondUnit)} level_end", run.Sdk.Calls);
    }

    [Fact]
    public void FailedLoadsAreRetriedAfterADoublingWaitOfAtMost64Seconds()
    {
        using var run = AdsRun.Start();
        var unit = run.RewardedUnit;
        var waits = new List<float>();
        for (var failure = 0; failure < 7; failure++)
        {
            // Counted before the failure is reported, so the wait below ends at the first load
            // asked for after it.
            var loads = run.Sdk.CountCalls($"load rewarded {unit}");
            run.Sdk.FailRewardedLoad(unit);
            var failedAt = run.Boot.Seconds;
            // The limit lies beyond the longest expected wait of 64 seconds, so a missing retry
            // ends the loop instead of hanging it.
            run.Boot.RunUntil(() => run.Sdk.CountCalls($"load rewarded {unit}") > loads, maxSeconds: failedAt + 70f);
            // Rounding to whole seconds absorbs the small overshoot of stepping frame by frame.
            waits.Add(MathF.Round(run.Boot.Seconds - failedAt));
        }
        run.Sdk.FinishRewardedLoad(unit);

        // The wait is 2 to the power of the failure count: the sixth gives 64, and the seventh
        // would give 128 but is held at 64. The load that succeeds afterwards puts the counter
        // back to 0.
        Assert.Equal([2f, 4f, 8f, 16f, 32f, 64f, 64f], waits);
        Assert.Equal(0, Provider(run).RewardVideosProvider!.RetryAttempt);
    }

    [Fact]
    public void WithTheMainWaterfallOnlyTheSecondUnitIsNeverLoaded()
    {
        using var run = AdsRun.Start();
        run.Settings.adSettings!.useMainWaterfallOnly = true;
        run.Sdk.FinishInterstitialLoad(run.MainUnit);
        // The setting changes only after the start, so the second unit may have been asked for
        // already; the count is compared with this figure and not with zero.
        var secondLoads = run.Sdk.CountCalls($"load interstitial {run.SecondUnit}");

        Provider(run).InterstitialsProvider!.LoadAd();
        Zorvane.ShowInterstitialAd("level_end", null);
        run.Sdk.DisplayInterstitial(run.MainUnit);
        run.Sdk.HideInterstitial(run.MainUnit);

        Assert.Equal(secondLoads, run.Sdk.CountCalls($"load interstitial {run.SecondUnit}"));
        Assert.Equal(2, run.Sdk.CountCalls($"load interstitial {run.MainUnit}"));
    }

    [Fact]
    public void TheServiceGetsTheAccountKeyOnceAndNoLogLineShowsIt()
    {
        using var run = AdsRun.Start();
        run.Sdk.FinishInterstitialLoad(run.MainUnit);
        Zorvane.ShowInterstitialAd("level_end", null);

        Assert.Equal(run.Units.sdkKey, run.Sdk.SdkKey);
        Assert.Matches("^[A-Za-z0-9_-]{86}$", run.Units.sdkKey);
        Assert.All(new[] { run.MainUnit, run.SecondUnit, run.RewardedUnit, run.BannerUnit }, unit => Assert.Matches("^[0-9a-f]{16}$", unit));
        Assert.Equal(1, run.Sdk.CountCalls("set key"));
        // The search covers the text of each entry logged since the start, including the load and
        // the show above.
        Assert.DoesNotContain(run.Logger.Entries, e => e.Message.Contains(run.Units.sdkKey, StringComparison.Ordinal));
        // Consent is not answered yet, so the service's flag is left alone.
        run.Manager.SetConsent(true);
        Assert.Null(run.Sdk.HasUserConsent);
    }

    [Fact]
    public void TheLoadTimeLeavesOutTimeInTheBackground()
    {
        using var test = new TestHost();
        var clock = test.Clock;
        var wrapper = new MAXImpressionDataWrapper();
        clock.Set(DateTimeOffset.FromUnixTimeMilliseconds(1000));
        wrapper.StartLoad();
        // The resume a launch delivers comes with no pause before it.
        wrapper.HandleApplicationPause(false);
        clock.Set(DateTimeOffset.FromUnixTimeMilliseconds(1500));
        wrapper.HandleApplicationPause(true);
        clock.Set(DateTimeOffset.FromUnixTimeMilliseconds(9500));
        wrapper.HandleApplicationPause(false);
        clock.Set(DateTimeOffset.FromUnixTimeMilliseconds(10000));
        wrapper.AdLoaded(TestAdMediation.Info("unit", "INTER", 0));

        // From 1000 to 10000 is 9000 ms, less the 8000 ms between the pause at 1500 and the resume
        // at 9500, which leaves 1000.
        Assert.Equal(1000, wrapper.GetLoadDuration());
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", wrapper.GetAdUniqueID());
        // No estimate: the bid reads -1, while the information keeps its 0 for the records.
        Assert.Equal(-1, wrapper.GetRevenue());
        Assert.Contains("\"revenue\":0", wrapper.GetJsonRepresentation());
        Assert.Equal("empty", new MAXImpressionDataWrapper().GetJsonRepresentation());
    }

    /// <summary>
    /// LEADER shares the banner name, and a format without a name of its own, such as MREC, gives
    /// null instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("INTER", "interstitial")]
    [InlineData("REWARDED", "reward")]
    [InlineData("BANNER", "banner")]
    [InlineData("LEADER", "banner")]
    [InlineData("MREC", null)]
    public void FormatTextsHaveTheirAnalyticsNames(string format, string? name) => Assert.Equal(name, AdsProviderMAX.GetAdFormatStandard(format));

    [Fact]
    public void AGeneratedAdvertIdIs32UpperCaseHexDigits()
    {
        using var test = new TestHost();
        var a = AdSystemBase.GenerateUniqueAdId("XPromoRV");
        // A null argument is accepted and still yields an id different from the first one.
        var b = AdSystemBase.GenerateUniqueAdId(null);

        Assert.Matches("^[0-9A-F]{32}$", a);
        Assert.NotEqual(a, b);
    }
}

/*
 * Checks when the banner is shown, hidden, moved and retried, by counting the calls the scripted
 * mediation service records. Time passes only as the tests run frames, so a wait is measured on
 * the boot's own clock. The manager's ReloadTime shows the wait that applies next, which grows
 * with failed loads and drops back after a good one.
 */
using ZVAds.Ads;
using ZVCore;

namespace Game.Tests.Ads;

public class BannerTests
{
    private static int Shows(AdsRun run) => run.Sdk.CountCalls($"show banner {run.BannerUnit}");

    [Fact]
    public void TheFirstShowWaitsFiveSecondsAndForAnyFullScreenAdvert()
    {
        using var run = AdsRun.Start();
        run.Sdk.FinishRewardedLoad(run.RewardedUnit);
        Zorvane.EnableBannerAds(true);
        Zorvane.EnableBannerAds(true);
        Umbrella.Ads!.ShowRewardAd("tip_jar", _ => { });
        run.Sdk.DisplayRewarded(run.RewardedUnit);

        // Six seconds outlast the five second wait, so the rewarded advert on screen is what still
        // holds the banner back.
        run.RunSeconds(6f);
        Assert.Equal(0, Shows(run));
        run.Sdk.RewardRewarded(run.RewardedUnit);
        run.Sdk.HideRewarded(run.RewardedUnit);
        run.RunSeconds(0.1f);

        Assert.Equal(1, Shows(run));
        Assert.Equal(10f, run.Manager.Banners.ReloadTime);
    }

    [Fact]
    public void FailuresWaitTenTwentyFortyThenAtMost64SecondsAndALoadStartsAgainAtFive()
    {
        using var run = AdsRun.Start();
        Zorvane.EnableBannerAds(true);
        var waits = new List<float>();
        run.Boot.RunUntil(() => Shows(run) == 1);
        for (var failure = 0; failure < 5; failure++)
        {
            var shows = Shows(run);
            run.Sdk.FailBannerLoad(run.BannerUnit);
            var failedAt = run.Boot.Seconds;
            // The limit is a point on the boot's clock, not a span, hence failedAt is added; 70
            // seconds leaves room above the longest wait of 64.
            run.Boot.RunUntil(() => Shows(run) > shows, maxSeconds: failedAt + 70f);
            // Rounding absorbs the fraction of a second that stepping in whole frames adds.
            waits.Add(MathF.Round(run.Boot.Seconds - failedAt));
        }
        run.Sdk.FinishBannerLoad(run.BannerUnit);

        // The wait doubles from 10 to 20 to 40; the next doubling would be 80 and is held at 64.
        Assert.Equal([10f, 20f, 40f, 64f, 64f], waits);
        Assert.Equal(5f, run.Manager.Banners.ReloadTime);
    }

    [Fact]
    public void SwitchingBannersOnAndOffDuringTheFirstWaitKeepsOneWait()
    {
        using var run = AdsRun.Start();
        for (var i = 0; i < 4; i++)
        {
            Zorvane.EnableBannerAds(true);
            Zorvane.EnableBannerAds(false);
        }
        Zorvane.EnableBannerAds(true);
        // Half a second past the first wait: were each switch to start its own wait, several shows
        // could be counted here.
        run.RunSeconds(5.5f);

        Assert.Equal(1, Shows(run));
        Assert.False(run.Manager.Banners.IsWaitingToReload);
    }

    [Fact]
    public void ABannerNoLongerWantedOrRuledOutByNoAdsIsHidden()
    {
        using var run = AdsRun.Start();
        Zorvane.EnableBannerAds(true);
        run.RunSeconds(5.5f);
        Zorvane.EnableBannerAds(false);
        // Counted after switching off, so the difference below is the hide caused by the late load
        // alone.
        var hides = run.Sdk.CountCalls($"hide banner {run.BannerUnit}");
        run.Sdk.FinishBannerLoad(run.BannerUnit);
        Assert.Equal(hides + 1, run.Sdk.CountCalls($"hide banner {run.BannerUnit}"));

        Zorvane.EnableBannerAds(true);
        // No frame runs between enabling and this check, so the second show comes at once, without
        // another five second wait.
        Assert.Equal(2, Shows(run));
        run.Manager.SetAdsEnabled(false);
        Assert.False(run.Manager.Banners.BannerLoadingOrShowing);
        Assert.Equal(hides + 2, run.Sdk.CountCalls($"hide banner {run.BannerUnit}"));
    }

    [Fact]
    public void EveryPaidImpressionIsShownAgainAndMovesOnlyWhenThePlaceChanges()
    {
        using var run = AdsRun.Start();
        Zorvane.EnableBannerAds(true);
        run.RunSeconds(5.5f);
        run.Sdk.PayBannerRevenue(run.BannerUnit, 0.0002);
        run.Manager.SetBannerPosition(AdSystemBanners.BannerPosition.TOP);
        run.Manager.SetBannerPosition(AdSystemBanners.BannerPosition.TOP);
        run.Manager.SetBannerSizeToRectangular();

        // One show from the first wait and one from the paid impression; the position and size
        // changes add none.
        Assert.Equal(2, Shows(run));
        Assert.Equal(1, run.Sdk.CountCalls($"move banner {run.BannerUnit} TopCenter"));
    }
}

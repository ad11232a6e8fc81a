/*
 * Exercises the blocker that covers the game while a rewarded advert is requested before one has
 * loaded. Request installs the blocker's settings, asks for the advert and returns lists that the
 * callback fills later. Each test then drives the scripted service or the clock to end the wait in
 * a different way, and checks the result together with the blocker's removal.
 */
using ZVCore;
using ZVGameSettings.GameSettings;
using VideoResult = ZVAds.Ads.AdsManager.VideoResult;

namespace Game.Tests.Ads;

public class BlockerTests
{
    private const string LOCATION = "unlock_ingredient";

    /// <summary>
    /// Returns live lists: they are usually empty at first and gain an entry when the callback
    /// runs, so a single entry also proves that it ran once. Times are in seconds since the
    /// request, while the three settings are in milliseconds.
    /// </summary>
    private static (List<VideoResult> Results, List<float> Times) Request(AdsRun run, long duration, long retryInterval, long overtime)
    {
        run.Settings.adSettings!.rewardAdBlockerSettings = new RewardAdBlockerSettings
        {
            enabled = true,
            duration = duration,
            retryInterval = retryInterval,
            overtimeToKill = overtime,
        };
        var results = new List<VideoResult>();
        var times = new List<float>();
        var start = run.Boot.Seconds;
        Umbrella.Ads!.ShowRewardAd(LOCATION, r =>
        {
            results.Add(r);
            times.Add(run.Boot.Seconds - start);
        });
        return (results, times);
    }

    /// <summary>With no advert and no answer at all the blocker ends at its duration plus the overtime, at least one second.</summary>
    [Theory]
    [InlineData(5000, 500, 0, 6f)]
    [InlineData(5000, 500, 3000, 8f)]
    [InlineData(0, 0, 0, 1f)]
    public void WithNothingToShowTheBlockerGivesUpAfterItsDurationAndOvertime(long duration, long retryInterval, long overtime, float endsAt)
    {
        using var run = AdsRun.Start();
        // Overtime counts as at least 1000 ms: 5000 + 0 ends at 6 s, 5000 + 3000 at 8 s, and 0 + 0
        // at 1 s.
        var (results, times) = Request(run, duration, retryInterval, overtime);
        Assert.NotNull(run.Manager.RewardVideos.Blocker);

        run.RunSeconds(endsAt + 0.5f);

        Assert.Equal([VideoResult.Failed], results);
        // The tolerance allows for the callback landing on a frame and not on the exact time.
        Assert.InRange(times[0], endsAt - 0.05f, endsAt + 0.05f);
        Assert.Null(run.Manager.RewardVideos.Blocker);
        // No load and no failure was reported, so no retry was due.
        Assert.Equal(0, run.Sdk.CountCalls("show rewarded"));
    }

    [Fact]
    public void AnAdvertLoadingWhileItWaitsIsShownAndTheBlockerGoesWhenItStarts()
    {
        using var run = AdsRun.Start();
        var (results, _) = Request(run, 5000, 500, 0);
        run.RunSeconds(2f);
        run.Sdk.FinishRewardedLoad(run.RewardedUnit);

        // No frame has run since the load finished, so the show is requested from within the
        // load's own callback and does not wait for the retry interval.
        Assert.Equal(1, run.Sdk.CountCalls("show rewarded"));
        run.Sdk.DisplayRewarded(run.RewardedUnit);
        run.RunSeconds(0.1f);
        Assert.Null(run.Manager.RewardVideos.Blocker);
        run.Sdk.RewardRewarded(run.RewardedUnit);
        run.Sdk.HideRewarded(run.RewardedUnit);
        Assert.Equal([VideoResult.Finished], results);
    }

    [Fact]
    public void AnAdvertLoadingAfterTheDurationEndsTheRequestAsFailed()
    {
        using var run = AdsRun.Start();
        var (results, _) = Request(run, 1000, 500, 5000);
        // At 1.5 s the 1 s duration is over but the 5 s overtime is not, so the request is still
        // open and unanswered.
        run.RunSeconds(1.5f);
        Assert.Empty(results);

        run.Sdk.FinishRewardedLoad(run.RewardedUnit);

        Assert.Equal([VideoResult.Failed], results);
        Assert.Null(run.Manager.RewardVideos.Blocker);
    }

    [Fact]
    public void TheBackButtonLeavesTheBlockerToItsTimers()
    {
        using var run = AdsRun.Start();
        // Pop-ups left from startup must be gone first, or the count of one below would not single
        // out the blocker.
        run.Boot.RunUntil(() => ZVCore.UI.PopUpBase.NumPopupsActive() == 0, maxSeconds: 20f);
        var (results, _) = Request(run, 1000, 500, 0);
        Assert.Equal(1, ZVCore.UI.PopUpBase.NumPopupsActive());
        ZVCore.Events.CoreEvents.SendSystemBackPressedEvent();
        run.RunSeconds(0.5f);
        Assert.NotNull(run.Manager.RewardVideos.Blocker);

        // The blocker is due at 2 s, its 1 s duration plus the minimum 1 s overtime; with the
        // earlier half second this reaches 2.5 s.
        run.RunSeconds(2f);
        Assert.Equal([VideoResult.Failed], results);
    }

    [Fact]
    public void NoInternetOnShowEndsTheWaitAtOnce()
    {
        using var run = AdsRun.Start();
        // A ten second duration rules out the timers as the cause of the ending, since hardly any
        // time passes before the check.
        var (results, _) = Request(run, 10000, 500, 0);
        run.Sdk.FinishRewardedLoad(run.RewardedUnit);
        // Display error 520 is reported as FailedNoInternet, where the other endings here give
        // plain Failed.
        run.Sdk.FailRewardedDisplay(run.RewardedUnit, 520);

        Assert.Equal([VideoResult.FailedNoInternet], results);
        run.RunSeconds(0.1f);
        Assert.Null(run.Manager.RewardVideos.Blocker);
    }

    [Fact]
    public void ARefreshedDocumentWithoutTheBlockTakesTheBlockerAway()
    {
        using var run = AdsRun.Start();
        var (results, _) = Request(run, 60000, 1000, 0);
        run.RunSeconds(0.5f);

        run.Settings.adSettings!.rewardAdBlockerSettings = null;
        // Changing the document is not enough for the test: this event announces the change, long
        // before the 60 s duration could end the wait.
        GameSettingsEvents.SendGameSettingsUpdatedEvent();
        run.RunSeconds(0.1f);

        Assert.Equal([VideoResult.Failed], results);
        Assert.Null(run.Manager.RewardVideos.Blocker);
    }

}

/*
 * Follows a rewarded advert from the request to the result its caller receives. Request asks
 * through Umbrella.Ads and collects the results in a list, then the test plays the service's
 * display, reward and hide callbacks in the order it wants. Hiding does not settle the outcome at
 * once: a reward 0.3 seconds later still counts and one 0.7 seconds later does not, so tests let
 * time run after hiding before they read a skipped result. The remaining tests cover the events,
 * touch input and interstitial pause that come with such an advert.
 */
using ZVAds.Ads;
using ZVCore;
using ZVGameSettings.GameSettings;
using VideoResult = ZVAds.Ads.AdsManager.VideoResult;

namespace Game.Tests.Ads;

public class RewardedTests
{
    private const string LOCATION = "tip_jar";

    /// <summary>
    /// The returned list stays connected to the callback, so results that arrive later appear in
    /// it. An empty list therefore means that the request is still open.
    /// </summary>
    private static List<VideoResult> Request(AdsRun run)
    {
        var results = new List<VideoResult>();
        Umbrella.Ads!.ShowRewardAd(LOCATION, results.Add);
        return results;
    }

    [Theory]
    [InlineData("rewarded before hidden", VideoResult.Finished)]
    [InlineData("closed early", VideoResult.Skipped)]
    [InlineData("reward 0.3 s after hidden", VideoResult.Finished)]
    [InlineData("reward 0.7 s after hidden", VideoResult.Skipped)]
    [InlineData("no internet", VideoResult.FailedNoInternet)]
    [InlineData("display failed", VideoResult.Failed)]
    [InlineData("nothing loaded", VideoResult.Failed)]
    public void EachEndGivesOneResult(string path, VideoResult expected)
    {
        using var run = AdsRun.Start();
        var unit = run.RewardedUnit;
        // With nothing loaded the request itself has to fail; no case in the switch below matches
        // that path, so no callback is played.
        if (path != "nothing loaded")
        {
            run.Sdk.FinishRewardedLoad(unit);
        }
        var results = Request(run);
        switch (path)
        {
            case "rewarded before hidden":
                run.Sdk.DisplayRewarded(unit);
                run.Sdk.RewardRewarded(unit);
                run.Sdk.HideRewarded(unit);
                break;
            case "closed early":
                run.Sdk.DisplayRewarded(unit);
                run.Sdk.HideRewarded(unit);
                break;
            case "reward 0.3 s after hidden":
            case "reward 0.7 s after hidden":
                run.Sdk.DisplayRewarded(unit);
                run.Sdk.HideRewarded(unit);
                // Both late-reward paths share this body and differ only in the wait: 0.3 seconds
                // falls inside the time allowed for a late reward, 0.7 seconds outside it.
                run.RunSeconds(path.Contains("0.3") ? 0.3f : 0.7f);
                run.Sdk.RewardRewarded(unit);
                break;
            case "no internet":
                // The error code alone separates this path from the plain display failure, and it
                // turns Failed into FailedNoInternet.
                run.Sdk.FailRewardedDisplay(unit, AdSystemRewardVideos.ERROR_CODE_NO_INTERNET);
                break;
            case "display failed":
                run.Sdk.FailRewardedDisplay(unit);
                break;
        }
        // Gives a skipped result time to be delivered, and a wrong second result time to turn up.
        run.RunSeconds(1f);

        // Comparing the whole list also catches duplicates: after 0.7 seconds the caller has had
        // Skipped, and the reward that follows must not add Finished.
        Assert.Equal([expected], results);
        Assert.False(Umbrella.Ads!.IsAdShowing());
    }

    [Fact]
    public void ASkippedAdvertCountsAsShownAndItsOwnEventNeverFires()
    {
        using var run = AdsRun.Start();
        var events = new List<string>();
        AdEvents.RewardAdShown += l => events.Add($"reward shown {l}");
        AdEvents.RewardAdSkipped += l => events.Add($"reward skipped {l}");
        AdEvents.AdShown += l => events.Add($"shown {l}");
        run.Sdk.FinishRewardedLoad(run.RewardedUnit);
        Request(run);
        run.Sdk.DisplayRewarded(run.RewardedUnit);
        run.Sdk.HideRewarded(run.RewardedUnit);
        run.RunSeconds(0.6f);

        // The rewarded event comes before the general one, and the list would hold a third entry
        // if the skipped event fired.
        Assert.Equal([$"reward shown {LOCATION}", $"shown {LOCATION}"], events);
    }

    [Fact]
    public void WhenTheAdvertEndsAFingerStillDownReadsReleasedUntilPressedAgain()
    {
        using var run = AdsRun.Start();
        run.Sdk.FinishRewardedLoad(run.RewardedUnit);
        Request(run);
        run.Sdk.DisplayRewarded(run.RewardedUnit);
        // Puts the finger down while the advert is open, so that there is a held press for the
        // advert's end to clear.
        Engine.Input.Input.State.BeginFrame(System.Numerics.Vector2.Zero, true, []);
        run.Sdk.RewardRewarded(run.RewardedUnit);
        run.Sdk.HideRewarded(run.RewardedUnit);

        Assert.False(Engine.Input.Input.GetMouseButton(0));
        // A new frame with the finger still down must read neither as held nor as a fresh press,
        // otherwise the touch that closed the advert could act on the game.
        Engine.Input.Input.State.BeginFrame(System.Numerics.Vector2.Zero, true, []);
        Assert.False(Engine.Input.Input.GetMouseButton(0) || Engine.Input.Input.GetMouseButtonDown(0));
    }

    [Fact]
    public void ARewardTooLateForItsAdvertDoesNotRewardTheNextOne()
    {
        using var run = AdsRun.Start();
        var unit = run.RewardedUnit;
        run.Sdk.FinishRewardedLoad(unit);
        var first = Request(run);
        run.Sdk.DisplayRewarded(unit);
        run.Sdk.HideRewarded(unit);
        run.RunSeconds(0.7f);
        // The first request has already ended as skipped, so this reward has no advert to belong
        // to. If it were remembered, the second advert, which gets no reward of its own, would end
        // as Finished.
        run.Sdk.RewardRewarded(unit);

        run.Sdk.FinishRewardedLoad(unit);
        var second = Request(run);
        run.Sdk.DisplayRewarded(unit);
        run.Sdk.HideRewarded(unit);
        run.RunSeconds(0.7f);

        Assert.Equal([VideoResult.Skipped], first);
        Assert.Equal([VideoResult.Skipped], second);
    }

    [Fact]
    public void ASecondRequestEndsTheFirstWithoutItsReward()
    {
        using var run = AdsRun.Start();
        // With the blocker on, a request with nothing loaded stays open instead of failing at
        // once. The 1.5 seconds run below pass one retry interval of 1000 ms and stay well within
        // the 10000 ms duration.
        run.Settings.adSettings!.rewardAdBlockerSettings = new RewardAdBlockerSettings { enabled = true, duration = 10000, retryInterval = 1000 };
        var first = Request(run);
        Assert.Empty(first);

        var second = Request(run);
        Assert.Equal([VideoResult.Skipped], first);
        // A retry comes due while the blocker waits for its first answer; the load answers it.
        run.RunSeconds(1.5f);
        run.Sdk.FinishRewardedLoad(run.RewardedUnit);
        Assert.Contains($"show rewarded {run.RewardedUnit} {LOCATION}", run.Sdk.Calls);
        run.Sdk.DisplayRewarded(run.RewardedUnit);
        run.Sdk.RewardRewarded(run.RewardedUnit);
        run.Sdk.HideRewarded(run.RewardedUnit);

        // The first caller's list is read again because the reward of the second advert must not
        // reach it.
        Assert.Equal([VideoResult.Skipped], first);
        Assert.Equal([VideoResult.Finished], second);
    }

    [Fact]
    public void ARewardedAdvertHoldsTouchesAndStartsTheInterstitialPause()
    {
        using var run = AdsRun.Start();
        run.Settings.adSettings!.rewardAdInterstitialCooldown = 30000;
        run.Sdk.FinishRewardedLoad(run.RewardedUnit);
        // An interstitial is loaded as well, so a missing advert cannot be the reason for the
        // refusal below.
        run.Sdk.FinishInterstitialLoad(run.MainUnit);
        Request(run);
        run.Sdk.DisplayRewarded(run.RewardedUnit);

        var gate = Engine.Runtime.SceneObject.Find(ZVCore.Input.ZVInputController.OBJECT_NAME)!.GetComponent<ZVCore.Input.ZVInputController>()!;
        // The gate's flag is raised for a rewarded advert too, despite its name.
        Assert.True(gate.InterstitialShowing);
        run.Sdk.HideRewarded(run.RewardedUnit);
        run.RunSeconds(0.6f);

        Assert.False(gate.InterstitialShowing);
        Assert.False(Umbrella.Ads!.CanShowInterstitialAd("level_end"));
        // One millisecond more than the pause of 30000.
        run.Advance(30001);
        Assert.True(Umbrella.Ads.CanShowInterstitialAd("level_end"));
    }
}

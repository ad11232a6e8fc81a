/*
 * Plays adverts through the desktop mediation and checks its events, its timing and how its view
 * lies over the game's canvases. The constructor subscribes before anything loads and writes the
 * rewarded events to one log, so the tests can compare whole sequences. Time passes only through
 * Seconds, which steps the fixture frame by frame: an advert is loaded, given its second to
 * arrive, shown, and then clicked at screen points. Going offline is done by changing the test
 * platform's reachability.
 */
using System.Numerics;
using Engine.Runtime;
using Engine.Services;
using Engine.Tests.UI;
using Engine.UI;

namespace Engine.Tests.Services;

public class AdSimulatorTests : UIFixture
{
    private const string UNIT = "0123456789abcdef";

    // The close control sits 170 x 110 canvas units in from the top-right corner; the 540 x 960
    // screen shows the 1080 x 1920 canvas at half size.
    private static readonly Vector2 s_close = new(540 - 85, 960 - 55);
    private static readonly Vector2 s_middle = new(270, 480);

    /// <summary>
    /// The countdown is cut to 2 s, so that 1 s falls clearly before its end and 2.1 s just after
    /// it.
    /// </summary>
    private readonly DesktopAdMediation m_sdk = new() { RewardedSeconds = 2f };
    private readonly List<string> m_events = new();

    public AdSimulatorTests()
    {
        m_sdk.RewardedLoaded += (u, _) => m_events.Add("loaded");
        m_sdk.RewardedLoadFailed += (u, e) => m_events.Add($"load failed {e.Code}");
        m_sdk.RewardedDisplayed += (u, _) => m_events.Add("displayed");
        m_sdk.RewardedDisplayFailed += (u, e, _) => m_events.Add($"display failed {e.Code}");
        m_sdk.RewardedRewardReceived += (u, _, _) => m_events.Add("rewarded");
        m_sdk.RewardedHidden += (u, _) => m_events.Add("hidden");
        m_sdk.RewardedClicked += (u, _) => m_events.Add("clicked");
    }

    /// <summary>
    /// Counts 60 steps to the second: 1.1 s makes 66 and 0.1 s makes 6. The product is rounded
    /// before the cast, because a float just under a whole number would otherwise lose a frame.
    /// </summary>
    private void Seconds(float seconds)
    {
        for (var i = 0; i < (int)MathF.Round(seconds * 60f); i++)
        {
            Step();
        }
    }

    /// <summary>
    /// Returns with the advert ready and "loaded" as the first entry in the log; 1.1 s is just past
    /// the loading time.
    /// </summary>
    private void LoadRewarded()
    {
        m_sdk.LoadRewardedAd(UNIT);
        Seconds(1.1f);
    }

    [Fact]
    public void AnAdvertLoadsAfterAboutASecondAndNotWhileOffline()
    {
        m_sdk.LoadRewardedAd(UNIT);
        Seconds(0.9f);
        Assert.False(m_sdk.IsRewardedAdReady(UNIT));
        // Brings the total to 1.1 s; the advert was not ready at 0.9 s, so it arrives between the
        // two.
        Seconds(0.2f);
        Assert.True(m_sdk.IsRewardedAdReady(UNIT));

        ((TestReachability)Services.Reachability).InternetReachability = NetworkReachability.None;
        m_sdk.LoadInterstitial("fedcba9876543210");
        Seconds(1.1f);
        Assert.False(m_sdk.IsInterstitialReady("fedcba9876543210"));
        // Only rewarded events are logged, so the interstitial leaves no entry and the one
        // "loaded" is from the online load.
        Assert.Equal(["loaded"], m_events);
    }

    [Fact]
    public void ARewardedAdvertClosedBeforeItsCountdownGivesNoReward()
    {
        LoadRewarded();
        m_sdk.ShowRewardedAd(UNIT, "tip_jar");
        Seconds(1f);
        // Half of the 2 s countdown has passed, so closing leads straight to "hidden" with no
        // "rewarded" before it.
        Click(s_close);
        Seconds(0.1f);

        Assert.Equal(["loaded", "displayed", "hidden"], m_events);
        // Showing uses the advert up; another needs a new load.
        Assert.False(m_sdk.IsRewardedAdReady(UNIT));
    }

    [Fact]
    public void ARewardedAdvertWatchedToTheEndRewardsBeforeItIsClosed()
    {
        LoadRewarded();
        m_sdk.ShowRewardedAd(UNIT, "tip_jar");
        Seconds(2.1f);
        // The reward is given when the countdown ends, with the advert still open. Closing it then
        // adds only "hidden".
        Assert.Equal(["loaded", "displayed", "rewarded"], m_events);
        Click(s_close);

        Assert.Equal(["loaded", "displayed", "rewarded", "hidden"], m_events);
    }

    [Fact]
    public void TheAdvertCoversEveryCanvasAndTakesTheClicksMeantForThem()
    {
        var popUps = MakeCanvas("PopUp", sortingOrder: 500, layer: POPUP_LAYER);
        // Larger than the whole 1080 x 1920 canvas, so a click anywhere on the screen would hit
        // the button if nothing lay above it.
        var button = Add<Button>(MakeRect("Button", popUps.Transform, new Vector2(2000, 4000)));
        button.SceneObject.AddComponent<Image>().RaycastTarget = true;
        var pressed = 0;
        button.OnClick.AddListener(() => pressed++);
        LoadRewarded();

        m_sdk.ShowRewardedAd(UNIT, "tip_jar");
        Seconds(0.1f);
        Click(s_middle);
        var view = SceneObject.Find(AdSimulatorView.OBJECT_NAME)!.GetComponent<Canvas>()!;

        Assert.Equal(0, pressed);
        Assert.Contains("clicked", m_events);
        Assert.True(view.RenderOrder > popUps.RenderOrder);
        // Once the advert is closed, the same click in the middle reaches the button. This shows
        // that the earlier count of 0 was the advert's doing and not a badly placed button.
        Click(s_close);
        Click(s_middle);
        Assert.Equal(1, pressed);
    }

    [Fact]
    public void ShowingWhileOfflineFailsWithTheNoInternetCode()
    {
        LoadRewarded();
        ((TestReachability)Services.Reachability).InternetReachability = NetworkReachability.None;

        m_sdk.ShowRewardedAd(UNIT, "tip_jar");

        // The advert was ready, so the failure comes from being offline at the time of showing. It
        // is reported within the call, as no step follows.
        Assert.Equal(["loaded", $"display failed {DesktopAdMediation.ERROR_CODE_NO_INTERNET}"], m_events);
    }

    [Fact]
    public void TheBannerIsAStripAtTheBottomPaidOnceItShows()
    {
        var paid = 0;
        var loaded = false;
        m_sdk.BannerLoaded += (_, _) => loaded = true;
        m_sdk.BannerRevenuePaid += (_, _) => paid++;
        m_sdk.CreateBanner(UNIT, AdBannerPosition.BottomCenter);
        Seconds(1.1f);
        Assert.True(loaded);
        // A loaded banner earns nothing yet; the payment is reported only after ShowBanner.
        Assert.Equal(0, paid);

        m_sdk.ShowBanner(UNIT);
        Seconds(0.1f);
        var strip = SceneObject.Find(AdSimulatorView.OBJECT_NAME + "/Banner")!.UseTransform<RectTransform>();

        Assert.Equal(1, paid);
        Assert.True(strip.SceneObject.ActiveInHierarchy);
        // A lower anchor of 0 ties the strip to the bottom edge of its parent.
        Assert.Equal(0f, strip.AnchorMin.Y);
        m_sdk.HideBanner(UNIT);
        // Hiding works within the call, with no step needed.
        Assert.False(strip.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void AFullWindowAdvertCoversTheBannerAndTakesItsClicks()
    {
        var bannerClicks = 0;
        m_sdk.BannerClicked += (_, _) => bannerClicks++;
        // The suffix gives the banner a unit of its own, apart from the rewarded one shown over
        // it.
        m_sdk.CreateBanner(UNIT + "b", AdBannerPosition.BottomCenter);
        Seconds(1.1f);
        m_sdk.ShowBanner(UNIT + "b");
        LoadRewarded();

        m_sdk.ShowRewardedAd(UNIT, "tip_jar");
        Seconds(0.1f);
        // The banner's strip along the window's foot.
        Click(new Vector2(270, 960 - 20));

        Assert.Equal(0, bannerClicks);
        Assert.Contains("clicked", m_events);
        var view = SceneObject.Find(AdSimulatorView.OBJECT_NAME)!.Transform;
        // Later siblings are drawn over earlier ones, so the banner must come before the advert in
        // the view.
        Assert.True(view.Find("Banner")!.GetSiblingIndex() < view.Find("Advert")!.GetSiblingIndex());
    }

    [Fact]
    public void ABannerRefreshFailsWhileOfflineAndPaysNothing()
    {
        // Uses a mediation of its own with a refresh each second, so that several refreshes fit
        // into a short run.
        var sdk = new DesktopAdMediation { BannerRefreshSeconds = 1f };
        var paid = 0;
        var failed = 0;
        sdk.BannerRevenuePaid += (_, _) => paid++;
        sdk.BannerLoadFailed += (_, _) => failed++;
        sdk.CreateBanner(UNIT, AdBannerPosition.BottomCenter);
        Seconds(1.1f);
        sdk.ShowBanner(UNIT);
        Seconds(0.1f);

        ((TestReachability)Services.Reachability).InternetReachability = NetworkReachability.None;
        Seconds(3f);

        // The one payment is from the first showing, while still online. The 3 s offline hold
        // three refreshes, which fail and pay nothing.
        Assert.Equal(1, paid);
        Assert.Equal(3, failed);
    }
}

/*
 * Plays advert flows by simulated time: each test starts a stage, asks for an advert through
 * Zorvane, runs the stage for a set number of seconds, clicks, and checks callbacks, objects and
 * pixels. Start must come first, since Run, Click, Draw and Quit all work on the stage it creates,
 * and Quit ends each flow. The run lengths are tied to the simulator's advert durations and to the
 * time a unit needs to load again, so changing one of them can turn a test into a different case.
 * Pixels are read as column and row, with rows counted from the bottom.
 */
using System.Numerics;
using Desktop.Tests.Rendering;
using Engine;
using Engine.Content;
using Engine.Input;
using Engine.Runtime;
using Engine.Services;
using Engine.UI;
using ZVAds.Interface;
using ZVAds.UI;
using ZVCore;
using ZVCore.Interface;
using ZVCore.UI;
using ZVGameSettings.GameSettings;
using ZVGameSettings.Interface;
using ZVUserInterface;
using Color = Engine.Color;
using Image = Engine.UI.Image;
using Screen = Engine.Runtime.Screen;
using Text = Engine.UI.Text;

namespace Desktop.Tests.UI;

/// <summary>
/// The SDK's start-up in a first scene of its own with the shipped settings and the desktop advert
/// simulator, drawn by the desktop 2D path into a texture: a rewarded advert closed early and one
/// watched to the end, an interstitial between two screens, and the banner. Clicks go through the
/// engine's input as a player's would. The screenshots are for a person to look at.
/// </summary>
[Collection(RenderWindowCollection.NAME)]
public sealed class AdvertWindowTests(RenderWindowFixture window)
{
    private const string SCENE = "AdvertWindowTest";
    private const string MENU = "Tests/Screens/AdvertMenu";
    private const string NEXT = "Tests/Screens/AdvertNext";

    /// <summary>
    /// The two screens differ only in title and background, so a pixel near a corner tells which
    /// one is showing.
    /// </summary>
    private static readonly Color MENU_BACKGROUND = Color.FromBytes(0xF4, 0xE9, 0xDC);
    private static readonly Color NEXT_BACKGROUND = Color.FromBytes(0x3B, 0x6E, 0x5A);

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so neither the simulator nor the
    /// stage carries over. The durations here decide which waits below count as watching to the
    /// end.
    /// </summary>
    private readonly DesktopAdMediation m_simulator = new() { RewardedSeconds = 3f, InterstitialSeconds = 2f };
    private UiStage? m_stage;

    [SkippableFact]
    public void ARewardedAdvertClosedEarlyIsSkippedAndOneWatchedToTheEndRewards()
    {
        window.RequireWindow();
        Start();
        var outcomes = new List<string>();

        // Both callbacks write to one list, so the assertions check their order and that neither
        // ran twice, as well as which one ran.
        Zorvane.ShowRewardAd("tip_jar", () => outcomes.Add("success"), () => outcomes.Add("fail"));
        Run(0.5f);
        var shown = Draw("rewarded-advert.png");
        Assert.True(Umbrella.Ads!.IsAdShowing());
        Assert.True(Snapshot.IsNear(shown[10, 10], AdSimulatorView.ADVERT_BACKGROUND), $"cover at {shown[10, 10].ToHtml()}");
        Assert.True(Snapshot.IsNear(shown[270, 500], AdSimulatorView.ADVERT_PANEL), $"panel at {shown[270, 500].ToHtml()}");
        Click(Advert("Close"));
        Run(1f);
        Assert.Equal(["fail"], outcomes);
        Assert.Equal(0, PopUpBase.NumPopupsActive());
        Assert.True(Snapshot.IsNear(Draw("rewarded-skipped.png")[10, 10], MENU_BACKGROUND));

        // With the second run after the close, 2.2 s pass before the next request, which gives the
        // unit time to load again.
        Run(1.2f);
        Zorvane.ShowRewardAd("tip_jar", () => outcomes.Add("success"), () => outcomes.Add("fail"));
        // 3.2 s is just over the rewarded advert's 3 s, so this close counts as watched to the
        // end, where the one after 0.5 s did not.
        Run(3.2f);
        Draw("rewarded-countdown-ended.png");
        Click(Advert("Close"));
        Run(0.2f);
        Assert.Equal(["fail", "success"], outcomes);
        Quit();
    }

    [SkippableFact]
    public void TheBlockerCoversTheWaitUntilTheNextAdvertIsReady()
    {
        window.RequireWindow();
        Start();
        var outcomes = new List<string>();
        Zorvane.ShowRewardAd("vip_customer", () => outcomes.Add("success"), () => outcomes.Add("fail"));
        Run(0.2f);
        Click(Advert("Close"));
        // Kept short on purpose: after a longer wait the unit could be ready again, and the
        // request would show its advert without the blocker.
        Run(0.7f);

        // The unit is loading again: the blocker waits and retries on its timer.
        Zorvane.ShowRewardAd("vip_customer", () => outcomes.Add("success"), () => outcomes.Add("fail"));
        Run(0.3f);
        var waiting = Draw("reward-blocker.png");
        Assert.NotNull(SceneObject.FindFirstComponent<RewardAdBlocker>());
        // The menu's background has a brightness of about 0.91, so the covered pixel must fall
        // below about 0.61.
        Assert.True(Brightness(waiting[10, 10]) < Brightness(MENU_BACKGROUND) - 0.3f, "the blocker dims the menu");
        Run(2.5f);

        Assert.True(Umbrella.Ads!.IsAdShowing());
        Assert.Null(SceneObject.FindFirstComponent<RewardAdBlocker>());
        // The second advert is on screen but not closed, so the only outcome is still the first
        // one's.
        Assert.Equal(["fail"], outcomes);
        Quit();
    }

    [SkippableFact]
    public void AnInterstitialSlowToStartLeavesAClearCoverWithAWayOn()
    {
        window.RequireWindow();
        var scripted = new TestAdMediation();
        Start(scripted);
        // The settings can be reached only once Start has run. Both delays are set to zero before
        // the request, so that neither holds back an interstitial this soon after the start.
        var ads = Umbrella.GameSettings!.GetGameSettings()!.adSettings!;
        ads.interstitialStartDelay = 0;
        ads.firstTimeInterstitialStartDelay = 0;
        // The scripted mediation loads nothing by itself here: the test reports the load as
        // finished, and then nothing reports that the advert began, which leaves the cover up.
        scripted.FinishInterstitialLoad(MaxSdkSettingsUnit());
        var finished = 0;

        Zorvane.ShowInterstitialAd("level_start", () => finished++);
        Run(0.7f);
        var covered = Draw("interstitial-clear-cover.png");
        var cover = SceneObject.FindFirstComponent<ClearInterstitialPopUp>()!;
        Assert.True(Snapshot.IsNear(covered[10, 700], MENU_BACKGROUND), "the cover is clear");
        Click(cover.Transform.Find("Continue")!);
        Run(0.4f);

        // A count rather than a flag, so that a flow continued twice would fail as well.
        Assert.Equal(1, finished);
        Assert.Null(SceneObject.FindFirstComponent<ClearInterstitialPopUp>());
        Quit();
    }

    [SkippableFact]
    public void AnInterstitialBetweenTwoScreensShowsAndTheFlowGoesOnWhenItCloses()
    {
        window.RequireWindow();
        Start();
        var ads = Umbrella.GameSettings!.GetGameSettings()!.adSettings!;
        ads.interstitialStartDelay = 0;
        ads.firstTimeInterstitialStartDelay = 0;

        // The screen change is the advert's own callback, so the menu being replaced only after
        // the close shows that the flow waited.
        Zorvane.ShowInterstitialAd("level_start", () => ScreenManager.Instance!.ReplaceScreen(NEXT));
        Run(0.5f);
        var shown = Draw("interstitial-advert.png");
        Assert.True(Snapshot.IsNear(shown[10, 10], AdSimulatorView.ADVERT_BACKGROUND), $"cover at {shown[10, 10].ToHtml()}");
        Assert.True(Snapshot.IsNear(shown[270, 500], AdSimulatorView.ADVERT_PANEL), "the advert covers the menu while the flow waits");
        Click(Advert("Close"));
        Run(0.3f);

        var after = Draw("interstitial-next-screen.png");
        Assert.True(Snapshot.IsNear(after[10, 10], NEXT_BACKGROUND), $"next screen at {after[10, 10].ToHtml()}");
        Assert.False(Umbrella.Ads!.IsAdShowing());
        Quit();
    }

    [SkippableFact]
    public void TheBannerIsAStripAtTheBottomOfTheWindow()
    {
        window.RequireWindow();
        Start();

        Zorvane.EnableBannerAds(true);
        Run(5.5f);

        var shot = Draw("banner.png");
        // Row 20 lies inside the strip and row 200 above it, so the pair checks that the banner is
        // at the bottom and leaves the menu visible.
        Assert.True(Brightness(shot[20, 20]) < 0.05f, $"strip at {shot[20, 20].ToHtml()}");
        Assert.True(Snapshot.IsNear(shot[20, 200], MENU_BACKGROUND), $"menu above the strip at {shot[20, 200].ToHtml()}");
        Quit();
    }

    /// <summary>One start: test services online with the desktop simulator, the shipped settings, a menu screen.</summary>
    private void Start(IAdMediation? ads = null)
    {
        // Without an argument the stage uses the simulator; a test that has to control loading
        // itself passes its own mediation.
        m_stage = new UiStage(PlatformServices.ForTests() with { Ads = ads ?? m_simulator });
        // The screens are registered before the stage starts, because it opens MENU by its
        // template path.
        RegisterScreens();
        m_stage.Start(SCENE, MENU, Configure);
        // The simulator starts and loads its first adverts.
        Run(1.5f);
    }

    /// <summary>
    /// Read from the advert settings, so that the scripted load names the interstitial unit
    /// configured there.
    /// </summary>
    private static string MaxSdkSettingsUnit() => ZVAds.Ads.MaxSdkSettings.Load().interstitialAdUnitId;

    private void Quit() => m_stage!.Quit();

    /// <summary>The start-up's adverts and the shipped settings.</summary>
    private static void Configure(SceneObject bootstrap, Canvas sdkCanvas)
    {
        var ads = bootstrap.AddComponent<AdsInterface>();
        // The blocker and the clear cover are given as template paths; the tests later find what
        // was made from them by component type.
        ads.m_prefabRewardAdBlocker = AdsTemplates.REWARD_AD_BLOCKER_PATH;
        ads.m_prefabInterstitialClear = AdsTemplates.CLEAR_INTERSTITIAL_PATH;
        bootstrap.AddComponent<GameSettingsInterface>().m_gameSettingsScriptable = DataAssets.Load<GameSettingsScriptable>(GameSettingsScriptable.PATH);
    }

    private static void RegisterScreens()
    {
        Templates.Register(MENU, root => Background(root, MENU_BACKGROUND, "Menu"));
        Templates.Register(NEXT, root => Background(root, NEXT_BACKGROUND, "Next screen"));
    }

    private static void Background(SceneObject root, Color colour, string title)
    {
        // Written in full because Screen alone is aliased to the engine's class in this
        // namespace's usings.
        root.AddComponent<ZVUserInterface.Screen>();
        root.UseTransform<RectTransform>().Stretch();
        root.AddComponent<Image>().Color = colour;
        var rect = new SceneObject("Title", root.Transform).UseTransform<RectTransform>();
        rect.SizeDelta = new Vector2(900f, 200f);
        rect.AnchoredPosition = new Vector2(0f, 500f);
        var text = rect.SceneObject.AddComponent<Text>();
        text.Value = title;
        text.FontSize = 110;
        text.Color = Color.FromBytes(0x2E, 0x1A, 0x12);
        text.Alignment = TextAnchor.MiddleCenter;
        // The title takes no part in hit tests, so it cannot catch a click.
        text.RaycastTarget = false;
    }

    /// <summary>
    /// Looks the control up afresh at each call, since an advert's objects exist only while it
    /// shows. A missing one fails the test with a clear message instead of a null reference.
    /// </summary>
    private static Engine.Runtime.Transform Advert(string control) =>
        SceneObject.Find($"{AdSimulatorView.OBJECT_NAME}/Advert/{control}")?.Transform ?? throw new Xunit.Sdk.XunitException("No advert is on screen.");

    private void Run(float seconds) => m_stage!.Run(seconds);

    private void Click(Engine.Runtime.Transform target) => m_stage!.Click(target);

    /// <summary>
    /// The plain mean of the three channels, from 0 for black to 1 for white; alpha is ignored.
    /// </summary>
    private static float Brightness(Color c) => (c.R + c.G + c.B) / 3f;

    private Snapshot Draw(string name) => m_stage!.Draw(name, new Raylib_cs.Color(0, 0, 0, 255));
}

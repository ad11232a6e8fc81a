/*
 * Sets up the start-up scene by putting the SDK's interface components on one object and filling
 * in their settings. The canvas is built first because the core UI needs it, and the Bootstrap
 * component is added last and given references to the interfaces made before it. Screens are
 * mostly passed as template paths, while the privacy and game settings are loaded as data while
 * the scene is built.
 */
using Engine.Content;
using Engine.Runtime;
using Engine.UI;
using ZVAds.Interface;
using ZVAds.UI;
using ZVAudio;
using ZVAudio.Interface;
using ZVCore;
using ZVCore.Interface;
using ZVCore.SplashScreen;
using ZVCore.UI;
using ZVGDPR.GDPR;
using ZVGDPR.Interface;
using ZVGDPR.UI;
using ZVGameCore.Interface;
using ZVGameCore.LoadGame;
using ZVGameSettings.GameSettings;
using ZVGameSettings.Interface;
using ZVRating.Interface;
using ZVRating.UI;
using ZVMarket.Interface;
using ZVMarket.UI;

/// <summary>
/// The first scene: the bootstrap with the game's configuration of the SDK on its object, and the
/// SDK canvas that the load screen and the splash go on.
/// </summary>
public static class FirstScene
{
    public const string NAME = "Bootstrap";

    /// <summary>The SDK canvas draws above the game's screens.</summary>
    public const int SDK_CANVAS_SORTING_ORDER = 100;

    /// <summary>
    /// Registered in GameScenes as the builder for NAME, after the load screen and splash templates
    /// whose paths are used here.
    /// </summary>
    public static void Build(Scene scene)
    {
        // SdkCanvas.Build sets m_canvas before it returns, so the value is not null here. This is
        // the safe-area panel's canvas, not the root's. The main scene builds its own with
        // overrideCanvas true to take over from this one.
        var sdkCanvas = SdkCanvas.Build("SDKCanvas", overrideCanvas: false).m_canvas!;

        var bootstrapObject = new SceneObject("Bootstrap");
        var coreUI = bootstrapObject.AddComponent<CoreUIInterface>();
        coreUI.m_canvas = sdkCanvas;
        var server = bootstrapObject.AddComponent<GameServerInterface>();
        var saveData = bootstrapObject.AddComponent<ProjectSaveDataInterface>();
        var gameCore = bootstrapObject.AddComponent<GameCoreInterface>();
        gameCore.m_loadingScreenPrefab = LoadScreenTemplate.PATH;
        var splash = bootstrapObject.AddComponent<SplashScreenInterface>();
        // Must be the name under which the main scene is registered, so it is taken from the same
        // constant.
        splash.m_mainSceneName = MainScene.NAME;
        splash.m_splashScreenPrefab = SplashScreenTemplate.PATH;
        bootstrapObject.AddComponent<SetTargetFrameRate>();
        var input = bootstrapObject.AddComponent<CoreInputInterface>();
        var audio = bootstrapObject.AddComponent<AudioInterface>();
        StandardAudioSetup.Configure(audio);
        bootstrapObject.AddComponent<AudioAutoButton>();

        var ads = bootstrapObject.AddComponent<AdsInterface>();
        ads.m_prefabRewardAdBlocker = AdsTemplates.REWARD_AD_BLOCKER_PATH;
        ads.m_prefabInterstitialClear = AdsTemplates.CLEAR_INTERSTITIAL_PATH;

        var gdpr = bootstrapObject.AddComponent<GDPRInterface>();
        // Loaded straight away, unlike the prefab paths around it, so the asset has to be
        // available when the scene is built.
        gdpr.m_gdprData = DataAssets.Load<GDPRData>(GDPRData.PATH);
        gdpr.m_prefabGDPR = PopUpGDPRTemplate.PATH;

        var rating = bootstrapObject.AddComponent<RatingInterface>();
        rating.m_prefabRatingPopUp = RatePopUpTemplate.PATH;
        var market = bootstrapObject.AddComponent<MarketInterface>();
        market.m_prefabSpecialOffer = SpecialOfferPopup.PREFAB_NAME;
        market.m_prefabSubscriptionFullScreen = SubscriptionFullScreenPopUp.PATH;
        market.m_subscriptionsClientSwitchEnabled = true;

        var gameSettings = bootstrapObject.AddComponent<GameSettingsInterface>();
        gameSettings.m_gameSettingsScriptable = DataAssets.Load<GameSettingsScriptable>(GameSettingsScriptable.PATH);

        // By now each interface it refers to exists and has its settings. The references are
        // assigned after AddComponent returns, so code that runs inside that call would still find
        // them unset. A new interface that Bootstrap should handle needs both a component above
        // and an assignment below.
        var bootstrap = bootstrapObject.AddComponent<Bootstrap>();
        bootstrap.m_coreUIInterface = coreUI;
        bootstrap.m_inputInterface = input;
        bootstrap.m_serverInterface = server;
        bootstrap.m_saveDataInterface = saveData;
        bootstrap.m_gameCoreInterface = gameCore;
        bootstrap.m_splashInterface = splash;
        bootstrap.m_audioInterface = audio;
        bootstrap.m_gameSettingsInterface = gameSettings;
        bootstrap.m_adsInterface = ads;
        bootstrap.m_gdprInterface = gdpr;
        bootstrap.m_ratingInterface = rating;
        bootstrap.m_marketInterface = market;
    }
}

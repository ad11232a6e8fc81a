/*
 * Holds one accessor per SDK module and hands them out through static properties. Start-up code
 * calls the Initialise methods, each of which fills its own field; after that, game code reads the
 * matching property and calls the module through it. The static members work on the Instance of
 * the current world, so one world's accessors are not seen from another. A property read before
 * its step gives null, while one read after a step run without a manager gives an accessor that
 * answers with defaults.
 */
using Engine.Runtime;
using ZVAudio;
using ZVCore.Input;
using ZVCore.Network;
using ZVCore.SaveData;
using ZVCore.Stats;
using ZVCore.UI;
using ZVCore.Utils;
using ZVCore.WebResources;
using ZVGameCore.LoadGame;
using ZVGameSettings.GameSettings;
using ZVHaptics.Haptics;
using ZVLocalisation.Localisation;
using ZVServer.ClientAB;
using ZVServer.Player;
using ServerClient = ZVServer.Server.Server;

namespace ZVCore;

/// <summary>
/// The registry through which code reaches the SDK's modules after start-up: one accessor per
/// module, each filled once by the bootstrap in its step and never replaced. An accessor is none
/// until its step has run. Main thread only.
/// </summary>
/// <remarks>
/// Modules that are not built yet have their accessor created in their step without a manager; it
/// answers its fixed "manager missing" defaults.
/// </remarks>
public sealed partial class Umbrella
{
    /// <summary>
    /// Holds a factory and not a ready object, so the registry is made when a world first asks for
    /// it. Accessors kept in plain static fields would be shared between worlds.
    /// </summary>
    private static readonly PerWorld<Umbrella> s_instance = new(static () => new Umbrella());

    /// <summary>
    /// These fields start as null and are written only by their Initialise methods. A new module
    /// needs a field, a property and an Initialise method here.
    /// </summary>
    private AdsAccess? m_adsAccess;
    private AnalyticsAccess? m_analyticsAccess;
    private AttributionAccess? m_attributionAccess;
    private AudioAccess? m_audioAccess;
    private CoreAccess? m_coreAccess;
    private CrossPromotionAccess? m_crossPromotionAccess;
    private GDPRAccess? m_gdprAccess;
    private GameCoreAccess? m_gameCoreAccess;
    private GameSettingsAccess? m_gameSettingsAccess;
    private HapticsAccess? m_hapticsAccess;
    private LocalisationAccess? m_localisationAccess;
    private MarketAccess? m_marketAccess;
    private RatingAccess? m_ratingAccess;
    private ServerAccess? m_serverAccess;

    /// <summary>
    /// Private, so that code outside this class cannot make a second registry whose accessors the
    /// static properties would not see.
    /// </summary>
    private Umbrella() { }

    /// <summary>The registry of the running game, made on first use; each world has its own.</summary>
    public static Umbrella Instance => s_instance.Value;

    /// <summary>
    /// Reading this may create the registry but never the accessor, so callers that can run before
    /// the core step need a null check. The properties below work in the same way.
    /// </summary>
    public static CoreAccess? Core => Instance.m_coreAccess;

    public static AnalyticsAccess? Analytics => Instance.m_analyticsAccess;

    public static AdsAccess? Ads => Instance.m_adsAccess;

    public static AttributionAccess? Attribution => Instance.m_attributionAccess;

    public static AudioAccess? Audio => Instance.m_audioAccess;

    public static CrossPromotionAccess? CrossPromotion => Instance.m_crossPromotionAccess;

    public static GDPRAccess? GDPR => Instance.m_gdprAccess;

    public static GameCoreAccess? GameCore => Instance.m_gameCoreAccess;

    public static GameSettingsAccess? GameSettings => Instance.m_gameSettingsAccess;

    public static HapticsAccess? Haptics => Instance.m_hapticsAccess;

    public static LocalisationAccess? Localisation => Instance.m_localisationAccess;

    public static MarketAccess? Market => Instance.m_marketAccess;

    public static RatingAccess? Rating => Instance.m_ratingAccess;

    public static ServerAccess? Server => Instance.m_serverAccess;

    /// <summary>
    /// The ??= builds the accessor only while the field is null; a later call in the same world
    /// changes nothing and its arguments are ignored. If the first call leaves out the input
    /// controller, for example, a second call that passes it has no effect. Create the managers
    /// before this step.
    /// </summary>
    public static void InitialiseCoreUmbrella(SaveDataManager? saveDataManager, UseStatsManager? useStatsManager,
        DeviceSettingsManager? deviceSettingsManager, CoreUI? coreUI, LocalPushNotification? localPushNotification = null,
        WebResourcesManager? webResourcesManager = null, NetworkSettingsManager? networkSettingsManager = null, ZVInputController? inputController = null,
        ZVCore.IDFA.ZVIDFAManager? idfaManager = null) =>
        Instance.m_coreAccess ??= new CoreAccess(saveDataManager, useStatsManager, deviceSettingsManager, coreUI, localPushNotification, webResourcesManager,
            networkSettingsManager, inputController, idfaManager);

    /// <summary>
    /// Keeping the first accessor matters here beyond the load manager: GameCoreAccess makes its
    /// own progress manager, so replacing it would leave earlier holders using a different one.
    /// </summary>
    public static void InitialiseGameCoreUmbrella(ZVLoadManager? loadManager) =>
        Instance.m_gameCoreAccess ??= new GameCoreAccess(loadManager);

    public static void InitialiseGameSettingsUmbrella(GameSettingsManager? gameSettingsManager) =>
        Instance.m_gameSettingsAccess ??= new GameSettingsAccess(gameSettingsManager);

    /// <summary>
    /// The arguments are not nullable, and ServerAccess uses them without null checks, so this step
    /// can run only once the server client, A/B system and player handler exist.
    /// </summary>
    public static void InitialiseServerUmbrella(ServerClient server, ClientABTestSystem clientABTestSystem, PlayerHandler playerHandler) =>
        Instance.m_serverAccess ??= new ServerAccess(server, clientABTestSystem, playerHandler);

    /// <summary>
    /// The manager is required here too: AnalyticsAccess has no fallback for a missing one, so code
    /// that logs before this step must check the Analytics property for null.
    /// </summary>
    public static void InitialiseAnalyticsUmbrella(ZVAnalytics.Analytics.AnalyticsManager analyticsManager) =>
        Instance.m_analyticsAccess ??= new AnalyticsAccess(analyticsManager);

    /// <summary>
    /// The default of null lets the step run without a manager: the property is then filled, and
    /// consent questions answer false. Calling it with no argument first settles that for this
    /// world, since a manager passed later is ignored.
    /// </summary>
    public static void InitialiseGDPRUmbrella(ZVGDPR.GDPR.GDPRManager? gdprManager = null) => Instance.m_gdprAccess ??= new GDPRAccess(gdprManager);

    public static void InitialiseAttributionUmbrella(ZVAttribution.Attribution.AttributionManager? attributionManager = null) =>
        Instance.m_attributionAccess ??= new AttributionAccess(attributionManager);

    public static void InitialiseLocalisationUmbrella(TextManager? textManager = null) =>
        Instance.m_localisationAccess ??= new LocalisationAccess(textManager);

    public static void InitialiseAdsUmbrella(ZVAds.Ads.AdsManager? adsManager = null) => Instance.m_adsAccess ??= new AdsAccess(adsManager);

    /// <summary>
    /// Takes no arguments, so the accessor is made without a display and its attempts to show a
    /// promotion answer false.
    /// </summary>
    public static void InitialiseCrossPromotionUmbrella() => Instance.m_crossPromotionAccess ??= new CrossPromotionAccess();

    /// <summary>
    /// The legacy inventory queries are set up by this same call, because MarketAccess builds them
    /// in its constructor.
    /// </summary>
    public static void InitialiseMarketUmbrella(ZVMarket.Market.MarketManager? marketManager = null) => Instance.m_marketAccess ??= new MarketAccess(marketManager);

    public static void InitialiseRatingUmbrella(ZVRating.Rating.RatingsManager? ratingsManager = null) => Instance.m_ratingAccess ??= new RatingAccess(ratingsManager);

    /// <summary>
    /// Run this with the audio manager if there is one: after a call without it, sound stays silent
    /// and both switches read false for this world.
    /// </summary>
    public static void InitialiseAudioUmbrella(AudioManager? audioManager = null) => Instance.m_audioAccess ??= new AudioAccess(audioManager);

    public static void InitialiseHapticsUmbrella(HapticsManager? hapticsManager = null) => Instance.m_hapticsAccess ??= new HapticsAccess(hapticsManager);
}

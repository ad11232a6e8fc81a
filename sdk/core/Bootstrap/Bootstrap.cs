using Engine.Runtime;
using Engine.Services;
using ZVAds.Ads;
using ZVAds.Interface;
using ZVAnalytics.Analytics;
using ZVAttribution.Attribution;
using ZVAudio;
using ZVAudio.Interface;
using ZVCore.IDFA;
using ZVCore.Input;
using ZVCore.Interface;
using ZVCore.Network;
using ZVCore.SaveData;
using ZVCore.SplashScreen;
using ZVCore.Stats;
using ZVCore.UI;
using ZVCore.Utils;
using ZVCore.WebResources;
using ZVGDPR.GDPR;
using ZVGDPR.Interface;
using ZVGameCore.Interface;
using ZVGameCore.LoadGame;
using ZVGameSettings.GameSettings;
using ZVGameSettings.Interface;
using ZVHaptics.Haptics;
using ZVLocalisation.Localisation;
using ZVRating.Interface;
using ZVRating.Rating;
using ZVServer.ClientAB;
using ZVServer.Player;
using ZVXPromo.XPromoAds;
using ServerClient = ZVServer.Server.Server;

namespace ZVCore;

/// <summary>
/// The first scene's start-up: the single place where the SDK's modules are built, in a fixed
/// order, and handed to <see cref="Umbrella"/>. For the rest of the run it relays pause, resume
/// and quit to the modules, again in a fixed order. Game code never calls it.
/// </summary>
/// <remarks>
/// The configuration of modules that come later (consent, rating, store, cross-promotion) joins
/// with them, each at its step.
/// </remarks>
public sealed partial class Bootstrap : Component
{
    private static readonly PerWorld<Registration> s_registration = new(static () => new Registration());

    public CoreUIInterface? m_coreUIInterface;
    public CoreInputInterface? m_inputInterface;
    public ServerInterface? m_serverInterface;
    public SaveDataInterface? m_saveDataInterface;
    public GameCoreInterface? m_gameCoreInterface;
    public SplashScreenInterface? m_splashInterface;
    public AudioInterface? m_audioInterface;
    public GameSettingsInterface? m_gameSettingsInterface;
    public AdsInterface? m_adsInterface;
    public GDPRInterface? m_gdprInterface;
    public RatingInterface? m_ratingInterface;
    public ZVMarket.Interface.MarketInterface? m_marketInterface;

    /// <summary>Objects of the first scene, inactive in it, switched on in this order once every module exists.</summary>
    public SceneObject?[] m_sceneExecutionOrder = [];

    private SaveDataManager? m_saveDataManager;
    private UseStatsManager? m_useStatsManager;
    private AppDelegateLoudspeaker? m_appDelegateLoudspeaker;
    private DeviceSettingsManager? m_deviceSettingsManager;
    private LocalPushNotification? m_localPushNotification;
    private CoreUI? m_coreUI;
    private ZVInputController? m_inputController;
    private NetworkSettingsManager? m_networkSettingsManager;
    private WebResourcesManager? m_webResourcesManager;
    private ServerClient? m_server;
    private PlayerHandler? m_playerHandler;
    private ClientABTestSystem? m_clientABTestSystem;
    private GameSettingsManager? m_gameSettingsManager;
    private TextManager? m_textManager;
    private AudioManager? m_audioManager;
    private HapticsManager? m_hapticsManager;
    private ZVLoadManager? m_loadManager;
    private AdsManager? m_adsManager;
    private ZVMarket.Market.MarketManager? m_marketManager;
    private XPromoManager? m_xPromoManager;
    private AnalyticsManager? m_analyticsManager;
    private GDPRManager? m_gdprManager;
    private AttributionManager? m_attributionManager;
    private RatingsManager? m_ratingsManager;
    private ZVIDFAManager? m_idfaManager;

    /// <summary>The registered bootstrap of the running game, or none.</summary>
    public static Bootstrap? Instance => s_registration.Value.Bootstrap is { IsDestroyed: false } bootstrap ? bootstrap : null;

    public SaveDataManager? SaveDataManager => m_saveDataManager;

    public UseStatsManager? UseStatsManager => m_useStatsManager;

    public DeviceSettingsManager? DeviceSettingsManager => m_deviceSettingsManager;

    public ZVLoadManager? LoadManager => m_loadManager;

    public ServerClient? BackendClient => m_server;

    /// <summary>The store module once start-up has made it.</summary>
    public ZVMarket.Market.MarketManager? Market => m_marketManager;

    public AdsManager? AdsManager => IsAlive(m_adsManager) ? m_adsManager : null;

    public GDPRManager? GDPRManager => m_gdprManager;

    public AttributionManager? AttributionManager => m_attributionManager;

    /// <summary>A second bootstrap (the first scene loaded again) removes its whole object and builds nothing.</summary>
    protected override void Awake()
    {
        var registration = s_registration.In(World);
        if (registration.Bootstrap is { IsDestroyed: false })
        {
            Log.Debug($"A second bootstrap on '{SceneObject.Name}' removes its object; start-up ran already.");
            DestroyImmediate(SceneObject);
            return;
        }
        registration.Bootstrap = this;
        DontDestroyOnLoad(SceneObject);
        RunStartUp();
    }


    /// <summary>A scene object for a module, beside the bootstrap's object and kept across scene loads.</summary>
    private SceneObject CreateModuleObject(string name)
    {
        var moduleObject = new SceneObject(name);
        if (Transform.Parent is { } parent)
        {
            moduleObject.Transform.SetParent(parent, worldPositionStays: false);
        }
        DontDestroyOnLoad(moduleObject);
        return moduleObject;
    }

    private static void LogStep(string step, string name, string? note = null) =>
        Log.Debug(note is null ? $"Start-up step {step}: {name}" : $"Start-up step {step}: {name} ({note})");

    /// <summary>The bootstrap that ran start-up in a world.</summary>
    private sealed class Registration
    {
        public Bootstrap? Bootstrap { get; set; }
    }
}

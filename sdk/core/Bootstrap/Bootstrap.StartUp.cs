/*
 * Runs the whole start-up sequence once, from the top of RunStartUp to its end, in a single call.
 * Each step builds a manager, keeps it in a field of this class and publishes it through Umbrella,
 * where the other modules and the game find it. Later steps read what earlier ones left in those
 * fields, chiefly the save store, the device settings and the backend client, so a step can only
 * move if everything it reads is still set before it. StartInput, StartBackend, StartSplash and
 * StartAds are the longer steps, called from that sequence. Objects of the scene are switched on
 * last.
 */
using Engine.Runtime;
using Engine.Services;
using ZVAds.Ads;
using ZVAds.UI;
using ZVAnalytics.Analytics;
using ZVAttribution.Attribution;
using ZVAudio;
using ZVCore.Debugging;
using ZVCore.IDFA;
using ZVCore.Input;
using ZVCore.Network;
using ZVCore.SaveData;
using ZVCore.SplashScreen;
using ZVCore.Stats;
using ZVCore.UI;
using ZVCore.Utils;
using ZVCore.WebResources;
using ZVGDPR.GDPR;
using ZVGDPR.UI;
using ZVGameCore.LoadGame;
using ZVGameSettings.GameSettings;
using ZVHaptics.Haptics;
using ZVLocalisation.Localisation;
using ZVRating.Rating;
using ZVRating.UI;
using ZVMarket.Market;
using ZVServer.ClientAB;
using ZVServer.Player;
using ZVServer.Requests;
using ZVServer.Server;
using ZVXPromo.XPromoAds;
using ServerClient = ZVServer.Server.Server;

namespace ZVCore;

public sealed partial class Bootstrap
{
    /// <summary>
    /// Log note for step 13, which fills its accessor without passing a manager.
    /// </summary>
    private const string ACCESSOR_ONLY = "its module comes later; the accessor answers without a manager";

    /// <summary>
    /// Builds every module in its fixed order, each step to its end before the next. Nothing is
    /// caught: a module that fails ends start-up at its step. With a debug log level each step
    /// names itself in one line.
    /// </summary>
    private void RunStartUp()
    {
        LogStep("1", "debugger");
        Debugger.Init(typeof(SharedSystems.Systems));

        LogStep("2a", "save store and use statistics");
        // The save store comes first because the use statistics, the core accessor and the client
        // A/B tests are all handed this instance.
        m_saveDataManager = new SaveDataManager();
        m_saveDataManager.Initialise(m_saveDataInterface);
        m_useStatsManager = new UseStatsManager();
        m_useStatsManager.Initialise(m_saveDataManager);

        LogStep("2b", "native broadcast relay");
        // The relay gets an object of its own without a parent, unlike modules made through
        // CreateModuleObject, which go under the bootstrap's parent when there is one.
        var relayObject = new SceneObject(AppDelegateLoudspeaker.OBJECT_NAME);
        DontDestroyOnLoad(relayObject);
        m_appDelegateLoudspeaker = relayObject.AddComponent<AppDelegateLoudspeaker>();
        m_appDelegateLoudspeaker.SetReadyForMessages();
        AppDelegateLoudspeaker.ReceivedMemoryWarning += OnReceivedMemoryWarning;

        LogStep("2c", "device settings");
        // Tracking permission, consent and the player handler all take this manager, so it has to
        // exist before steps 2g, 4 and 7.
        m_deviceSettingsManager = CreateModuleObject(DeviceSettingsManager.OBJECT_NAME).AddComponent<DeviceSettingsManager>();

        LogStep("2d", "core UI");
        SdkTemplates.Register();
        m_coreUI = new CoreUI();
        m_coreUI.Initialise(m_coreUIInterface);

        LogStep("2e", "input controller", m_inputInterface is null ? "none: no input configuration" : null);
        // Without an input configuration m_inputController stays null, and step 2j passes that
        // null on to the core accessor.
        StartInput();

        LogStep("2f", "network settings");
        m_networkSettingsManager = new NetworkSettingsManager();
        m_networkSettingsManager.Initialise(m_coreUIInterface);

        LogStep("2g", "tracking permission");
        ZVIDFAPopUpTemplate.Register();
        m_idfaManager = new ZVIDFAManager();
        m_idfaManager.Initialise(null, m_deviceSettingsManager);

        LogStep("2h", "web resources");
        m_webResourcesManager = new WebResourcesManager();
        m_webResourcesManager.Initialise();

        LogStep("2i", "local notifications", "initialised in step 10");
        // Only constructed here, so that the core accessor below can already hand it out; until
        // step 10 whoever fetches it gets an object whose Initialise has not run.
        m_localPushNotification = new LocalPushNotification();

        LogStep("2j", "core accessor");
        // The fields are read at this moment, so a manager constructed below this call would reach
        // the accessor as null. Only the input controller may be null here.
        Umbrella.InitialiseCoreUmbrella(m_saveDataManager, m_useStatsManager, m_deviceSettingsManager, m_coreUI, m_localPushNotification, m_webResourcesManager,
            m_networkSettingsManager, m_inputController, m_idfaManager);

        LogStep("2k", "existing tracking");
        m_idfaManager.SetExistingTrackingEnabled();

        LogStep("3", "game core");
        m_loadManager = new ZVLoadManager();
        // Without a core UI configuration, or when it yields no canvas, the chain gives null and
        // the load manager is initialised without a canvas object.
        var zorvaneCanvas = m_coreUIInterface?.GetCanvas()?.SceneObject;
        m_loadManager.Initialise(m_gameCoreInterface, zorvaneCanvas);
        Umbrella.InitialiseGameCoreUmbrella(m_loadManager);

        LogStep("4", "backend");
        // Reads the save store from step 2a and the device settings from step 2c.
        StartBackend();

        LogStep("5", "remote settings");
        m_gameSettingsManager = new GameSettingsManager();
        m_gameSettingsManager.Initialise(m_gameSettingsInterface);
        Umbrella.InitialiseGameSettingsUmbrella(m_gameSettingsManager);

        LogStep("6", "analytics");
        m_analyticsManager = new AnalyticsManager();
        m_analyticsManager.Initialize(null, null);
        Umbrella.InitialiseAnalyticsUmbrella(m_analyticsManager);
        // Both links look up the analytics accessor when they are called and capture nothing;
        // while that accessor is null the event is neither built nor recorded.
        ServerModuleLinks.RecordPlayerCreated = static (country, segments) => Umbrella.Analytics?.AddEvent(new PlayerCreatedSchema(country, segments));
        ServerModuleLinks.RecordHashedAdvertisingId = static hash => Umbrella.Analytics?.AddEvent(new AdvertisingIDSchema(hash));

        // A missing configuration changes only the log note: the manager is still built,
        // initialised with null and published. Rating in step 15 works the same way, whereas input
        // in step 2e creates no controller.
        LogStep("7", "consent", m_gdprInterface is null ? "no consent configuration" : null);
        PopUpGDPRTemplate.Register();
        m_gdprManager = new GDPRManager();
        m_gdprManager.Initialise(m_gdprInterface, m_deviceSettingsManager);
        Umbrella.InitialiseGDPRUmbrella(m_gdprManager);
        // While the consent accessor is null the argument is not evaluated either, so the record
        // is not fetched from the handler.
        ServerModuleLinks.HandOnConsentRecord = static handler => Umbrella.GDPR?.SetConsentRecord(handler.GetHelperObject<GDPRConsentRecord>());

        LogStep("8", "attribution");
        m_attributionManager = new AttributionManager();
        m_attributionManager.CreateAttributionProvider(null);
        Umbrella.InitialiseAttributionUmbrella(m_attributionManager);

        LogStep("9", "localisation");
        m_textManager = new TextManager();
        m_textManager.Initialise();
        Umbrella.InitialiseLocalisationUmbrella(m_textManager);

        LogStep("10", "local-notification set-up");
        // Completes the object made in step 2i.
        m_localPushNotification.Initialise();

        LogStep("11", "splash");
        StartSplash();

        LogStep("12", "adverts");
        // Has to follow the backend step, because the own-game adverts are built over m_server.
        StartAds();

        LogStep("13", "cross-promotion", ACCESSOR_ONLY);
        Umbrella.InitialiseCrossPromotionUmbrella();

        // The store's accessor comes before its manager's initialisation, so that store code can reach it meanwhile.
        LogStep("14", "store");
        ZVMarket.UI.MarketTemplates.Register();
        m_marketManager = new MarketManager();
        Umbrella.InitialiseMarketUmbrella(m_marketManager);
        m_marketManager.Initialise(m_marketInterface);

        LogStep("15", "rating", m_ratingInterface is null ? "no rating configuration" : null);
        RatePopUpTemplate.Register();
        m_ratingsManager = new RatingsManager();
        m_ratingsManager.Initialise(m_ratingInterface);
        Umbrella.InitialiseRatingUmbrella(m_ratingsManager);

        LogStep("16", "audio");
        m_audioManager = new AudioManager();
        m_audioManager.Initialise(m_audioInterface);
        Umbrella.InitialiseAudioUmbrella(m_audioManager);

        LogStep("17", "haptics");
        m_hapticsManager = CreateModuleObject(HapticsManager.OBJECT_NAME).AddComponent<HapticsManager>();
        m_hapticsManager.Initialise();
        Umbrella.InitialiseHapticsUmbrella(m_hapticsManager);

        LogStep("18", "advert start");
        // Adverts were initialised in step 12, but this signal waits until store, rating, audio
        // and haptics have been built and published as well.
        m_adsManager!.CoreInitialisationCompleted();

        LogStep("19", "scene execution order");
        // Kept last so that components waking up on these objects find the accessors already
        // filled.
        ActivateSceneExecutionOrder();
    }

    /// <summary>
    /// The platform back button's relay, always; the input gate on its own kept object only with an
    /// input configuration.
    /// </summary>
    private void StartInput()
    {
        // Stands above the early return, so the relay exists even when the input controller does
        // not.
        CreateModuleObject(BackButtonRelay.OBJECT_NAME).AddComponent<BackButtonRelay>();
        if (m_inputInterface is null)
        {
            return;
        }
        var inputObject = new SceneObject(ZVInputController.OBJECT_NAME);
        DontDestroyOnLoad(inputObject);
        m_inputController = inputObject.AddComponent<ZVInputController>();
        m_inputController.Initialise(m_inputInterface);
    }

    /// <summary>The client A/B tests, the backend client and the player handler (which creates or fetches the player).</summary>
    private void StartBackend()
    {
        // The links are set before the backend objects below are made, so those can use them while
        // initialising. The language comes from the core accessor, or from the platform's device
        // when the accessor or its answer is null.
        ServerModuleLinks.DeviceGetLanguageCode = static () => Umbrella.Core?.DeviceGetLanguageCode() ?? Platform.Device.LanguageCode;
        ServerModuleLinks.GetVendorId = VendorID.get;
        ServerModuleLinks.RegisterSettingsDocument = GameSettings.RegisterObjectType;
        ServerModuleLinks.ReportCrashLine = static line =>
        {
            Log.Error(line);
            Platform.AppAnalytics.CrashLog(line);
        };
        // Only the exception's message is passed on, to the log and to the platform's analytics;
        // type and stack trace are not.
        ServerModuleLinks.ReportNonFatal = static e =>
        {
            Log.Error($"Non-fatal: {e.Message}");
            Platform.AppAnalytics.RecordNonFatal(e.Message);
        };
        m_clientABTestSystem = new ClientABTestSystem();
        // Built before the player handler, which receives both this system and the backend client.
        m_clientABTestSystem.Initialise(m_serverInterface, m_saveDataManager);
        m_server = new ServerClient();
        m_server.Initialise(m_serverInterface);
        m_playerHandler = new PlayerHandler();
        m_playerHandler.Initialise(m_server, new PlayerDeviceSettings(m_deviceSettingsManager!), m_clientABTestSystem);
        // Published after all three are initialised, so code running inside those Initialise calls
        // cannot yet reach them through Umbrella. The store in step 14 does it the other way
        // round.
        Umbrella.InitialiseServerUmbrella(m_server, m_clientABTestSystem, m_playerHandler);
    }

    /// <summary>The "AdsManager" object beside this one, the own-game advert manager over the backend client, and the accessor.</summary>
    private void StartAds()
    {
        AdsTemplates.Register();
        m_adsManager = CreateModuleObject(AdsManager.OBJECT_NAME).AddComponent<AdsManager>();
        m_xPromoManager = new XPromoManager(m_server);
        // One configuration object fills both of the first two parameters.
        m_adsManager.Initialise(m_adsInterface, m_adsInterface, m_xPromoManager);
        Umbrella.InitialiseAdsUmbrella(m_adsManager);
    }

    /// <summary>The splash component on this object, found afresh; without one the splash counts as done at once.</summary>
    private void StartSplash()
    {
        // The search result replaces whatever the field held, so a splash component on another
        // object is not used, even if it was assigned.
        m_splashInterface = GetComponent<SplashScreenInterface>();
        if (m_splashInterface is not null)
        {
            m_splashInterface.Initialise();
        }
        else
        {
            // Without a splash component nothing else in this step would announce completion, so
            // the event is sent from here for whoever waits on it.
            ZVCore.Events.CoreEvents.SendOnSplashScreenCompleted(false);
        }
    }

    /// <summary>
    /// Walks the array by index, which keeps the configured order and lets the warning name the
    /// position. A destroyed object is treated like an empty entry, and neither stops the loop: for
    /// A, null, B it activates A, warns about entry 1 and then activates B.
    /// </summary>
    private void ActivateSceneExecutionOrder()
    {
        for (var i = 0; i < m_sceneExecutionOrder.Length; i++)
        {
            if (IsAlive(m_sceneExecutionOrder[i]))
            {
                m_sceneExecutionOrder[i]!.SetActive(true);
            }
            else
            {
                Log.Warning($"Scene execution order entry {i} of '{SceneObject.Name}' is empty; skipped.");
            }
        }
    }
}

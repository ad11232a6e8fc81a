using Engine.Content;
using Engine.Runtime.Tasks;
using Engine.Services;

namespace ZVServer.Server;

/// <summary>
/// The backend client: a queue of signed requests to the maker's backend, answered from the object
/// cache when it can, sent every half second of real time while the network is reachable, repeated
/// and paused as the backend's status codes say, and delivered to every caller that asked. One
/// instance, made by start-up. Main thread only; answers are decoded on worker threads.
/// </summary>
public partial class Server
{
    /// <summary>The project's hook object.</summary>
    public interface IDelegate
    {
        void RegisterServerObjects();

        /// <summary>The force-upgrade pop-up's template path, or null.</summary>
        string? GetForceUpgradePopUp();

        string? GetForceABSystemPrefab();
    }

    public const int NO_CODE_RETURNED = -1;
    public const int NOTHING = 0;
    public const int REQUEST_SUCCESS = 200;
    public const int CREATE_SUCCESS = 201;
    public const int PROCESSING = 202;
    public const int UPDATE_SUCCESS = 203;
    public const int AUTH_SUCCESS = 205;
    public const int UNAUTHORIZED = 401;
    public const int FORBIDDEN = 403;
    public const int NOT_FOUND = 404;
    public const int CONFLICT = 409;
    public const int LIVE_REDIRECT_ERROR = 421;
    public const int LOCKED = 423;
    public const int FAILED_DEPENDENCY = 424;
    public const int VERSION_ERROR = 426;
    public const int SOFT_SERVER_MAINTENANCE = 428;
    public const int MAINTENANCE_ERROR = 503;
    public const int MAX_RETRIES = 2;
    public const int REQUEST_TIMEOUT = -100;
    public const int NETWORK_LOSS = -101;
    public const float QUEUE_REFRESH_TIME = 0.5f;
    public const string INSTALLED_ON_VERSION_KEY = "installed_on_version_key";

    // Client-side outcomes for requests that never reach the backend or whose answer cannot be used.
    public const int NO_BACKEND_CLIENT = -102;
    public const int NO_PLAYER = -103;
    public const int REQUESTS_FROZEN = -104;
    public const int INVALID_ARGUMENTS = -105;
    public const int SEND_FAILED = -106;

    public const string GAME_ID = "tazzolo";
    public const string GAME_EDITION_ID = "android";
    public const string ENVIRONMENT_KEY = "currentServerEnviroment";

    /// <summary>Seconds of real time after a 202 answer before the queue sends again.</summary>
    public const float PROCESSING_PAUSE_SECONDS = 30f;

    private readonly Dictionary<string, QueueItem> m_requestQueue = new(StringComparer.Ordinal);

    /// <summary>Queue keys of the requests on the wire, including those whose callers were told of a time-out.</summary>
    private readonly HashSet<string> m_keysInFlight = new(StringComparer.Ordinal);
    private bool m_queueActive;
    private bool m_hasInternet;
    private bool m_queuePaused;
    private long m_lastServerTimeOffset;
    private readonly AuthDetails m_authDetails;
    private ServerCache m_serverCache;

    private readonly ServerSettings m_settings;
    private string m_baseURI = "";
    private ServerEnviromentID m_currentEnviroment = ServerEnviromentID.LIVE;
    private IDelegate? m_delegate;
    private bool m_isNewVersion;
    private bool m_isNewInstallation;
    private List<string> m_objectTypesToKeepInCache = new();
    private FrameTask? m_ticker;
    private bool m_forceUpgradeShown;
    private bool m_saidBackendSilent;

    public Server()
        : this(ServerSettings.Current, null)
    {
    }

    public Server(ServerSettings settings, ICredentialStore? credentials = null)
    {
        m_settings = settings;
        m_hasInternet = true;
        m_authDetails = new AuthDetails(credentials);
        m_serverCache = new ServerCache(this);
    }

    public static string S3URL => ServerSettings.Current.ContentDeliveryUrl;

    public AuthDetails AuthDetails => m_authDetails;

    /// <summary>The application version changed since the last run, or this is a new installation.</summary>
    public bool IsNewVersion => m_isNewVersion;

    public bool IsNewInstallation => m_isNewInstallation;

    public bool IsQueuePaused => m_queuePaused;

    public bool HasInternet => m_hasInternet;

    public string BaseURI => m_baseURI;

    public ServerEnviromentID CurrentEnviroment => m_currentEnviroment;

    public IReadOnlyList<string> ObjectTypesToKeepInCache => m_objectTypesToKeepInCache;

    public void Initialise(IDelegate? del)
    {
        m_delegate = del;
        m_serverCache = new ServerCache(this);
        m_objectTypesToKeepInCache = new List<string>();

        var preferences = Platform.Preferences;
        var environment = preferences.GetInt(ENVIRONMENT_KEY, 0);
        if (environment == (int)ServerEnviromentID.UNKNOWN)
        {
            environment = (int)ServerEnviromentID.LIVE;
            preferences.SetInt(ENVIRONMENT_KEY, environment);
        }
        m_currentEnviroment = (ServerEnviromentID)environment;
        SetURLForEnviroment();

        m_authDetails.LoadFromPlayerPreferences();
        if (string.IsNullOrEmpty(m_authDetails.authInstallId))
        {
            m_isNewInstallation = true;
            m_authDetails.initAuthInstallId((int)(RandomSource.Shared.Value * 100_000_000));
            m_authDetails.authGameEditionId = GAME_EDITION_ID;
            m_authDetails.SaveToPlayerPreferences();
        }
        AssignAuthGameEditionIDFromCoreConfig();

        RegisterServerObjects();
        StartQueue();
        m_objectTypesToKeepInCache = ["base_inventory", "bank"];
        InitialiseCache();
        ZVServer.Requests.PlayersRequest.SetNewUserCreatedServerCallback(SaveNewPlayerCreatedAuthDetails);
        ServerRequestRoute.Target = this;
    }

    public void DoOnApplicationPause(bool paused)
    {
        if (paused)
        {
            m_authDetails.SaveIfIdentityUnsaved();
            m_serverCache.WriteOutSerializeCache(false);
            CheckQueue();
        }
    }

    public void DoOnApplicationQuit() => m_authDetails.SaveIfIdentityUnsaved();

    public Dictionary<string, QueueItem> GetRequestQueue() => m_requestQueue;

    public bool GetRequestsFrozen() => m_authDetails.freezeRequests;

    public long GetUTCOffset() => m_lastServerTimeOffset;

    public long GetServerAdjustedEpochTimeMills() => ZVCore.Utils.TimeUtils.GetEpochTimeMills() + m_lastServerTimeOffset;

    public ServerCache GetServerCache() => m_serverCache;

    public AuthDetails GetAuthPlayer() => m_authDetails;

    public bool IsCurrentEnvironmentLive() => m_currentEnviroment == ServerEnviromentID.LIVE;

    /// <summary>True for requests to the backend itself, false for those with a full URL of their own.</summary>
    public static bool IsOstrelRequest(Request request) => string.IsNullOrEmpty(request.urlOverride);

    public void SaveNewPlayerCreatedAuthDetails(ResponseObjectHandler handler) => m_authDetails.SaveAuth(handler);

    private void AssignAuthGameEditionIDFromCoreConfig() => m_authDetails.authGameEditionId = GAME_EDITION_ID;
}

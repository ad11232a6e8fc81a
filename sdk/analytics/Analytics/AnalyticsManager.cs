using Engine.Services;
using ZVCore;
using ZVCore.SaveData;

namespace ZVAnalytics.Analytics;

/// <summary>
/// The analytics hub: keeps the session ids every record carries, chooses the providers once at
/// start-up, holds open records (by class or by key) until they are closed, fans every logged record
/// out to the providers, sends the install and session events and flushes at pause and quit.
/// </summary>
public sealed class AnalyticsManager
{
    private readonly List<BaseProvider> m_providersList = new();
    private readonly Dictionary<Type, OpenSchema> m_openSchemas = new();
    private readonly Dictionary<int, OpenSchema> m_openKeySchemas = new();
    private int m_openSchemaKeyIndex;
    private string? m_secretHash;

    public IReadOnlyList<BaseProvider> Providers => m_providersList;

    /// <summary>The game session id of the running world's records; none before start-up made one.</summary>
    public static string? GetGameSessionIDOfRun() => AnalyticsSession.Current.SESSION_ID;

    public static string? GetEngineSessionIDOfRun() => AnalyticsSession.Current.ENGINE_SESSION_ID;

    /// <summary>
    /// Makes the first session id, registers the upload and debug providers when the settings
    /// available now enable the upload (never revisited), and sends "player_install" once per install.
    /// </summary>
    public void Initialize(string? userId, string? secretHash)
    {
        m_secretHash = secretHash;
        AnalyticsSession.Current.TryGenerateNewSessionID(false);
        if (Umbrella.GameSettings?.GetGameSettings()?.firehoseSettings is { enabled: true })
        {
            RegisterProvider(new FirehoseProvider());
            RegisterProvider(new DebugProvider());
        }
        TrySendPlayerInstallEvent();
    }

    public void RegisterProvider(BaseProvider provider) => m_providersList.Add(provider);

    // The flag is kept only once a provider took the record, so an install whose providers were
    // off at its first start still reports itself on a later one.
    private void TrySendPlayerInstallEvent()
    {
        if (Umbrella.Core is not { } core || core.GetBool(BucketAnalytics.SENT_PLAYER_INSTALL_EVENT, false))
        {
            return;
        }
        if (LogEvent(new PlayerInstallSchema()) > 0)
        {
            core.SetBool(BucketAnalytics.SENT_PLAYER_INSTALL_EVENT, true);
        }
    }

    public void AddInstantEvent(BaseSchema record) => LogEvent(record);

    /// <summary>
    /// Holds the record for its class with a new join id. When one of its class is held already,
    /// the new record is logged at once instead, joined to the held one, so neither is lost.
    /// </summary>
    public void AddOpenEvent(OpenSchema record)
    {
        if (m_openSchemas.ContainsKey(record.GetType()))
        {
            LogEvent(record);
            return;
        }
        record.SetAsNewInstance();
        m_openSchemas[record.GetType()] = record;
    }

    public void AddOpenDebugEvent(OpenSchema record)
    {
        if (IsDebugMode)
        {
            AddOpenEvent(record);
        }
    }

    /// <summary>Holds the record under the next key (0, 1, 2 ... never reused in a run) with a new join id; −1 when the key is taken.</summary>
    public int AddOpenEventWithKey(OpenSchema record)
    {
        record.SetAsNewInstance();
        if (m_openKeySchemas.ContainsKey(m_openSchemaKeyIndex))
        {
            return -1;
        }
        var key = m_openSchemaKeyIndex;
        m_openKeySchemas[key] = record;
        m_openSchemaKeyIndex++;
        return key;
    }

    public int AddOpenDebugEventWithKey(OpenSchema record) => IsDebugMode ? AddOpenEventWithKey(record) : -1;

    /// <summary>Whether the settings document's upload block is in debug mode.</summary>
    public static bool IsDebugMode => Umbrella.GameSettings?.GetGameSettings()?.firehoseSettings is { debugMode: true };

    public T? GetOpenEvent<T>() where T : OpenSchema => m_openSchemas.GetValueOrDefault(typeof(T)) as T;

    public T? GetOpenEventWithKey<T>(int key) where T : OpenSchema => m_openKeySchemas.GetValueOrDefault(key) as T;

    /// <summary>The held <typeparamref name="T"/>, or a new one now held; a joined record gets no new join id.</summary>
    public T GetOpenOrJoinEvent<T>() where T : OpenSchema, new()
    {
        if (GetOpenEvent<T>() is { } held)
        {
            return held;
        }
        var record = new T();
        m_openSchemas[typeof(T)] = record;
        return record;
    }

    /// <summary>
    /// The <typeparamref name="T"/> held under the key, or a new one now held there. A record of
    /// another class held under the key is logged before it is replaced.
    /// </summary>
    public T GetOpenOrJoinEventWithKey<T>(int key) where T : OpenSchema, new()
    {
        if (m_openKeySchemas.TryGetValue(key, out var held))
        {
            if (held is T same)
            {
                return same;
            }
            LogEvent(held);
        }
        var record = new T();
        m_openKeySchemas[key] = record;
        return record;
    }

    public void CloseOpenEvent<T>() where T : OpenSchema
    {
        if (GetOpenEvent<T>() is { } held)
        {
            LogEvent(held);
            m_openSchemas.Remove(typeof(T));
        }
    }

    public void CloseOpenEventWithKey<T>(int key) where T : OpenSchema
    {
        if (GetOpenEventWithKey<T>(key) is { } held)
        {
            LogEvent(held);
            m_openKeySchemas.Remove(key);
        }
    }

    /// <summary>Hands the record to every provider in turn, each guarded; returns how many took it.</summary>
    public int LogEvent(BaseSchema record)
    {
        var taken = 0;
        foreach (var provider in m_providersList)
        {
            try
            {
                if (provider.LogEvent(record))
                {
                    taken++;
                }
            }
            catch (Exception e)
            {
                Log.Warning($"Analytics provider {provider.GetType().Name} failed on \"{record.EventName}\": {e.Message}");
            }
        }
        return taken;
    }

    /// <summary>Logs every held record (by class, then by key) and holds none; the key counter goes on.</summary>
    public void CloseAnyOpenEvents()
    {
        var byClass = m_openSchemas.Values.ToList();
        m_openSchemas.Clear();
        foreach (var record in byClass)
        {
            LogEvent(record);
        }
        var byKey = m_openKeySchemas.Values.ToList();
        m_openKeySchemas.Clear();
        foreach (var record in byKey)
        {
            LogEvent(record);
        }
    }

    public void FlushSession()
    {
        CloseAnyOpenEvents();
        ForEachProvider(static provider => provider.FlushSession());
    }

    public void AppSuspendHasBegun(bool suspend) => ForEachProvider(provider => provider.AppSuspendHasBegun(suspend));

    /// <summary>Pause: the session ends, its record is logged and everything is flushed. Resume: the session is kept or renewed, and starts.</summary>
    public void DoOnApplicationPause(bool paused)
    {
        var session = AnalyticsSession.Current;
        if (paused)
        {
            session.HandleSessionIDEnd();
            LogEvent(new SessionSchema(SessionSchema.State.ENDED));
            FlushSession();
        }
        else
        {
            session.TryGenerateNewSessionID(true);
            LogEvent(new SessionSchema(SessionSchema.State.STARTED));
        }
    }

    public void DoOnApplicationQuit() => FlushSession();

    public string? GetGameSessionID() => AnalyticsSession.Current.SESSION_ID;

    public string? GetEngineSessionID() => AnalyticsSession.Current.ENGINE_SESSION_ID;

    public string? GetSecretHash() => m_secretHash;

    private void ForEachProvider(Action<BaseProvider> call)
    {
        foreach (var provider in m_providersList)
        {
            try
            {
                call(provider);
            }
            catch (Exception e)
            {
                Log.Warning($"Analytics provider {provider.GetType().Name} failed: {e.Message}");
            }
        }
    }
}

using System.Text;
using Engine.Services;
using ZVCore;
using ZVServer.Server;
using P = ZVAnalytics.Analytics.AnalyticParameterTypes;

namespace ZVAnalytics.Analytics;

/// <summary>
/// Caches every logged record's table and uploads the cache as one batch to the analytics
/// ingestion endpoint through the backend queue, only in the live backend environment. The body is
/// the tables' JSON objects written one after the other, with no separator and no enclosing array.
/// </summary>
public sealed class FirehoseProvider : BaseProvider
{
    private readonly AnalyticProviderLocalStorage m_localStorage;
    private readonly List<Dictionary<string, object?>> m_eventCache = new();
    private bool m_suspendHasBegun;

    public FirehoseProvider()
    {
        m_localStorage = new AnalyticProviderLocalStorage();
        m_localStorage.Initialise();
    }

    public int CachedCount => m_eventCache.Count;

    public override void StartSession() { }

    public override void FlushSession() => FlushCache();

    public override void AppSuspendHasBegun(bool suspend) => m_suspendHasBegun = suspend;

    protected override bool LogEventInternal(BaseSchema record)
    {
        m_eventCache.Add(new Dictionary<string, object?>(record.GetDataHastable()!, StringComparer.Ordinal));
        TryFlushCacheOnNewEvents();
        return true;
    }

    private static ZVGameSettings.GameSettings.FirehoseSettings? Settings => Umbrella.GameSettings?.GetGameSettings()?.firehoseSettings;

    private void TryFlushCacheOnNewEvents()
    {
        if (m_suspendHasBegun)
        {
            return;
        }
        if (Settings is not { } settings || m_eventCache.Count >= settings.countToSend)
        {
            FlushCache();
        }
    }

    /// <summary>Sends the cache in the live environment; outside it the cache is simply emptied.</summary>
    public void FlushCache()
    {
        if (m_eventCache.Count == 0)
        {
            return;
        }
        if (ShouldSendEvents())
        {
            SendEventsToHTTP();
        }
        m_eventCache.Clear();
    }

    private static bool ShouldSendEvents() => Umbrella.Server?.GetIsLiveEnvironment() ?? false;

    private void SendEventsToHTTP()
    {
        var batch = new List<Dictionary<string, object?>>(m_eventCache);
        batch.AddRange(m_localStorage.GetAllEventsFromStorage(true));
        var body = BuildBody(batch, Umbrella.Server?.GetPlayerID() ?? "");
        var endpoint = GetAPIEndPoint();
        if (string.IsNullOrEmpty(endpoint) || body.Length == 0)
        {
            return;
        }
        AddEventToServer(endpoint, body);
    }

    /// <summary>
    /// The tables' compact JSON objects one after the other; a table without a player id gets
    /// <paramref name="playerId"/>. A table that cannot be written as JSON is left out with a log line.
    /// </summary>
    public static string BuildBody(IEnumerable<Dictionary<string, object?>> tables, string playerId)
    {
        var key = P.GetParameterType<P.GamePlayerID>().Name;
        var body = new StringBuilder();
        foreach (var table in tables)
        {
            if (!(table.TryGetValue(key, out var id) && id is string { Length: > 0 }))
            {
                table[key] = playerId;
            }
            if (JSON.JsonEncode(table) is { } json)
            {
                body.Append(json);
            }
            else
            {
                Log.Warning($"An analytics event of type \"{table.GetValueOrDefault("event_info_type")}\" cannot be written as JSON; it is left out.");
            }
        }
        return body.ToString();
    }

    /// <summary>
    /// The settings' endpoint when it is https (or http to a loopback host); otherwise the ingestion
    /// endpoint of the backend this client talks to, so live records never go anywhere else.
    /// </summary>
    public static string? GetAPIEndPoint()
    {
        if (Settings?.apiEndPoint is { Length: > 0 } configured)
        {
            if (ServerSettings.IsAcceptableBaseUrl(configured))
            {
                return configured;
            }
            Log.Warning("The analytics endpoint of the settings is ignored: only https, or http to a loopback address, is accepted.");
        }
        var baseUrl = Umbrella.Server?.GetBaseURL();
        return string.IsNullOrEmpty(baseUrl) ? null : baseUrl + AnalyticsUploadSettings.Current.IngestionPath;
    }

    public static void AddEventToServer(string url, string body)
    {
        var request = new Request
        {
            method = "POST",
            urlOverride = url,
            saveRequestOnExit = true,
            forceDoRequest = true,
            retryRequestFromDisk = true,
            ignoreFrozenRequestsFlag = true,
        };
        request.requestData.argsString = body;
        Umbrella.Server?.AddRequest(request, "", EventErrorCallback, EventSuccessCallback, null, 0, -1);
    }

    private static void EventSuccessCallback(ResponseObjectHandler? answer) { }

    /// <summary>
    /// A failed batch goes to the crash reporter with its status code; the backend queue's own
    /// retries apply. The game's log has it at debug level only: a backend that does not answer is
    /// said once already, and would otherwise fill the log with one error per batch.
    /// </summary>
    private static void EventErrorCallback(Dictionary<string, object?> errorTable)
    {
        Log.Debug("EventErrorCallback");
        var code = errorTable.GetValueOrDefault("code") is int status ? status : -2;
        Platform.AppAnalytics.CrashLog("EventErrorCallback statusCode: " + code);
        Platform.AppAnalytics.RecordNonFatal("EventErrorCallback");
    }
}

/*
 * Imitates an attribution service through its log and two deferred answers. Initialise stores the
 * receiver, Start schedules the answers, and Stop sets a flag that makes SendEvent log a refusal
 * instead of the event; other calls are logged regardless. Start clears that flag.
 */
using System.Text.Json;

namespace Engine.Services;

/// <summary>
/// The desktop form: records every call in "attribution.log" (never the developer key). A start is
/// answered on the next frame by a request response and an organic conversion, as the SDK would.
/// </summary>
public sealed class DesktopAttributionSdk : IAttributionSdk
{
    private const string ORGANIC_CONVERSION = "{\"af_status\":\"Organic\",\"is_first_launch\":true}";

    private readonly ServiceLog m_log;
    private IConversionDataReceiver? m_receiver;
    private bool m_stopped;

    public DesktopAttributionSdk(IFolders? folders) => m_log = new ServiceLog(folders, "attribution.log");

    public event Action<object?, EventArgs>? RequestResponse;

    public string? DeviceId { get; private set; }

    public void Initialise(string developerKey, string appId, IConversionDataReceiver receiver)
    {
        m_receiver = receiver;
        // Logs only whether a key was given, which keeps its value out of the file.
        m_log.Write($"initialise (application id \"{appId}\", developer key {(string.IsNullOrEmpty(developerKey) ? "missing" : "set")})");
    }

    public void Start()
    {
        m_stopped = false;
        // Made at the first start and kept for later ones, but only in memory, so a new instance
        // gets another. The random part is padded to 16 hex digits.
        DeviceId ??= $"{DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()}-{Random.Shared.NextInt64():x16}";
        m_log.Write("start");
        ServiceLog.NextFrame(() =>
        {
            RequestResponse?.Invoke(this, EventArgs.Empty);
            // The receiver is looked up when the callback runs, after the event's handlers;
            // without one, only the event is raised.
            m_receiver?.onConversionDataSuccess(ORGANIC_CONVERSION);
        });
    }

    public void Stop(bool stop)
    {
        m_stopped = stop;
        m_log.Write(stop ? "stop" : "resume");
    }

    /// <summary>
    /// Line breaks become spaces so that the entry stays on one line.
    /// </summary>
    public void SetCustomerUserId(string customerUserId) => m_log.Write("customer user id " + customerUserId.ReplaceLineEndings(" "));

    public void SendEvent(string name, IReadOnlyDictionary<string, string> parameters)
    {
        if (m_stopped)
        {
            m_log.Write($"event {name} not sent: stopped");
            return;
        }
        m_log.Write($"event {name} {JsonSerializer.Serialize(parameters)}");
    }

    public void Log(string tag, string text) => m_log.Write($"[{tag}] {text}");

    public Dictionary<string, object?>? ParseConversionData(string text)
    {
        try
        {
            // Values arrive as JsonElement, not as plain strings or booleans. Malformed text gives
            // null, as does the JSON literal null.
            return JsonSerializer.Deserialize<Dictionary<string, object?>>(text);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}

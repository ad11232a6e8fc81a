/*
 * Stores what the app passes to the attribution service, so a test can read back the key,
 * receiver, user id, events and log lines. Nothing is sent, and no conversion data reaches the
 * receiver from here: a test calls the stored Receiver itself.
 */
using Engine.Services;

namespace TestKit;

/// <summary>Records the attribution SDK's calls; a test raises its request response with <see cref="RaiseRequestResponse"/>.</summary>
public sealed class TestAttributionSdk : IAttributionSdk
{
    public event Action<object?, EventArgs>? RequestResponse;

    public string? DeviceId { get; set; } = "test-attribution-id";

    public string? DeveloperKey { get; private set; }

    public IConversionDataReceiver? Receiver { get; private set; }

    /// <summary>
    /// Counts calls instead of keeping a flag, so a repeated start shows; Stop leaves the count
    /// alone.
    /// </summary>
    public int Starts { get; private set; }

    public bool Stopped { get; private set; }

    public string? CustomerUserId { get; private set; }

    public List<(string Name, IReadOnlyDictionary<string, string> Parameters)> Events { get; } = new();

    public List<string> LogLines { get; } = new();

    public void Initialise(string developerKey, string appId, IConversionDataReceiver receiver)
    {
        DeveloperKey = developerKey;
        Receiver = receiver;
    }

    public void Start() => Starts++;

    public void Stop(bool stop) => Stopped = stop;

    public void SetCustomerUserId(string customerUserId) => CustomerUserId = customerUserId;

    public void SendEvent(string name, IReadOnlyDictionary<string, string> parameters) => Events.Add((name, parameters));

    public void Log(string tag, string text) => LogLines.Add($"[{tag}] {text}");

    /// <summary>
    /// Answers a new, empty dictionary whatever the text is, never null.
    /// </summary>
    public Dictionary<string, object?>? ParseConversionData(string text) => new();

    public void RaiseRequestResponse() => RequestResponse?.Invoke(this, EventArgs.Empty);
}

namespace Engine.Services;

/// <summary>The receiver of an install-attribution SDK's conversion data.</summary>
public interface IConversionDataReceiver
{
    void onConversionDataSuccess(string conversionData);

    void onConversionDataFail(string error);

    void onAppOpenAttribution(string attributionData);

    void onAppOpenAttributionFailure(string error);
}

/// <summary>The install-attribution SDK. Its callbacks arrive on the main thread, after the call that caused them.</summary>
public interface IAttributionSdk
{
    /// <summary>Raised for each request response the SDK reports, the first one after its start.</summary>
    event Action<object?, EventArgs>? RequestResponse;

    /// <summary>The SDK's own device id, or none before it made one.</summary>
    string? DeviceId { get; }

    void Initialise(string developerKey, string appId, IConversionDataReceiver receiver);

    void Start();

    void Stop(bool stop);

    void SetCustomerUserId(string customerUserId);

    void SendEvent(string name, IReadOnlyDictionary<string, string> parameters);

    /// <summary>A line of the SDK's own log, under a tag.</summary>
    void Log(string tag, string text);

    /// <summary>The SDK's parse of its conversion data text; none when it is not a table.</summary>
    Dictionary<string, object?>? ParseConversionData(string text);
}

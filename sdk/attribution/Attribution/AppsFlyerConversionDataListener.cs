/*
 * Relays what the attribution SDK reports to listeners elsewhere in the program. Initialise
 * creates one kept object and subscribes it to the platform's request responses, while conversion
 * and app-open results come in through the IConversionDataReceiver methods. Each kind of result
 * has its own listener list behind a static event, and OnDestroy ends the platform subscription.
 */
using Engine.Runtime;
using Engine.Services;
using ZVCore.Events;
using ZVCore.Utils;

namespace ZVAttribution.Attribution;

/// <summary>
/// Receives the attribution SDK's conversion data and request responses and announces them through
/// its events. One per run, on its own kept object.
/// </summary>
public sealed class AppsFlyerConversionDataListener : MonoSingleton<AppsFlyerConversionDataListener>, IConversionDataReceiver
{
    public const string OBJECT_NAME = "AppsFlyerConversionDataListener";

    /// <summary>
    /// The lists are static, so code can subscribe before Initialise has made the object.
    /// </summary>
    private static readonly WorldListenerList<Action<object?, EventArgs>> s_started = new();
    private static readonly WorldListenerList<Action<string>> s_conversionSuccess = new();
    private static readonly WorldListenerList<Action<string>> s_conversionFail = new();
    private static readonly WorldListenerList<Action<string>> s_openSuccess = new();
    private static readonly WorldListenerList<Action<string>> s_openFail = new();

    /// <summary>
    /// True while this object is subscribed to the platform. It stops a second subscription, which
    /// would announce each response twice, and tells OnDestroy whether there is one to remove.
    /// </summary>
    private bool m_listening;

    public static event Action<object?, EventArgs> OnAppsFlyerStartedEvent { add => s_started.Add(value); remove => s_started.Remove(value); }

    public static event Action<string> OnConversionDataSuccessEvent { add => s_conversionSuccess.Add(value); remove => s_conversionSuccess.Remove(value); }

    public static event Action<string> OnConversionDataFailEvent { add => s_conversionFail.Add(value); remove => s_conversionFail.Remove(value); }

    public static event Action<string> OnAppOpenAttributionSuccessEvent { add => s_openSuccess.Add(value); remove => s_openSuccess.Remove(value); }

    public static event Action<string> OnAppOpenAttributionFailEvent { add => s_openFail.Add(value); remove => s_openFail.Remove(value); }

    /// <summary>Makes the listener's kept object when there is none, and starts listening to the SDK.</summary>
    public static void Initialise()
    {
        // Makes repeated calls harmless: a second object would subscribe again and double the
        // announcements.
        if (Exist)
        {
            return;
        }
        var host = new SceneObject(OBJECT_NAME);
        // Keeps the object through scene changes, so results that arrive late still find a
        // receiver.
        DontDestroyOnLoad(host);
        host.AddComponent<AppsFlyerConversionDataListener>().StartListening();
    }

    /// <summary>
    /// With no listeners the result is dropped, not stored, so a listener added afterwards doesn't
    /// get it. The other three receivers work the same way.
    /// </summary>
    public void onConversionDataSuccess(string conversionData) => s_conversionSuccess.Snapshot?.Invoke(conversionData);

    public void onConversionDataFail(string error) => s_conversionFail.Snapshot?.Invoke(error);

    public void onAppOpenAttribution(string attributionData) => s_openSuccess.Snapshot?.Invoke(attributionData);

    public void onAppOpenAttributionFailure(string error) => s_openFail.Snapshot?.Invoke(error);

    protected override void Init() { }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // The platform's event outlives this object, so the handler has to be taken off or it
        // would go on firing after a later Initialise added another.
        if (m_listening)
        {
            Platform.Attribution.RequestResponse -= AppsFlyerStarted;
            m_listening = false;
        }
    }

    private void StartListening()
    {
        if (!m_listening)
        {
            Platform.Attribution.RequestResponse += AppsFlyerStarted;
            m_listening = true;
        }
    }

    /// <summary>
    /// Passes the SDK's sender and arguments on unchanged, without looking at whether the request
    /// succeeded.
    /// </summary>
    private static void AppsFlyerStarted(object? sender, EventArgs arguments) => s_started.Snapshot?.Invoke(sender, arguments);
}

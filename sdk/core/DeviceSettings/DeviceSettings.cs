using ZVCore.Events;

namespace ZVCore.Utils;

/// <summary>
/// What the SDK asks of the device beyond the engine: language, region, keyboards, the advertising
/// id with its tracking flag, and the storage permission. These are the answers of a device without
/// a platform layer; the platform's form overrides them.
/// </summary>
public class DeviceSettings
{
    public delegate void RecievedCountryCodeNetworkDelegate(string code);

    public delegate void RecievedCountryCodeDelegate(string code);

    public delegate void AdvertisingIdCallback(string id, bool isTrackingAllowed);

    public const string DEFAULT_LANGUAGE_CODE = "en_GB";
    public const string DEFAULT_KEYBOARD_DISPLAY_NAME = "English";
    public const string DEFAULT_COUNTRY_CODE = "GB";

    private static readonly WorldListenerList<RecievedCountryCodeNetworkDelegate> s_recievedCountryCodeNetwork = new();
    private static readonly WorldListenerList<RecievedCountryCodeDelegate> s_recievedCountryCode = new();
    private static readonly WorldListenerList<Action<bool>> s_idfaReceived = new();

    protected string m_advertisingId = "";
    protected bool m_isTrackingAllowed;
    protected AdvertisingIdCallback? m_advertisingIdCallback;
    protected List<InstalledKeyboard>? m_keyboards;

    public static event RecievedCountryCodeNetworkDelegate RecievedCountryCodeNetwork
    {
        add => s_recievedCountryCodeNetwork.Add(value);
        remove => s_recievedCountryCodeNetwork.Remove(value);
    }

    public static event RecievedCountryCodeDelegate RecievedCountryCode
    {
        add => s_recievedCountryCode.Add(value);
        remove => s_recievedCountryCode.Remove(value);
    }

    public static event Action<bool> IDFAReceived
    {
        add => s_idfaReceived.Add(value);
        remove => s_idfaReceived.Remove(value);
    }

    public struct InstalledKeyboard
    {
        /// <summary>A language tag with "-" between its parts (pt-BR).</summary>
        public string languageID;

        /// <summary>The native name of the tag's language.</summary>
        public string languageDisplayName;
    }

    /// <summary>The identifier known so far; empty while unknown.</summary>
    public string AdvertisingId => m_advertisingId;

    public bool IsTrackingAllowed => m_isTrackingAllowed;

    public virtual List<InstalledKeyboard> GetKeyboards() =>
        m_keyboards ??= [new InstalledKeyboard { languageID = DEFAULT_LANGUAGE_CODE, languageDisplayName = DEFAULT_KEYBOARD_DISPLAY_NAME }];

    /// <summary>Calls back at once and answers true when the identifier is known; else the callback waits for it.</summary>
    public virtual bool RunAdvertisingIdPlugin(AdvertisingIdCallback callback)
    {
        if (m_advertisingId.Length > 0)
        {
            callback(m_advertisingId, m_isTrackingAllowed);
            return true;
        }
        m_advertisingIdCallback += callback;
        return false;
    }

    public virtual string GetLanguageCode() => DEFAULT_LANGUAGE_CODE;

    public virtual void RequestProductLocale(string productID) => SendRecievedCountryCodeEvent(DEFAULT_COUNTRY_CODE);

    public virtual void RequestCountryCodeFromNetwork() { }

    public virtual void RequestStoragePermision(string title, string body, string okay) { }

    public virtual void RequestIDFA() { }

    public virtual void SetAdvertiserTrackingEnabled(bool trackingEnabled) { }

    public virtual bool IsHardIDFAAvailable() => false;

    public virtual bool IsSoftIDFAAvailable() => false;

    public virtual bool HasStoragePermission() => false;

    public virtual float OSVersionNumberAsFloat() => 0f;

    public virtual string ShortOSVersionNumber() => "";

    public virtual string GetRegion() => "";

    public virtual void HandleIDFAResponseReceived(string status) { }

    /// <summary>Stores the identifier and flag, then calls every waiting caller once, first-registered first.</summary>
    public void SetAdvertisingInfo(string id, bool isTrackingAllowed)
    {
        m_advertisingId = id;
        m_isTrackingAllowed = isTrackingAllowed;
        var waiting = m_advertisingIdCallback;
        m_advertisingIdCallback = null;
        waiting?.Invoke(id, isTrackingAllowed);
    }

    public static void SendRecievedCountryCodeNetworkEvent(string code) => s_recievedCountryCodeNetwork.Snapshot?.Invoke(code);

    public static void SendRecievedCountryCodeEvent(string code) => s_recievedCountryCode.Snapshot?.Invoke(code);

    public static void SendIDFAReceivedEvent(bool trackingEnabled) => s_idfaReceived.Snapshot?.Invoke(trackingEnabled);
}

using Engine.Content;
using Engine.Runtime;
using Engine.Services;
using ZVCore.Utils;

namespace ZVServer.Server;

/// <summary>
/// The backend client's calls into modules it does not own: the module accessors, analytics,
/// consent and the crash reporter. Each link has a working default; start-up points them at the
/// real modules once those exist. The links belong to the current world.
/// </summary>
public static class ServerModuleLinks
{
    private static Links Current => WorldServices.Current.Get<Links>();

    /// <summary>The device language, sent as a new player's "locale".</summary>
    public static Func<string?> DeviceGetLanguageCode
    {
        get => Current.DeviceGetLanguageCode;
        set => Current.DeviceGetLanguageCode = value;
    }

    /// <summary>The device's vendor id, sent with the player creation.</summary>
    public static Func<string> GetVendorId
    {
        get => Current.GetVendorId;
        set => Current.GetVendorId = value;
    }

    /// <summary>Records the analytics event "player_created" with the country and the segment ids.</summary>
    public static Action<string?, string[]?> RecordPlayerCreated
    {
        get => Current.RecordPlayerCreated;
        set => Current.RecordPlayerCreated = value;
    }

    /// <summary>Records the analytics event "hashed_ad_id" with the upper-case MD5 of the advertising id.</summary>
    public static Action<string> RecordHashedAdvertisingId
    {
        get => Current.RecordHashedAdvertisingId;
        set => Current.RecordHashedAdvertisingId = value;
    }

    /// <summary>Hands the consent record among a player answer's helper objects to the consent module.</summary>
    public static Action<ResponseObjectHandler> HandOnConsentRecord
    {
        get => Current.HandOnConsentRecord;
        set => Current.HandOnConsentRecord = value;
    }

    /// <summary>A line for the crash reporter.</summary>
    public static Action<string> ReportCrashLine
    {
        get => Current.ReportCrashLine;
        set => Current.ReportCrashLine = value;
    }

    /// <summary>A non-fatal exception for the crash reporter.</summary>
    public static Action<Exception> ReportNonFatal
    {
        get => Current.ReportNonFatal;
        set => Current.ReportNonFatal = value;
    }

    /// <summary>Registers the remote settings document's class under "game", in its place among the SDK's object types.</summary>
    public static Action RegisterSettingsDocument
    {
        get => Current.RegisterSettingsDocument;
        set => Current.RegisterSettingsDocument = value;
    }

    /// <summary>One world's links, with their defaults.</summary>
    private sealed class Links
    {
        private string? m_vendorId;

        public Links()
        {
            GetVendorId = () => VendorID.Get(() => m_vendorId, id => m_vendorId = id);
        }

        public Func<string?> DeviceGetLanguageCode { get; set; } = static () => Platform.Device.LanguageCode;

        public Func<string> GetVendorId { get; set; }

        public Action<string?, string[]?> RecordPlayerCreated { get; set; } =
            static (country, _) => Log.Debug($"Analytics event player_created (country \"{country}\").");

        public Action<string> RecordHashedAdvertisingId { get; set; } = static _ => Log.Debug("Analytics event hashed_ad_id.");

        public Action<ResponseObjectHandler> HandOnConsentRecord { get; set; } = static _ => { };

        public Action<string> ReportCrashLine { get; set; } = static line => Log.Error(line);

        public Action<Exception> ReportNonFatal { get; set; } = static e => Log.Error($"Non-fatal: {e.Message}");

        public Action RegisterSettingsDocument { get; set; } = static () => { };
    }
}

using Engine.Content;
using Engine.Services;
using ZVCore.Utils;

namespace ZVServer.Server;

/// <summary>
/// The backend client's calls into modules it does not own: the module accessors, analytics,
/// consent and the crash reporter. Each link has a working default; start-up points them at the
/// real modules once those exist.
/// </summary>
public static class ServerModuleLinks
{
    private static string? s_vendorId;

    /// <summary>The device language, sent as a new player's "locale".</summary>
    public static Func<string?> DeviceGetLanguageCode { get; set; } = static () => Platform.Device.LanguageCode;

    /// <summary>The device's vendor id, sent with the player creation.</summary>
    public static Func<string> GetVendorId { get; set; } = static () => VendorID.Get(static () => s_vendorId, static id => s_vendorId = id);

    /// <summary>Records the analytics event "player_created" with the country and the segment ids.</summary>
    public static Action<string?, string[]?> RecordPlayerCreated { get; set; } =
        static (country, _) => Log.Debug($"Analytics event player_created (country \"{country}\").");

    /// <summary>Records the analytics event "hashed_ad_id" with the upper-case MD5 of the advertising id.</summary>
    public static Action<string> RecordHashedAdvertisingId { get; set; } = static _ => Log.Debug("Analytics event hashed_ad_id.");

    /// <summary>Hands the consent record among a player answer's helper objects to the consent module.</summary>
    public static Action<ResponseObjectHandler> HandOnConsentRecord { get; set; } = static _ => { };

    /// <summary>A line for the crash reporter.</summary>
    public static Action<string> ReportCrashLine { get; set; } = static line => Log.Error(line);

    /// <summary>A non-fatal exception for the crash reporter.</summary>
    public static Action<Exception> ReportNonFatal { get; set; } = static e => Log.Error($"Non-fatal: {e.Message}");

    /// <summary>Registers the remote settings document's class under "game", in its place among the SDK's object types.</summary>
    public static Action RegisterSettingsDocument { get; set; } = static () => { };
}

using System.Globalization;
using Engine.Services;

namespace ZVCore.Utils;

/// <summary>
/// The desktop's device settings: language, region and keyboards from the system culture, writable
/// storage, and an advertising-id query answered the way the platform layer answers it, as the
/// message "_OnAdvertisingIDReceived" to "DeviceSettingsManager", a frame later.
/// </summary>
public class DesktopDeviceSettings : DeviceSettings
{
    public const string CHINESE = "zh";
    public const string TRADITIONAL = "Hant";
    public const string TRADITIONAL_CHINESE = "zh_Hant";
    public const string SIMPLIFIED_CHINESE = "zh_Hans";

    /// <summary>
    /// A desktop has no advertising identifier; it answers like a device with ad tracking limited:
    /// the zero identifier, tracking not allowed.
    /// </summary>
    public const string DESKTOP_ADVERTISING_ID = "00000000-0000-0000-0000-000000000000";

    // Chinese regions whose default script is the traditional one.
    private static readonly string[] s_traditionalRegions = ["TW", "HK", "MO"];

    public override List<InstalledKeyboard> GetKeyboards()
    {
        if (m_keyboards is not null)
        {
            return m_keyboards;
        }
        m_keyboards = new List<InstalledKeyboard>();
        foreach (var reported in Platform.Device.KeyboardLanguageTags)
        {
            var tag = reported.Replace('_', '-');
            if (tag.Length == 0)
            {
                continue;
            }
            try
            {
                var culture = CultureInfo.GetCultureInfo(tag, predefinedOnly: true);
                var name = culture.IsNeutralCulture ? culture.NativeName : culture.Parent.NativeName;
                m_keyboards.Add(new InstalledKeyboard { languageID = tag, languageDisplayName = name });
            }
            catch (CultureNotFoundException)
            {
                // A keyboard of a language the culture table does not know is left out.
            }
        }
        return m_keyboards;
    }

    public override bool RunAdvertisingIdPlugin(AdvertisingIdCallback callback)
    {
        if (base.RunAdvertisingIdPlugin(callback))
        {
            return true;
        }
        NativeMessages.Send(DeviceSettingsManager.OBJECT_NAME, nameof(DeviceSettingsManager._OnAdvertisingIDReceived),
            DeviceSettingsManager.FormatAdvertisingIdMessage(DESKTOP_ADVERTISING_ID, isTrackingAllowed: false));
        return false;
    }

    public override string GetLanguageCode() => NormaliseLanguageTag(Platform.Device.LanguageTag);

    public override void RequestProductLocale(string productID) => SendRecievedCountryCodeEvent(GetRegion());

    public override bool HasStoragePermission() => true;

    public override string GetRegion() => Platform.Device.RegionCode;

    /// <summary>
    /// A language tag as a language id: Chinese as "zh_Hant" or "zh_Hans" by its script (or, without
    /// one, by its region), others as language "_" second part (en-GB gives en_GB, sr-Latn-RS gives
    /// sr_Latn), a single part unchanged. No tag gives "en_GB".
    /// </summary>
    public static string NormaliseLanguageTag(string? tag)
    {
        if (string.IsNullOrWhiteSpace(tag))
        {
            return DEFAULT_LANGUAGE_CODE;
        }
        var parts = tag.Trim().Split('-', '_');
        if (string.Equals(parts[0], CHINESE, StringComparison.OrdinalIgnoreCase))
        {
            var traditional = parts.Skip(1).Any(static p => string.Equals(p, TRADITIONAL, StringComparison.OrdinalIgnoreCase))
                || (parts.Length == 2 && s_traditionalRegions.Contains(parts[1], StringComparer.OrdinalIgnoreCase));
            return traditional ? TRADITIONAL_CHINESE : SIMPLIFIED_CHINESE;
        }
        return parts.Length >= 2 ? parts[0] + "_" + parts[1] : parts[0];
    }
}

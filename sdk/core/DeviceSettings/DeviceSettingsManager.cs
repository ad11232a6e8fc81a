using Engine.Runtime;
using Engine.Services;

namespace ZVCore.Utils;

/// <summary>
/// Owns the device settings and receives the platform layer's answers, which are addressed by name
/// to its object "DeviceSettingsManager".
/// </summary>
public sealed class DeviceSettingsManager : Component
{
    /// <summary>The platform layer addresses its messages to the object of this name.</summary>
    public const string OBJECT_NAME = "DeviceSettingsManager";

    /// <summary>Separates the identifier from the tracking flag in "_OnAdvertisingIDReceived".</summary>
    public const char ADVERTISING_ID_SEPARATOR = '~';

    private readonly DeviceSettings m_settings = new DesktopDeviceSettings();

    public DeviceSettings Settings => m_settings;

    /// <summary>The text of "_OnAdvertisingIDReceived": identifier, "~", "True" or "False".</summary>
    public static string FormatAdvertisingIdMessage(string id, bool isTrackingAllowed) =>
        id + ADVERTISING_ID_SEPARATOR + (isTrackingAllowed ? bool.TrueString : bool.FalseString);

    public void _OnProductLocaleFetched(string countryCode) => DeviceSettings.SendRecievedCountryCodeEvent(countryCode);

    public void _OnIDFAReceived(string status) => m_settings.HandleIDFAResponseReceived(status);

    /// <summary>
    /// "identifier~flag": the flag reads "true" or "false" in any letter case, blanks allowed; parts
    /// after it are ignored. A message without a flag, or with one that is not a boolean, counts as
    /// tracking not allowed, with a warning that leaves the identifier out.
    /// </summary>
    public void _OnAdvertisingIDReceived(string result)
    {
        var parts = (result ?? "").Split(ADVERTISING_ID_SEPARATOR);
        var isTrackingAllowed = false;
        if (parts.Length < 2 || !bool.TryParse(parts[1].Trim(), out isTrackingAllowed))
        {
            Log.Warning("The advertising id message has no tracking flag; tracking counts as not allowed.");
        }
        m_settings.SetAdvertisingInfo(parts[0], isTrackingAllowed);
    }
}

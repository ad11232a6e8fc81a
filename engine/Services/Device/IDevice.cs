namespace Engine.Services;

/// <summary>Facts about the device the game runs on.</summary>
public interface IDevice
{
    /// <summary>The user's language as a tag with "-" between its parts, like "pt-BR" or "fr".</summary>
    string LanguageTag { get; }

    /// <summary>The two- or three-letter language code, like "pt".</summary>
    string LanguageCode { get; }

    /// <summary>The two-letter region (country) code, like "BR"; empty when unknown.</summary>
    string RegionCode { get; }

    /// <summary>Language tags of the installed keyboards ("-" between the parts).</summary>
    IReadOnlyList<string> KeyboardLanguageTags { get; }

    int SystemMemoryMegabytes { get; }

    /// <summary>Size of the screen (on the desktop: the window) in pixels.</summary>
    int ScreenWidth { get; }

    int ScreenHeight { get; }

    string DeviceModel { get; }

    string DeviceName { get; }

    string OperatingSystem { get; }

    /// <summary>An identifier that stays the same across runs, or "n/a" when none can be kept.</summary>
    string UniqueDeviceId { get; }
}

/*
 * Gathers the facts once, in the constructor, so a later change of culture or machine name is not
 * seen by an existing instance. Two values come later: the host overwrites the screen size through
 * SetScreenSize, and the identifier is read or created when UniqueDeviceId is first asked for.
 * Facts that cannot be found get a plain substitute, such as "Desktop" for the model or an empty
 * region.
 */
using System.Globalization;
using System.Runtime.InteropServices;

namespace Engine.Services;

/// <summary>
/// Device facts of a desktop: culture from the user's settings, memory from the runtime, the
/// window's size as the screen (the host keeps it up to date), and a random identifier kept in the
/// data folder.
/// </summary>
public sealed class DesktopDevice : IDevice
{
    public const string DEVICE_ID_FILE = "device-id";
    public const string NO_DEVICE_ID = "n/a";

    private readonly IFolders m_folders;
    private string? m_uniqueDeviceId;

    public DesktopDevice(IFolders folders)
    {
        m_folders = folders;
        var ui = CultureInfo.CurrentUICulture;
        // The invariant culture has an empty name, so "en" stands in for it. A "pt-BR" interface
        // gives the tag "pt-BR" and the code "pt".
        LanguageTag = ui.Equals(CultureInfo.InvariantCulture) ? "en" : ui.Name;
        LanguageCode = ui.Equals(CultureInfo.InvariantCulture) ? "en" : ui.TwoLetterISOLanguageName;
        RegionCode = RegionOf(CultureInfo.CurrentCulture);
        KeyboardLanguageTags = new[] { LanguageTag };
        // The division is done in long and capped before the cast, so a huge figure cannot wrap to
        // a negative int; 17179869184 bytes give 16384.
        SystemMemoryMegabytes = (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
        DeviceModel = ReadDmiProductName() ?? "Desktop";
        DeviceName = Environment.MachineName;
        OperatingSystem = RuntimeInformation.OSDescription;
    }

    public string LanguageTag { get; }

    public string LanguageCode { get; }

    public string RegionCode { get; }

    public IReadOnlyList<string> KeyboardLanguageTags { get; }

    public int SystemMemoryMegabytes { get; }

    public int ScreenWidth { get; private set; } = 540;

    public int ScreenHeight { get; private set; } = 960;

    public string DeviceModel { get; }

    public string DeviceName { get; }

    public string OperatingSystem { get; }

    /// <summary>
    /// Whatever the first read answers is kept, "n/a" included, so a failed load is not retried by
    /// this instance.
    /// </summary>
    public string UniqueDeviceId => m_uniqueDeviceId ??= LoadOrCreateDeviceId();

    /// <summary>Called by the window host when the window opens or changes size.</summary>
    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = width;
        ScreenHeight = height;
    }

    private static string RegionOf(CultureInfo culture)
    {
        // A neutral culture such as "pt" names a language but no country, so there is no region to
        // look up.
        if (culture.IsNeutralCulture || culture.Equals(CultureInfo.InvariantCulture))
        {
            return "";
        }
        try
        {
            return new RegionInfo(culture.Name).TwoLetterISORegionName;
        }
        catch (ArgumentException)
        {
            return "";
        }
    }

    private static string? ReadDmiProductName()
    {
        try
        {
            // This path is Linux's; where it is missing the read throws an IOException, and the
            // null makes the model "Desktop".
            var name = File.ReadAllText("/sys/devices/virtual/dmi/id/product_name").Trim();
            return name.Length > 0 ? name : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    // A changing identifier would look like a new device to the backend, so when it cannot be
    // kept the documented "n/a" is answered instead.
    private string LoadOrCreateDeviceId()
    {
        string path;
        try
        {
            // Reading PersistentDataPath may create the folder and fail, so it belongs inside the
            // try.
            path = Path.Combine(m_folders.PersistentDataPath, DEVICE_ID_FILE);
            if (File.Exists(path))
            {
                var text = File.ReadAllText(path).Trim();
                // Only 32 hex digits without hyphens pass; the trim above allows a trailing
                // newline.
                if (Guid.TryParseExact(text, "N", out var id))
                {
                    return id.ToString("N");
                }
                Log.Warning($"Device id file {path} holds no identifier; making a new one.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Device id could not be read ({e.Message}); answering \"{NO_DEVICE_ID}\".");
            // Returns without creating anything, so an identifier that exists but cannot be read
            // is not overwritten.
            return NO_DEVICE_ID;
        }
        var created = Guid.NewGuid().ToString("N");
        try
        {
            // The new identifier is returned only after it is written, so one that would be lost
            // at exit is not handed out. Unparsable content is overwritten here.
            File.WriteAllText(path, created);
            return created;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Device id could not be stored in {path} ({e.Message}); answering \"{NO_DEVICE_ID}\".");
            return NO_DEVICE_ID;
        }
    }
}

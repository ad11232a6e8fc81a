namespace Engine.Services;

/// <summary>
/// One set of service instances. Hosts build the desktop set, tests the test set from their kit (and
/// replace single services with <c>with</c>); a world runs with one set (<see cref="Runtime.WorldServices.Platform"/>).
/// </summary>
public sealed record PlatformServices
{
    public required IPreferences Preferences { get; init; }

    public required IFolders Folders { get; init; }

    public required IClock Clock { get; init; }

    public required IReachability Reachability { get; init; }

    public required IDevice Device { get; init; }

    public required IUrlOpener UrlOpener { get; init; }

    public required ILogger Logger { get; init; }

    public required IAdMediation Ads { get; init; }

    public IAttributionSdk Attribution { get; init; } = new DesktopAttributionSdk(null);

    public IAppAnalytics AppAnalytics { get; init; } = new DesktopAppAnalytics(null);

    public ISocialSdk Social { get; init; } = new DesktopSocialSdk(null);
    public required IStore Store { get; init; }

    /// <summary>The local backend's data folder inside the persistent-data folder; the desktop store shares its receipt key there.</summary>
    public const string LOCAL_BACKEND_FOLDER = "backend";

    /// <summary>The desktop forms, with the folders under <paramref name="dataDirRoot"/> when given.</summary>
    public static PlatformServices ForDesktop(string? dataDirRoot, LogLevel minimumLogLevel = LogLevel.Info)
    {
        var folders = new DesktopFolders(dataDirRoot);
        return new PlatformServices
        {
            Preferences = DesktopPreferences.InFolder(folders),
            Folders = folders,
            Clock = new DesktopClock(),
            Reachability = new DesktopReachability(),
            Device = new DesktopDevice(folders),
            UrlOpener = new DesktopUrlOpener(),
            Logger = new DesktopLogger(minimumLogLevel),
            Ads = new DesktopAdMediation(),
            Attribution = new DesktopAttributionSdk(folders),
            AppAnalytics = new DesktopAppAnalytics(folders),
            Social = new DesktopSocialSdk(folders),
            Store = new DesktopStore(Path.Combine(folders.PersistentDataPath, LOCAL_BACKEND_FOLDER)),
        };
    }
}

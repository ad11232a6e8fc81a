namespace Engine.Services;

/// <summary>
/// The current platform services. Until a host installs its own, the test forms serve, so that
/// unit tests need no set-up.
/// </summary>
public static class Platform
{
    private static PlatformServices s_services = PlatformServices.ForTests();

    public static PlatformServices Services => s_services;

    public static IPreferences Preferences => s_services.Preferences;

    public static IFolders Folders => s_services.Folders;

    public static IClock Clock => s_services.Clock;

    public static IReachability Reachability => s_services.Reachability;

    public static IDevice Device => s_services.Device;

    public static IUrlOpener UrlOpener => s_services.UrlOpener;

    public static ILogger Logger => s_services.Logger;

    public static IAdMediation Ads => s_services.Ads;

    public static void Install(PlatformServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        s_services = services;
    }

    /// <summary>Installs a fresh set of test forms and answers it.</summary>
    public static PlatformServices InstallForTests()
    {
        var services = PlatformServices.ForTests();
        Install(services);
        return services;
    }
}

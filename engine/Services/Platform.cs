using Engine.Runtime;

namespace Engine.Services;

/// <summary>
/// The current world's platform services (<see cref="WorldServices.Platform"/>). A world that has
/// none installed reads those installed for the process, and without those the desktop forms with
/// the user's own folders and preferences; tests install their forms through their test host.
/// </summary>
public static class Platform
{
    public static PlatformServices Services => WorldServices.Current.Platform;

    public static IPreferences Preferences => Services.Preferences;

    public static IFolders Folders => Services.Folders;

    public static IClock Clock => Services.Clock;

    public static IReachability Reachability => Services.Reachability;

    public static IDevice Device => Services.Device;

    public static IUrlOpener UrlOpener => Services.UrlOpener;

    public static ILogger Logger => Services.Logger;

    public static IAdMediation Ads => Services.Ads;

    public static IAttributionSdk Attribution => Services.Attribution;

    public static IAppAnalytics AppAnalytics => Services.AppAnalytics;

    public static ISocialSdk Social => Services.Social;
    public static IStore Store => Services.Store;

    /// <summary>
    /// Installs the services for the process, so for code that runs before any world exists and
    /// for every world that installs none of its own, and for the current world if there is one.
    /// </summary>
    public static void Install(PlatformServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        WorldServices.Process.Platform = services;
        if (World.Current is { } world)
        {
            world.Services.Platform = services;
        }
    }
}

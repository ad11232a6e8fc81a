/*
 * Adds a ForTests factory to PlatformServices that fills its services with the test forms of this
 * kit. Every call builds new ones, so two sets share none of these objects.
 */
using Engine.Services;

namespace TestKit;

public static class PlatformServicesForTests
{
    /// <summary>
    /// No receiver is named, so the member is static and is called as PlatformServices.ForTests().
    /// </summary>
    extension(PlatformServices)
    {
        /// <summary>In-memory preferences, fresh temporary folders, a hand-set clock, recorders of the outside services.</summary>
        public static PlatformServices ForTests() => new()
        {
            Preferences = new TestPreferences(),
            Folders = new TestFolders(),
            Clock = new TestClock(),
            Reachability = new TestReachability(),
            Device = new TestDevice(),
            UrlOpener = new TestUrlOpener(),
            Logger = new TestLogger(),
            Ads = new TestAdMediation(),
            Attribution = new TestAttributionSdk(),
            AppAnalytics = new TestAppAnalytics(),
            Social = new TestSocialSdk(),
            Store = new TestStore(),
        };
    }
}

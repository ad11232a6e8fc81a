using Engine.Runtime;
using Engine.Services;

namespace TestKit;

/// <summary>
/// The way tests get the platform's test forms (in-memory preferences, temporary folders, a
/// hand-set clock, recorders). Each test project installs them for the whole process from its
/// module initializer, before any test runs, so that no test reaches the user's own folders or
/// preferences, even one that makes a bare world; <see cref="TestHost"/> gives each run a fresh set.
/// </summary>
public static class TestPlatform
{
    /// <summary>Installs a fresh set of test forms for the process and the current world, and answers it.</summary>
    public static PlatformServices Install() => Install(PlatformServices.ForTests());

    /// <summary>Installs <paramref name="services"/> (test forms with some replaced) and answers them.</summary>
    public static PlatformServices Install(PlatformServices services)
    {
        Platform.Install(services);
        return services;
    }

    /// <summary>
    /// Gives this test's world (the current one, or a new one when none is current) a fresh set of
    /// test forms of its own and answers it; nothing else sees them, so tests may run side by side.
    /// </summary>
    public static PlatformServices ForThisTest() => ForThisTest(PlatformServices.ForTests());

    /// <summary>Gives this test's world <paramref name="services"/> (test forms with some replaced), as <see cref="ForThisTest()"/> does.</summary>
    public static PlatformServices ForThisTest(PlatformServices services)
    {
        (World.Current ?? new World()).Services.Platform = services;
        return services;
    }
}

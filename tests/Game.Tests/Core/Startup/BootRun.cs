using Engine.Hosting;
using Engine.Runtime;
using Engine.Services;

namespace Game.Tests.Core.Startup;

/// <summary>
/// A run of the game's first scene on the headless host (60 frames a second) with the test forms
/// of the platform, offline. Runs made from the same <see cref="PlatformServices"/> share their
/// preferences, so a second run is a later boot of the same install.
/// </summary>
internal sealed class BootRun : IDisposable
{
    private BootRun(PlatformServices services, string firstScene, Action<World>? register)
    {
        Services = services;
        Platform.Install(services);
        World = new World();
        GameScenes.Register(World);
        register?.Invoke(World);
        Host = new HeadlessHost(World);
        World.Scenes.LoadScene(firstScene);
    }

    public PlatformServices Services { get; }

    public World World { get; }

    public HeadlessHost Host { get; }

    public TestLogger Logger => (TestLogger)Services.Logger;

    public TestPreferences Preferences => (TestPreferences)Services.Preferences;

    public float Seconds => (float)World.Time.UnscaledTime;

    public static PlatformServices NewInstall()
    {
        var services = PlatformServices.ForTests();
        ((TestReachability)services.Reachability).InternetReachability = NetworkReachability.None;
        return services;
    }

    /// <summary>Boots the game's first scene.</summary>
    public static BootRun Start(PlatformServices? services = null) => new(services ?? NewInstall(), GameScenes.FIRST_SCENE, null);

    /// <summary>Boots a first scene of the test's own, registered as "TestFirstScene".</summary>
    public static BootRun StartWith(Action<Scene> firstScene, PlatformServices? services = null) =>
        new(services ?? NewInstall(), "TestFirstScene", world => world.Scenes.Register("TestFirstScene", firstScene));

    public string ActiveScene => World.Scenes.ActiveScene.Name;

    public void RunSeconds(float seconds) => Host.Step((int)MathF.Round(seconds / Host.FrameTime));

    /// <summary>Steps until the condition holds; answers the seconds run then, or fails after <paramref name="maxSeconds"/>.</summary>
    public float RunUntil(Func<bool> condition, float maxSeconds = 10f)
    {
        while (!condition())
        {
            if (Seconds > maxSeconds)
            {
                throw new Xunit.Sdk.XunitException($"Still waiting after {maxSeconds} s.");
            }
            Host.Step();
        }
        return Seconds;
    }

    /// <summary>Quits as the host does (quit callbacks, then the preferences flushed).</summary>
    public void Quit() => Host.Quit();

    public void Dispose() => Host.Dispose();
}

using Engine.Hosting;
using Engine.Runtime;
using Engine.Services;

namespace Game.Tests.Core.Startup;

/// <summary>
/// A run of the game's first scene on the test host (60 frames a second), offline unless its
/// install is online; frames wait only while an answer or a threaded task is on its way. Runs made from the same <see cref="PlatformServices"/> share their
/// preferences, so a second run is a later boot of the same install.
/// </summary>
internal sealed class BootRun : IDisposable
{
    private readonly TestHost m_test;

    private BootRun(PlatformServices services, string firstScene, Action<World>? register, Action? prepare = null, ScriptedInput? script = null)
    {
        // A frame with work outside the frames on its way (an answer, a threaded task) lasts its frame
        // time in real time, so that the work lands within the frames it would in a window.
        m_test = new TestHost(services, script: script, waitForOutsideWork: true);
        prepare?.Invoke();
        GameScenes.Register(World);
        register?.Invoke(World);
        World.Scenes.LoadScene(firstScene);
    }

    public PlatformServices Services => m_test.Services;

    public World World => m_test.World;

    public HeadlessHost Host => m_test.Host;

    public TestLogger Logger => m_test.Logger;

    public TestPreferences Preferences => m_test.Preferences;

    public float Seconds => m_test.Seconds;

    public static PlatformServices NewInstall()
    {
        var services = PlatformServices.ForTests();
        ((TestReachability)services.Reachability).InternetReachability = NetworkReachability.None;
        return services;
    }

    /// <summary>
    /// Boots the game's first scene; <paramref name="prepare"/> runs in the new world before the game
    /// registers its content, and <paramref name="script"/> stands for the touch.
    /// </summary>
    public static BootRun Start(PlatformServices? services = null, Action? prepare = null, ScriptedInput? script = null) =>
        new(services ?? NewInstall(), GameScenes.FIRST_SCENE, null, prepare, script);

    /// <summary>Boots a first scene of the test's own, registered as "TestFirstScene"; <paramref name="prepare"/> runs in the new world first.</summary>
    public static BootRun StartWith(Action<Scene> firstScene, PlatformServices? services = null, Action? prepare = null) =>
        new(services ?? NewInstall(), "TestFirstScene", world => world.Scenes.Register("TestFirstScene", firstScene), prepare);

    public string ActiveScene => World.Scenes.ActiveScene.Name;

    public void RunSeconds(float seconds) => m_test.RunSeconds(seconds);

    /// <summary>One frame of <paramref name="seconds"/> in place of the frame time.</summary>
    public void Frame(float seconds) => m_test.Frame(seconds);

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

    /// <summary>
    /// Steps until <paramref name="found"/> answers, with a little wall-clock time per frame so that
    /// the local backend's answers come within the frames they would; fails after 20 seconds.
    /// </summary>
    public T WaitFor<T>(Func<T?> found, string what) where T : class
    {
        var limit = DateTime.UtcNow.AddSeconds(20);
        while (found() is null)
        {
            Xunit.Assert.True(DateTime.UtcNow < limit, "Timed out waiting for " + what);
            Host.Step();
            Thread.Sleep(5);
        }
        return found()!;
    }

    public void WaitFor(Func<bool> condition, string what) => WaitFor(() => condition() ? this : null, what);

    /// <summary>Quits as the window does (a pause, the quit callbacks, then the preferences flushed).</summary>
    public void Quit() => m_test.Quit();

    /// <summary>Ends the run; what it loaded and registered stays with its world.</summary>
    public void Dispose() => m_test.Dispose();
}

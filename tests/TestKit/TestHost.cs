using Engine.Hosting;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Services;

namespace TestKit;

/// <summary>
/// A world on the headless host with the test forms of the platform installed in it: the one way a
/// test sets up what a run needs. The world starts with its own screen, templates, layers and
/// resources, so nothing a test registers reaches the next one. Hosts made from the same
/// <see cref="PlatformServices"/> share their preferences and folders, so a second host is a later
/// launch of the same install.
/// </summary>
public sealed class TestHost : IDisposable
{
    /// <param name="waitForOutsideWork">Frames with a network answer on its way last their frame time in real time, as in a window (for runs against a backend).</param>
    public TestHost(PlatformServices? services = null, IRenderBackend? renderer = null, ScriptedInput? script = null, float frameTime = HeadlessHost.DEFAULT_FRAME_TIME,
        bool waitForOutsideWork = false)
    {
        Services = services ?? PlatformServices.ForTests();
        World = new World();
        World.Services.Platform = Services;
        Host = new HeadlessHost(World, renderer, script, frameTime) { WaitForOutsideWork = waitForOutsideWork };
    }

    public PlatformServices Services { get; }

    public World World { get; }

    public HeadlessHost Host { get; }

    public TestPreferences Preferences => (TestPreferences)Services.Preferences;

    public TestLogger Logger => (TestLogger)Services.Logger;

    /// <summary>Real seconds the world has run.</summary>
    public float Seconds => (float)World.Time.UnscaledTime;

    public void Step(int frames = 1) => Host.Step(frames);

    public void RunSeconds(float seconds) => Host.Step((int)MathF.Round(seconds / Host.FrameTime));

    /// <summary>Steps until <paramref name="condition"/> holds; fails naming <paramref name="what"/> after <paramref name="limitSeconds"/> of real time.</summary>
    public int StepUntil(Func<bool> condition, string what, double limitSeconds = Frames.DEFAULT_LIMIT_SECONDS, int sleepMilliseconds = 0) =>
        Frames.StepUntil(Host.Step, condition, what, limitSeconds, sleepMilliseconds);

    /// <summary>Quits as the window does (a pause, the quit callbacks, then the preferences flushed).</summary>
    public void Quit() => Host.Quit();

    public void Dispose() => Host.Dispose();
}

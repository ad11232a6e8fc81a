using System.Numerics;
using Engine.Audio;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Services;

namespace TestKit;

/// <summary>
/// A world on the headless host with the test forms of the platform installed in it: the one way a
/// test sets up what a run needs. The world starts with its own screen, templates, layers and
/// resources, and its own platform (never the process's), so nothing a test registers reaches
/// another one, even one running beside it. Hosts made from the same <see cref="PlatformServices"/>
/// share their preferences, folders and clock, so a second host is a later launch of the same install.
/// The test clock moves with the frames: each frame advances it by the frame's time.
/// </summary>
public sealed class TestHost : IDisposable
{
    /// <param name="waitForOutsideWork">Frames with a network answer on its way last their frame time in real time, as in a window (for runs against a backend).</param>
    /// <param name="drawFrames">Off, the frames draw nothing and the test draws when it chooses (the renderer still gives the surface size).</param>
    /// <param name="graphics">The graphics device the world draws through (the host's idle recording one when none is given).</param>
    /// <param name="audio">The audio device the world plays on (the host's silent one when none is given).</param>
    public TestHost(PlatformServices? services = null, IRenderBackend? renderer = null, ScriptedInput? script = null, float frameTime = HeadlessHost.DEFAULT_FRAME_TIME,
        bool waitForOutsideWork = false, bool drawFrames = true, IGraphicsDevice? graphics = null, IAudioDevice? audio = null)
    {
        Services = services ?? PlatformServices.ForTests();
        World = NewWorld(Services);
        Host = new HeadlessHost(World, renderer, script, frameTime) { WaitForOutsideWork = waitForOutsideWork };
        if (graphics is not null)
        {
            World.Devices.Graphics = graphics;
        }
        if (audio is not null)
        {
            World.Devices.Audio = audio;
        }
        if (!drawFrames)
        {
            World.Devices.Renderer = null;
        }
        (Services.Clock as TestClock)?.Follow(World.Time);
    }

    public PlatformServices Services { get; }

    public World World { get; }

    public HeadlessHost Host { get; }

    public TestPreferences Preferences => (TestPreferences)Services.Preferences;

    public TestLogger Logger => (TestLogger)Services.Logger;

    public TestClock Clock => (TestClock)Services.Clock;

    /// <summary>Real seconds the world has run.</summary>
    public float Seconds => (float)World.Time.UnscaledTime;

    /// <summary>
    /// A world with <paramref name="services"/> (else fresh test forms) installed in it and no host,
    /// made current: for code that needs a world but runs no frames.
    /// </summary>
    public static World NewWorld(PlatformServices? services = null)
    {
        var world = new World();
        world.Services.Platform = services ?? PlatformServices.ForTests();
        return world;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>One frame of <paramref name="seconds"/> in place of the frame time (an empty frame, a long one).</summary>
    public void Frame(float seconds) => Host.StepFrame(seconds);

    public void RunSeconds(float seconds) => Host.Step((int)MathF.Round(seconds / Host.FrameTime));

    /// <summary>Steps until <paramref name="condition"/> holds; fails naming <paramref name="what"/> after <paramref name="limitSeconds"/> of real time.</summary>
    public int StepUntil(Func<bool> condition, string what, double limitSeconds = Frames.DEFAULT_LIMIT_SECONDS, int sleepMilliseconds = 0) =>
        Frames.StepUntil(Host.Step, condition, what, limitSeconds, sleepMilliseconds);

    /// <summary>The pointer from the next frame on, in screen pixels (y up), held or not.</summary>
    public void Pointer(Vector2 position, bool held) => Host.SetPointer(position, held);

    /// <summary>Quits as the window does (a pause, the quit callbacks, then the preferences flushed).</summary>
    public void Quit() => Host.Quit();

    public void Dispose() => Host.Dispose();
}

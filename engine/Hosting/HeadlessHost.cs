using System.Diagnostics;
using Engine.Input;
using Engine.Rendering;
using Engine.Runtime;

namespace Engine.Hosting;

/// <summary>
/// Runs a world with no window: every frame lasts <see cref="FrameTime"/> seconds, input comes from
/// a script (or from what a test sets), and the renderer is the null one unless another is given.
/// Two runs with the same seed and script therefore go through the same states. Frames follow
/// each other as fast as they go, unless <see cref="PaceToRealTime"/> holds each one for its frame
/// time, so that work done outside the frames (network answers) arrives as it would in a window.
/// </summary>
public sealed class HeadlessHost : IFrameHost, IDisposable
{
    public const float DEFAULT_FRAME_TIME = 1f / 60f;

    private readonly World m_world;
    private bool m_disposed;

    public HeadlessHost(World world, IRenderBackend? renderer = null, ScriptedInput? script = null, float frameTime = DEFAULT_FRAME_TIME)
    {
        if (!float.IsFinite(frameTime) || frameTime <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(frameTime), frameTime, "The frame time must be a positive number of seconds.");
        }
        m_world = world;
        Renderer = renderer ?? new NullRenderBackend();
        Script = script;
        FrameTime = frameTime;
        Engine.Input.Input.Install(InputState);
        RenderSystem.Install(Renderer);
        world.Host = this;
    }

    public World World => m_world;

    public IRenderBackend? Renderer { get; }

    public ScriptedInput? Script { get; }

    public float FrameTime { get; }

    /// <summary>A run lets no frame start sooner than one frame time after the previous one; a slow frame is not caught up.</summary>
    public bool PaceToRealTime { get; init; }

    /// <summary>The input the world reads; sampled at the start of each frame.</summary>
    public InputState InputState { get; } = new();

    /// <summary>Keys held down from the next frame on, for tests (Escape is the back button).</summary>
    public HashSet<KeyCode> KeysHeld { get; } = new();

    public int FramesRun { get; private set; }

    public void Step()
    {
        ObjectDisposedException.ThrowIf(m_disposed, this);
        m_world.Step(FrameTime);
        FramesRun++;
        if (FramesRun == 1)
        {
            HostLifecycle.Started(m_world);
        }
        HostLifecycle.FrameEnded();
    }

    public void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Step();
        }
    }

    /// <summary>
    /// Steps until the game asks to quit, <paramref name="frameLimit"/> frames have run, or
    /// <paramref name="stop"/> is cancelled; then quits (quit callbacks, preferences flushed).
    /// </summary>
    public void Run(int? frameLimit = null, CancellationToken stop = default)
    {
        var clock = Stopwatch.StartNew();
        var frameTicks = (long)(FrameTime * Stopwatch.Frequency);
        while (!m_world.QuitRequested && !stop.IsCancellationRequested && (frameLimit is null || FramesRun < frameLimit))
        {
            var started = clock.ElapsedTicks;
            Step();
            if (PaceToRealTime)
            {
                WaitUntil(clock, started + frameTicks, stop);
            }
        }
        Quit();
    }

    private static void WaitUntil(Stopwatch clock, long ticks, CancellationToken stop)
    {
        // Waits wake to the millisecond, possibly early: wait again for what is left.
        long left;
        while ((left = ticks - clock.ElapsedTicks) > 0 && !stop.IsCancellationRequested)
        {
            stop.WaitHandle.WaitOne(TimeSpan.FromSeconds((double)left / Stopwatch.Frequency));
        }
    }

    public void Pause(bool paused) => HostLifecycle.Pause(m_world, paused);

    public void Quit() => HostLifecycle.Quit(m_world);

    /// <summary>Writes the last frame; fails when the renderer draws nothing (the default).</summary>
    public void SaveScreenshot(string path) => Screenshot.Save(Renderer!, path);

    public void Dispose()
    {
        if (!m_disposed)
        {
            m_disposed = true;
            if (m_world.Host == this)
            {
                m_world.Host = null;
            }
        }
    }

    public void SampleInput()
    {
        var (width, height) = Renderer!.SurfaceSize;
        Screen.Set(width, height);
        if (Script is { } script)
        {
            script.Advance(m_world.Time.FrameCount);
            InputState.BeginFrame(ScriptedInput.ToSurface(script.Position, width, height), script.Held, KeysHeld);
        }
        else
        {
            InputState.BeginFrame(InputState.PointerPosition, InputState.PointerHeld, KeysHeld);
        }
    }
}

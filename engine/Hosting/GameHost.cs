using System.Numerics;
using Engine.Audio;
using Engine.Input;
using Engine.Rendering;
using Engine.Runtime;

namespace Engine.Hosting;

/// <summary>
/// Runs a world: it feeds each frame its input (a script, or the host's own pointer and keys), gives
/// it a surface to draw into, and runs frames until the game quits, a frame limit is reached, the
/// run is stopped or the window closes; then it quits in one way (a pause, the quit callbacks, the
/// preferences flushed). A launch is a resume, delivered once the first frame has built the first
/// scene. With a window, minimising pauses (no frames run meanwhile) and focus follows the window.
/// </summary>
public abstract class GameHost : IFrameHost, IDisposable
{
    private readonly HashSet<KeyCode> m_keysHeld = new();
    private readonly IGameWindow? m_window;
    private readonly WindowEvents? m_windowEvents;
    private (IGraphicsDevice Graphics, IAudioDevice Audio)? m_previousDevices;
    private bool m_disposed;

    protected GameHost(World world, ScriptedInput? script, IGameWindow? window = null)
    {
        World = world;
        Script = script;
        m_window = window;
        m_windowEvents = window is null ? null : new WindowEvents(world);
        world.Host = this;
    }

    public World World { get; }

    /// <summary>Touches to replay; while set, the host's own pointer is ignored (keys still count).</summary>
    public ScriptedInput? Script { get; }

    /// <summary>
    /// A touch placed from outside the frames (a test's steps), on the reference canvas with the
    /// origin at the top left; while set it stands in for the script and the device (keys still count).
    /// </summary>
    public (Vector2 CanvasPoint, bool Held)? PlacedTouch { get; set; }

    /// <summary>The input the world reads; sampled at the start of each frame.</summary>
    public InputState InputState { get; } = new();

    public int FramesRun { get; private set; }

    public abstract IRenderBackend? Renderer { get; }

    /// <summary>Pixel size of the surface the frame is drawn on.</summary>
    protected abstract (int Width, int Height) SurfaceSize { get; }

    protected bool IsDisposed => m_disposed;

    /// <summary>Runs one frame, then the host's duties between frames.</summary>
    public void Step()
    {
        ObjectDisposedException.ThrowIf(m_disposed, this);
        World.Step(NextFrameTime());
        FramesRun++;
        AfterFrame();
    }

    public void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Step();
        }
    }

    /// <summary>
    /// Steps until the game asks to quit, <paramref name="frameLimit"/> frames have run,
    /// <paramref name="stop"/> is cancelled or the window is closed; then quits.
    /// </summary>
    public void Run(int? frameLimit = null, CancellationToken stop = default)
    {
        ObjectDisposedException.ThrowIf(m_disposed, this);
        while (!World.QuitRequested && !stop.IsCancellationRequested && (frameLimit is null || FramesRun < frameLimit))
        {
            if (m_window is { } window)
            {
                if (window.CloseRequested)
                {
                    break;
                }
                m_windowEvents!.Update(window.IsMinimised, window.IsFocused);
                if (m_windowEvents.IsPaused)
                {
                    WaitWhilePaused();
                    continue;
                }
                if (window.CursorVisible != Cursor.Visible)
                {
                    window.CursorVisible = Cursor.Visible;
                }
            }
            BeforeFrame();
            Step();
        }
        Quit();
    }

    /// <summary>Reports a pause or resume (a pause flushes preferences).</summary>
    public void Pause(bool paused) => HostLifecycle.Pause(World, paused);

    /// <summary>The one way out: a pause unless paused, the quit callbacks, then the preferences flushed.</summary>
    public void Quit() => HostLifecycle.Quit(World);

    /// <summary>Writes the last frame drawn to a PNG file.</summary>
    /// <exception cref="InvalidOperationException">The host has no frame to capture (its renderer draws nothing).</exception>
    public virtual void SaveScreenshot(string path) =>
        Screenshot.Save(Renderer ?? throw new InvalidOperationException("this host draws nothing, so there is no frame to capture"), path);

    /// <summary>This frame's screen size, keys and pointer (or the script's touch in its place).</summary>
    public void SampleInput()
    {
        var (width, height) = SurfaceSize;
        Screen.Set(width, height);
        m_keysHeld.Clear();
        ReadKeys(m_keysHeld);
        if (PlacedTouch is { } placed)
        {
            InputState.BeginFrame(ScriptedInput.ToSurface(placed.CanvasPoint, width, height), placed.Held, m_keysHeld);
            return;
        }
        if (Script is { } script)
        {
            script.Advance(World.Time.FrameCount);
            InputState.BeginFrame(ScriptedInput.ToSurface(script.Position, width, height), script.Held, m_keysHeld);
            return;
        }
        var (position, held, scroll) = ReadPointer(height);
        InputState.BeginFrame(position, held, m_keysHeld, scroll);
    }

    public void Dispose()
    {
        if (m_disposed)
        {
            return;
        }
        m_disposed = true;
        if (World.Host == this)
        {
            World.Host = null;
        }
        if (m_previousDevices is var (graphics, audio))
        {
            Graphics.Install(graphics);
            AudioSystem.Install(audio);
        }
        Release();
        GC.SuppressFinalize(this);
    }

    /// <summary>Makes the host's devices the ones that draw and play until it is disposed, which puts the previous ones back.</summary>
    protected void InstallDevices(IGraphicsDevice graphics, IAudioDevice audio)
    {
        m_previousDevices ??= (Graphics.Device, AudioSystem.Device);
        Graphics.Install(graphics);
        AudioSystem.Install(audio);
    }

    /// <summary>Real seconds the next frame lasts.</summary>
    protected abstract float NextFrameTime();

    /// <summary>The keys held down now.</summary>
    protected abstract void ReadKeys(HashSet<KeyCode> held);

    /// <summary>The pointer now, in surface pixels from the bottom left, with the scroll of this frame.</summary>
    protected abstract (Vector2 Position, bool Held, Vector2 Scroll) ReadPointer(int surfaceHeight);

    /// <summary>Before each frame of a run (not of a single step): what the host sets up for it.</summary>
    protected virtual void BeforeFrame()
    {
    }

    /// <summary>
    /// Between frames, outside the drawing path: the launch's resume after the first frame, the
    /// preferences written a little after they change, then the host's own duties (keeping time).
    /// </summary>
    protected virtual void AfterFrame()
    {
        if (FramesRun == 1)
        {
            HostLifecycle.Started(World);
        }
        HostLifecycle.FrameEnded();
    }

    /// <summary>A minimised window runs no frames: the host waits a little for it to come back.</summary>
    protected virtual void WaitWhilePaused()
    {
    }

    /// <summary>Frees what the host holds (its window, devices), after the previous devices are back.</summary>
    protected virtual void Release()
    {
    }
}

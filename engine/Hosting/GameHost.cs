using System.Numerics;
using Engine.Audio;
using Engine.Input;
using Engine.Rendering;
using Engine.Runtime;

namespace Engine.Hosting;

/// <summary>
/// Runs a world: before each frame it samples what the frame needs (its real time, the surface
/// size, the pointer and key events reported since the last frame: a script's, a placed touch's or
/// the host's own device's) and hands that to <see cref="World.Step(FrameInput)"/>; it gives the
/// world its devices; and it runs frames until the game quits, a frame limit is reached, the run is
/// stopped or the window closes; then it quits in one way (a pause, the quit callbacks, the
/// preferences flushed). A launch is a resume, delivered once the first frame has built the first
/// scene. With a window, minimising pauses (no frames run meanwhile) and focus follows the window.
/// </summary>
public abstract class GameHost : IDisposable
{
    private readonly FrameInput m_frame = new();
    private readonly HashSet<KeyCode> m_keysReported = new();
    private readonly IGameWindow? m_window;
    private readonly WindowEvents? m_windowEvents;
    private IAudioDevice? m_audio;
    private bool m_pointerReported;
    private Vector2 m_pointerAt;
    private bool m_disposed;

    protected GameHost(World world, ScriptedInput? script, IGameWindow? window = null)
    {
        World = world;
        Script = script;
        m_window = window;
        m_windowEvents = window is null ? null : new WindowEvents(world);
    }

    public World World { get; }

    /// <summary>Touches and keys to replay; while set, the host's own pointer is ignored (its keys still count).</summary>
    public ScriptedInput? Script { get; }

    /// <summary>
    /// A touch placed from outside the frames (a test's steps), on the reference canvas with the
    /// origin at the top left; while set it stands in for the script and the device (keys still count).
    /// </summary>
    public (Vector2 CanvasPoint, bool Held)? PlacedTouch { get; set; }

    /// <summary>The input the world reads; the frame builds it from the events this host reported.</summary>
    public InputState InputState => World.Input;

    public int FramesRun { get; private set; }

    public abstract IRenderBackend? Renderer { get; }

    /// <summary>Pixel size of the surface the frame is drawn on.</summary>
    protected abstract (int Width, int Height) SurfaceSize { get; }

    protected bool IsDisposed => m_disposed;

    /// <summary>Runs one frame with what was sampled for it, then the host's duties between frames.</summary>
    public void Step()
    {
        ObjectDisposedException.ThrowIf(m_disposed, this);
        SampleFrame();
        // A window may report events while the frame draws; they belong to the next frame.
        var handedOver = m_frame.Events.Count;
        World.Step(m_frame);
        m_frame.Forget(handedOver);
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

    public void Dispose()
    {
        if (m_disposed)
        {
            return;
        }
        m_disposed = true;
        // The world's sounds stop before the device they play on goes.
        AudioSystem.StopSources(World);
        World.Devices.Clear();
        m_audio?.Dispose();
        Release();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Gives the world this host's renderer and devices, which it takes back when it is disposed,
    /// disposing the audio device then. Call once, from the derived host's constructor.
    /// </summary>
    protected void GiveDevices(IRenderBackend renderer, IGraphicsDevice graphics, IAudioDevice audio)
    {
        World.Devices.Renderer = renderer;
        World.Devices.Graphics = graphics;
        World.Devices.Audio = audio;
        m_audio = audio;
    }

    /// <summary>Reports that the pointer is at <paramref name="position"/> (surface pixels, y up), held or not: a press, release or move when it changed.</summary>
    protected void ReportPointer(Vector2 position, bool held)
    {
        if (held != m_pointerReported)
        {
            m_frame.Events.Add(held ? InputEvent.PointerDown(position) : InputEvent.PointerUp(position));
        }
        else if (position != m_pointerAt)
        {
            m_frame.Events.Add(InputEvent.PointerMove(position));
        }
        m_pointerReported = held;
        m_pointerAt = position;
    }

    /// <summary>Reports a key going down or up; nothing when it already was (a script and the keyboard may both hold it).</summary>
    protected void ReportKey(KeyCode key, bool down)
    {
        if (down ? m_keysReported.Add(key) : m_keysReported.Remove(key))
        {
            m_frame.Events.Add(down ? InputEvent.KeyDown(key) : InputEvent.KeyUp(key));
        }
    }

    /// <summary>Adds scroll of the wheel to the next frame.</summary>
    protected void ReportScroll(Vector2 scroll) => m_frame.Scroll += scroll;

    /// <summary>Real seconds the next frame lasts.</summary>
    protected abstract float NextFrameTime();

    /// <summary>Reports what the host's own device did since the last frame: its keys always, its pointer unless a script or a placed touch stands in for it.</summary>
    protected abstract void ReadDevice();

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

    /// <summary>Frees what the host holds (its window, renderer), after the world has let go of them.</summary>
    protected virtual void Release()
    {
    }

    /// <summary>The next frame's time and surface, and the events of the script, the placed touch or the device.</summary>
    private void SampleFrame()
    {
        var (width, height) = SurfaceSize;
        m_frame.RealDeltaSeconds = NextFrameTime();
        m_frame.SurfaceWidth = width;
        m_frame.SurfaceHeight = height;
        ReadDevice();
        if (PlacedTouch is { } placed)
        {
            ReportPointer(ScriptedInput.ToSurface(placed.CanvasPoint, width, height), placed.Held);
        }
        else if (Script is { } script)
        {
            foreach (var line in script.TakeDue(World.Time.FrameCount + 1))
            {
                if (line.IsKey)
                {
                    ReportKey(line.Key, line.Action == ScriptedTouchAction.Down);
                    continue;
                }
                ReportPointer(ScriptedInput.ToSurface(line.Position, width, height), line.Action switch
                {
                    ScriptedTouchAction.Down => true,
                    ScriptedTouchAction.Up => false,
                    _ => m_pointerReported,
                });
            }
        }
    }
}

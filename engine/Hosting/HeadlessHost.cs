using System.Diagnostics;
using System.Numerics;
using Engine.Audio;
using Engine.Input;
using Engine.Rendering;
using Engine.Runtime;

namespace Engine.Hosting;

/// <summary>
/// Runs a world with no window: every frame lasts <see cref="FrameTime"/> seconds, input comes from
/// a script (or from what a test sets), the renderer is the null one unless another is given, and
/// the world draws and plays on idle devices of this host's own (a recording graphics device and a
/// silent audio device; in a process that installed a window's graphics device for all its worlds,
/// a test run's, it draws into that window).
/// Two runs with the same seed and script therefore go through the same states. Frames follow
/// each other as fast as they go; with <see cref="WaitForOutsideWork"/>, a frame after which work
/// outside the frames is running (a network answer on its way) lasts its frame time in real time,
/// or until that work ends if sooner, so that such work arrives within the frames it would in a
/// window, while frames that wait on nothing still run flat out.
/// </summary>
public sealed class HeadlessHost : GameHost
{
    public const float DEFAULT_FRAME_TIME = 1f / 60f;

    private readonly IRenderBackend m_renderer;
    private readonly Stopwatch m_clock = Stopwatch.StartNew();
    private readonly HashSet<KeyCode> m_keysReported = new();
    private readonly List<KeyCode> m_released = new();
    private long m_frameStarted;
    private float? m_nextFrameTime;

    public HeadlessHost(World world, IRenderBackend? renderer = null, ScriptedInput? script = null, float frameTime = DEFAULT_FRAME_TIME)
        : base(world, script)
    {
        if (!float.IsFinite(frameTime) || frameTime <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(frameTime), frameTime, "The frame time must be a positive number of seconds.");
        }
        m_renderer = renderer ?? new NullRenderBackend();
        FrameTime = frameTime;
        // A window installed for the whole process (a test run's) is where every world draws; else an idle device of its own.
        GiveDevices(m_renderer, WorldDevices.Process.InstalledGraphics ?? new RecordingGraphicsDevice(), new SilentAudioDevice());
    }

    public override IRenderBackend Renderer => m_renderer;

    public float FrameTime { get; }

    /// <summary>While the world's outside work runs, no frame starts sooner than one frame time after the previous one started.</summary>
    public bool WaitForOutsideWork { get; init; }

    /// <summary>Keys held down from the next frame on, for tests (Escape is the back button).</summary>
    public HashSet<KeyCode> KeysHeld { get; } = new();

    protected override (int Width, int Height) SurfaceSize => m_renderer.SurfaceSize;

    /// <summary>Runs one frame that lasts <paramref name="seconds"/> in place of the frame time (an empty or a long frame).</summary>
    public void StepFrame(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A frame lasts zero or more seconds.");
        }
        m_nextFrameTime = seconds;
        try
        {
            Step();
        }
        finally
        {
            m_nextFrameTime = null;
        }
    }

    protected override float NextFrameTime() => m_nextFrameTime ?? FrameTime;

    /// <summary>
    /// Puts the pointer (screen pixels, y up) down, up or elsewhere now, between frames: the next
    /// frame sees it. Calls between two frames all count, in order: a press and a release are a click.
    /// </summary>
    public void SetPointer(Vector2 position, bool held) => ReportPointer(position, held);

    /// <summary>Presses or releases a key now, between frames; a press and a release between two frames are a tap the game still sees.</summary>
    public void SetKey(KeyCode key, bool down)
    {
        if (down ? KeysHeld.Add(key) : KeysHeld.Remove(key))
        {
            ReportKeyChange(key, down);
        }
    }

    // No device of its own: the keys a test holds in KeysHeld, the pointer where SetPointer put it.
    protected override void ReadDevice()
    {
        m_released.Clear();
        foreach (var key in m_keysReported)
        {
            if (!KeysHeld.Contains(key))
            {
                m_released.Add(key);
            }
        }
        foreach (var key in m_released)
        {
            ReportKeyChange(key, false);
        }
        foreach (var key in KeysHeld)
        {
            if (!m_keysReported.Contains(key))
            {
                ReportKeyChange(key, true);
            }
        }
    }

    private void ReportKeyChange(KeyCode key, bool down)
    {
        if (down)
        {
            m_keysReported.Add(key);
        }
        else
        {
            m_keysReported.Remove(key);
        }
        ReportKey(key, down);
    }

    protected override void AfterFrame()
    {
        base.AfterFrame();
        if (!WaitForOutsideWork || World.OutsideWork.Running == 0)
        {
            m_frameStarted = m_clock.ElapsedTicks;
            return;
        }
        // Waits wake to the millisecond, possibly early: the frame ends at its frame time or when the work does.
        var end = m_frameStarted + (long)(FrameTime * Stopwatch.Frequency);
        long left;
        while ((left = end - m_clock.ElapsedTicks) > 0 && !World.OutsideWork.WaitUntilDone(TimeSpan.FromSeconds((double)left / Stopwatch.Frequency)))
        {
        }
        m_frameStarted = m_clock.ElapsedTicks;
    }
}

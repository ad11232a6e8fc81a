using System.Diagnostics;
using System.Numerics;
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
public sealed class HeadlessHost : GameHost
{
    public const float DEFAULT_FRAME_TIME = 1f / 60f;

    private readonly IRenderBackend m_renderer;
    private readonly Stopwatch m_clock = new();
    private long m_frameStarted;
    private (Vector2 Position, bool Held)? m_pointer;

    public HeadlessHost(World world, IRenderBackend? renderer = null, ScriptedInput? script = null, float frameTime = DEFAULT_FRAME_TIME)
        : base(world, script)
    {
        if (!float.IsFinite(frameTime) || frameTime <= 0f)
        {
            Dispose();
            throw new ArgumentOutOfRangeException(nameof(frameTime), frameTime, "The frame time must be a positive number of seconds.");
        }
        m_renderer = renderer ?? new NullRenderBackend();
        FrameTime = frameTime;
    }

    public override IRenderBackend Renderer => m_renderer;

    public float FrameTime { get; }

    /// <summary>A run lets no frame start sooner than one frame time after the previous one; a slow frame is not caught up.</summary>
    public bool PaceToRealTime { get; init; }

    /// <summary>Keys held down from the next frame on, for tests (Escape is the back button).</summary>
    public HashSet<KeyCode> KeysHeld { get; } = new();

    protected override (int Width, int Height) SurfaceSize => m_renderer.SurfaceSize;

    protected override float NextFrameTime() => FrameTime;

    protected override void ReadKeys(HashSet<KeyCode> held)
    {
        foreach (var key in KeysHeld)
        {
            held.Add(key);
        }
    }

    /// <summary>Puts the pointer (screen pixels, y up) down or up from the next frame on, so that the frame sees the press or release.</summary>
    public void SetPointer(Vector2 position, bool held) => m_pointer = (position, held);

    // No device of its own: the pointer stays where a test put it.
    protected override (Vector2 Position, bool Held, Vector2 Scroll) ReadPointer(int surfaceHeight) =>
        m_pointer is var (position, held) ? (position, held, Vector2.Zero) : (InputState.PointerPosition, InputState.PointerHeld, Vector2.Zero);

    protected override void BeforeFrame()
    {
        if (!m_clock.IsRunning)
        {
            m_clock.Start();
        }
        m_frameStarted = m_clock.ElapsedTicks;
    }

    protected override void AfterFrame()
    {
        base.AfterFrame();
        if (PaceToRealTime && m_clock.IsRunning)
        {
            WaitUntil(m_frameStarted + (long)(FrameTime * Stopwatch.Frequency));
        }
    }

    private void WaitUntil(long ticks)
    {
        // Waits wake to the millisecond, possibly early: wait again for what is left.
        long left;
        while ((left = ticks - m_clock.ElapsedTicks) > 0)
        {
            Thread.Sleep(TimeSpan.FromSeconds((double)left / Stopwatch.Frequency));
        }
    }
}

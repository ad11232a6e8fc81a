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
    private long m_frameStarted;
    private (Vector2 Position, bool Held)? m_pointer;
    private float? m_nextFrameTime;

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

    /// <summary>None when the frames draw nothing (<see cref="DrawsFrames"/> off); the surface keeps the renderer's size.</summary>
    public override IRenderBackend? Renderer => DrawsFrames ? m_renderer : null;

    /// <summary>Whether the world's frames draw into the renderer; off, a test steps the world and draws when it chooses.</summary>
    public bool DrawsFrames { get; init; } = true;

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

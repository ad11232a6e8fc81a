using System.Numerics;
using Engine.Input;

namespace Engine.Runtime;

/// <summary>
/// What a host sampled for one frame and hands to <see cref="World.Step(FrameInput)"/>: the real
/// time the frame lasts, the size of the surface it is drawn on, the pointer and key events
/// reported since the previous frame, in the order they happened, and the scroll. A host keeps one
/// and refills it each frame (<see cref="Forget"/>), so frames make no garbage.
/// </summary>
public sealed class FrameInput
{
    public float RealDeltaSeconds { get; set; }

    public int SurfaceWidth { get; set; }

    public int SurfaceHeight { get; set; }

    public List<InputEvent> Events { get; } = new();

    public Vector2 Scroll { get; set; }

    /// <summary>Forgets the first <paramref name="events"/> events and the scroll, handed over to a frame; events reported during that frame stay for the next.</summary>
    public void Forget(int events)
    {
        Events.RemoveRange(0, events);
        Scroll = Vector2.Zero;
    }
}

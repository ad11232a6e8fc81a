using System.Numerics;
using Engine.Runtime;

namespace Engine.UI;

public enum PointerButton
{
    Left,
    Right,
    Middle,
}

/// <summary>The state of the pointer as the event system sees it, passed to every pointer handler.</summary>
public sealed class PointerEventData : BaseEventData
{
    public PointerEventData(EventSystem eventSystem) : base(eventSystem)
    {
    }

    /// <summary>0 for the mouse or the first finger.</summary>
    public int PointerId { get; internal set; }

    public PointerButton Button { get; internal set; } = PointerButton.Left;

    /// <summary>Screen pixels from the bottom left.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The top-most object under the pointer (the graphic's object).</summary>
    public SceneObject? PointerEnter { get; internal set; }

    /// <summary>The object that took the current press: its down handler, or its click handler.</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object under the pointer when the press went down, handler or not.</summary>
    public SceneObject? RawPointerPress { get; internal set; }

    /// <summary>The object that last took a press.</summary>
    public SceneObject? LastPress { get; internal set; }

    /// <summary>The object the current press may drag.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    public RaycastResult PointerCurrentRaycast { get; internal set; }

    public RaycastResult PointerPressRaycast { get; internal set; }

    /// <summary>The objects the pointer is over: the hit object and its ancestors.</summary>
    public List<SceneObject> Hovered { get; } = new();

    public bool EligibleForClick { get; set; }

    public int ClickCount { get; internal set; }

    /// <summary>Unscaled time of the last click.</summary>
    public float ClickTime { get; internal set; }

    /// <summary>Whether a drag waits until the pointer moved past the event system's threshold.</summary>
    public bool UseDragThreshold { get; set; } = true;

    public bool Dragging { get; internal set; }

    public bool IsPointerMoving => Delta.LengthSquared() > 0f;

    public bool IsScrolling => ScrollDelta.LengthSquared() > 0f;
}

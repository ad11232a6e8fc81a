using System.Numerics;
using Engine.Runtime;
using Engine.Services;

namespace Engine.UI;

/// <summary>
/// Turns the pointer into UI events. Early in every frame (before any component updates, so
/// updates see this frame's selection and hits) it finds the top-most raycast
/// target under the pointer across all canvases, and sends enter and exit, down, up, click (down
/// and up on the same target with no drag between), begin drag, drag, end drag, drop and scroll,
/// each to the first object up the hierarchy that handles it. A press selects the selectable
/// under it, or clears the selection. One event system per world reads the pointer: the first
/// enabled one, made on demand when a canvas raycaster appears. The Escape key is left to the game.
/// </summary>
public sealed class EventSystem : Component
{
    public const float DOUBLE_CLICK_TIME = 0.3f;

    private readonly List<RaycastResult> m_hits = new();
    private PointerEventData? m_pointer;
    private SceneObject? m_selected;
    private bool m_selecting;
    private Vector2 m_lastPosition;
    private bool m_hasLastPosition;

    /// <summary>The event system of the current world, made (and kept across scene loads) when there is none.</summary>
    public static EventSystem? Current => World.Current is { } world ? EnsureExists(world) : null;

    /// <summary>Pixels the pointer must move while pressed before a drag begins.</summary>
    public int PixelDragThreshold { get; set; } = 10;

    /// <summary>The selected object (the last selectable pressed), or none.</summary>
    public SceneObject? CurrentSelectedGameObject => EngineObject.IsAlive(m_selected) ? m_selected : null;

    /// <summary>This frame's pointer state.</summary>
    public PointerEventData Pointer => m_pointer ??= new PointerEventData(this);

    /// <summary>Whether the pointer is over any raycast target of any canvas this frame.</summary>
    public bool IsPointerOverGameObject() => EngineObject.IsAlive(Pointer.PointerCurrentRaycast.SceneObject);

    public void SetSelectedGameObject(SceneObject? selected)
    {
        if (m_selecting)
        {
            Log.Warning($"Selecting '{selected?.Name}' while a selection is being changed; ignored.");
            return;
        }
        if (selected == CurrentSelectedGameObject)
        {
            return;
        }
        m_selecting = true;
        try
        {
            var data = new BaseEventData(this);
            ExecuteEvents.Execute(CurrentSelectedGameObject, data, ExecuteEvents.Deselect);
            m_selected = selected;
            ExecuteEvents.Execute(selected, data, ExecuteEvents.Select);
        }
        finally
        {
            m_selecting = false;
        }
    }

    /// <summary>Every raycast target under a screen point, top-most first, as the UI stood at the start of this frame.</summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results) => World.Ui.Frame.RaycastAll(screenPoint, results);

    internal static EventSystem EnsureExists(World world)
    {
        var system = UISystem.For(world);
        if (system.EventSystem is { } existing)
        {
            return existing;
        }
        var previous = World.Current;
        world.MakeCurrent();
        try
        {
            var obj = new SceneObject("EventSystem");
            DontDestroyOnLoad(obj);
            return obj.AddComponent<EventSystem>();
        }
        finally
        {
            previous?.MakeCurrent();
        }
    }

    protected override void OnEnable()
    {
        World.Ui.Register(this);
    }

    protected override void OnDisable()
    {
        World.Ui.Unregister(this);
        ReleasePointer();
    }

    /// <summary>This frame's pointer events, hit-tested against <paramref name="frame"/>.</summary>
    internal void Process(UIFrame frame)
    {
        try
        {
            var input = Engine.Input.Input.State;
            var data = Pointer;
            data.Reset();
            var position = input.PointerPosition;
            data.Delta = m_hasLastPosition ? position - m_lastPosition : Vector2.Zero;
            m_lastPosition = position;
            m_hasLastPosition = true;
            data.Position = position;
            data.ScrollDelta = input.ScrollDelta;
            frame.RaycastAll(position, m_hits);
            data.PointerCurrentRaycast = m_hits.Count > 0 ? m_hits[0] : default;
            var current = data.PointerCurrentRaycast.IsValid ? data.PointerCurrentRaycast.SceneObject : null;

            if (input.PointerDown)
            {
                Press(data, current);
            }
            if (input.PointerUp)
            {
                Release(data, current);
            }
            EnterAndExit(data, current);
            Drag(data);
            if (data.IsScrolling)
            {
                ExecuteEvents.ExecuteHierarchy(current, data, ExecuteEvents.Scroll);
            }
        }
        catch (Exception e)
        {
            Log.Error($"UI event processing failed: {e}");
        }
    }

    private void Press(PointerEventData data, SceneObject? current)
    {
        data.EligibleForClick = true;
        data.Delta = Vector2.Zero;
        data.Dragging = false;
        data.UseDragThreshold = true;
        data.PressPosition = data.Position;
        data.PointerPressRaycast = data.PointerCurrentRaycast;

        // Pressing anything but the selected object clears the selection; selectables take it back.
        if (ExecuteEvents.GetEventHandler<ISelectHandler>(current) != CurrentSelectedGameObject)
        {
            SetSelectedGameObject(null);
        }
        var pressed = ExecuteEvents.ExecuteHierarchy(current, data, ExecuteEvents.PointerDown)
            ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(current);
        var now = (float)World.Time.UnscaledTime;
        data.ClickCount = pressed is not null && pressed == data.LastPress && now - data.ClickTime < DOUBLE_CLICK_TIME ? data.ClickCount + 1 : 1;
        data.ClickTime = now;
        data.PointerPress = pressed;
        data.RawPointerPress = current;
        data.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(current);
        ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.InitializePotentialDrag);
    }

    private static void Release(PointerEventData data, SceneObject? current)
    {
        ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUp);
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(current);
        if (data.EligibleForClick && data.PointerPress is not null && data.PointerPress == clickHandler)
        {
            ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerClick);
        }
        else if (data.PointerDrag is not null && data.Dragging)
        {
            ExecuteEvents.ExecuteHierarchy(current, data, ExecuteEvents.Drop);
        }
        data.LastPress = data.PointerPress;
        data.EligibleForClick = false;
        data.PointerPress = null;
        data.RawPointerPress = null;
        if (data.PointerDrag is not null && data.Dragging)
        {
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.EndDrag);
        }
        data.Dragging = false;
        data.PointerDrag = null;
    }

    private void Drag(PointerEventData data)
    {
        if (data.PointerDrag is null || !data.IsPointerMoving || !Engine.Input.Input.State.PointerHeld)
        {
            return;
        }
        if (!data.Dragging && (!data.UseDragThreshold || Vector2.DistanceSquared(data.PressPosition, data.Position) >= PixelDragThreshold * PixelDragThreshold))
        {
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.BeginDrag);
            data.Dragging = true;
        }
        if (!data.Dragging)
        {
            return;
        }
        // A drag takes the press over: the pressed control is released and will not click.
        if (data.PointerPress != data.PointerDrag)
        {
            ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUp);
            data.EligibleForClick = false;
            data.PointerPress = null;
            data.RawPointerPress = null;
        }
        ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.Drag);
    }

    /// <summary>Exit for the objects the pointer left, enter for those it came over, below their common ancestor.</summary>
    private static void EnterAndExit(PointerEventData data, SceneObject? current)
    {
        if (current is null || !EngineObject.IsAlive(data.PointerEnter))
        {
            foreach (var hovered in data.Hovered.ToArray())
            {
                ExecuteEvents.Execute(hovered, data, ExecuteEvents.PointerExit);
            }
            data.Hovered.Clear();
            data.PointerEnter = null;
            if (current is null)
            {
                return;
            }
        }
        if (data.PointerEnter == current)
        {
            return;
        }
        var common = CommonAncestor(current, data.PointerEnter);
        for (var t = data.PointerEnter?.Transform; t is not null && t.SceneObject != common; t = t.Parent)
        {
            ExecuteEvents.Execute(t.SceneObject, data, ExecuteEvents.PointerExit);
            data.Hovered.Remove(t.SceneObject);
        }
        data.PointerEnter = current;
        for (var t = current.Transform; t is not null && t.SceneObject != common; t = t.Parent)
        {
            ExecuteEvents.Execute(t.SceneObject, data, ExecuteEvents.PointerEnter);
            data.Hovered.Add(t.SceneObject);
        }
    }

    private static SceneObject? CommonAncestor(SceneObject? a, SceneObject? b)
    {
        if (a is null || b is null)
        {
            return null;
        }
        for (var t = a.Transform; t is not null; t = t.Parent)
        {
            if (b.Transform.IsChildOf(t))
            {
                return t.SceneObject;
            }
        }
        return null;
    }

    /// <summary>Ends a press, a drag and the hover when this event system stops reading the pointer.</summary>
    private void ReleasePointer()
    {
        if (m_pointer is not { } data)
        {
            return;
        }
        if (data.Dragging)
        {
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.EndDrag);
        }
        ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUp);
        foreach (var hovered in data.Hovered.ToArray())
        {
            ExecuteEvents.Execute(hovered, data, ExecuteEvents.PointerExit);
        }
        data.Hovered.Clear();
        data.PointerEnter = null;
        data.PointerPress = null;
        data.RawPointerPress = null;
        data.PointerDrag = null;
        data.Dragging = false;
        data.EligibleForClick = false;
        m_hasLastPosition = false;
    }
}

using System.Numerics;

namespace Engine.Input;

/// <summary>
/// What the pointer and keys did this frame, built from the events the host reported since the
/// last one (<see cref="BeginFrame(IReadOnlyList{InputEvent}, Vector2)"/>). Events are delivered in
/// order, but a press and its release never land in the same frame: from the second change of the
/// pointer's button, or of one key, the events wait for the next frame. So a click or a key tap
/// that fell between two frames is still seen, as a press and then a release, by code that reads
/// the held state as much as by code that reads the presses. The primary mouse button is the first touch.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<KeyCode> m_held = new();
    private readonly HashSet<KeyCode> m_down = new();
    private readonly HashSet<KeyCode> m_up = new();
    private readonly HashSet<KeyCode> m_suppressed = new();
    private readonly HashSet<KeyCode> m_changed = new();
    private readonly HashSet<KeyCode> m_sampled = new();
    private readonly List<InputEvent> m_pending = new();
    private readonly List<InputEvent> m_sampledEvents = new();
    private bool m_pointerHeld;
    private bool m_pointerSuppressed;
    private Vector2 m_lastPosition;
    private Touch? m_touch;

    public Vector2 PointerPosition { get; private set; }

    public bool PointerDown { get; private set; }

    public bool PointerHeld => m_pointerHeld;

    public bool PointerUp { get; private set; }

    public Vector2 ScrollDelta { get; private set; }

    /// <summary>Events reported but not yet delivered: they follow a change that this frame already took.</summary>
    public int PendingEvents => m_pending.Count;

    public int TouchCount => m_touch is null ? 0 : 1;

    public Touch GetTouch(int index) =>
        index == 0 && m_touch is { } touch ? touch : throw new ArgumentOutOfRangeException(nameof(index));

    public bool GetKey(KeyCode key) => m_held.Contains(key);

    public bool GetKeyDown(KeyCode key) => m_down.Contains(key);

    public bool GetKeyUp(KeyCode key) => m_up.Contains(key);

    /// <summary>
    /// Every held button and key reads as released from now on, and stays so until it is lifted
    /// and pressed again: no release is reported for it either.
    /// </summary>
    public void ResetInputAxes()
    {
        m_pointerSuppressed |= m_pointerHeld;
        m_pointerHeld = false;
        PointerDown = false;
        PointerUp = false;
        m_touch = null;
        m_suppressed.UnionWith(m_held);
        m_held.Clear();
        m_down.Clear();
        m_up.Clear();
    }

    /// <summary>Starts a frame with the events reported since the last one, in the order they happened.</summary>
    public void BeginFrame(IReadOnlyList<InputEvent> events, Vector2 scrollDelta = default)
    {
        for (var i = 0; i < events.Count; i++)
        {
            m_pending.Add(events[i]);
        }
        var wasHeld = m_pointerHeld;
        PointerDown = false;
        PointerUp = false;
        ScrollDelta = scrollDelta;
        m_down.Clear();
        m_up.Clear();
        m_changed.Clear();

        var pointerChanged = false;
        var delivered = 0;
        for (; delivered < m_pending.Count; delivered++)
        {
            var e = m_pending[delivered];
            if (e.IsPointer)
            {
                // After a press or release, even a move waits: the next frame starts where this one's change was.
                if (pointerChanged)
                {
                    break;
                }
                pointerChanged = ApplyPointer(e);
            }
            else
            {
                if (m_changed.Contains(e.Key))
                {
                    break;
                }
                if (ApplyKey(e))
                {
                    m_changed.Add(e.Key);
                }
            }
        }
        m_pending.RemoveRange(0, delivered);

        var position = PointerPosition;
        var delta = wasHeld ? position - m_lastPosition : Vector2.Zero;
        m_touch = PointerDown ? new Touch(0, position, Vector2.Zero, TouchPhase.Began)
            : PointerUp ? new Touch(0, position, delta, TouchPhase.Ended)
            : m_pointerHeld ? new Touch(0, position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved)
            : null;
        m_lastPosition = position;
    }

    /// <summary>
    /// Starts a frame from a sample of the device instead of its events: where the pointer is, whether
    /// its button is held and which keys are (for code that feeds a world by hand, frame by frame).
    /// </summary>
    public void BeginFrame(Vector2 pointerPosition, bool buttonHeld, IEnumerable<KeyCode> keysHeld, Vector2 scrollDelta = default)
    {
        var events = m_sampledEvents;
        events.Clear();
        if (buttonHeld != (m_pointerHeld || m_pointerSuppressed))
        {
            events.Add(buttonHeld ? InputEvent.PointerDown(pointerPosition) : InputEvent.PointerUp(pointerPosition));
        }
        else if (pointerPosition != PointerPosition)
        {
            events.Add(InputEvent.PointerMove(pointerPosition));
        }
        // The caller's set is read without boxing its enumerator: no garbage per frame.
        var now = m_sampled;
        now.Clear();
        if (keysHeld is HashSet<KeyCode> set)
        {
            foreach (var key in set)
            {
                now.Add(key);
            }
        }
        else
        {
            foreach (var key in keysHeld)
            {
                now.Add(key);
            }
        }
        foreach (var key in now)
        {
            if (!m_held.Contains(key) && !m_suppressed.Contains(key))
            {
                events.Add(InputEvent.KeyDown(key));
            }
        }
        AddReleases(m_held, now, events);
        AddReleases(m_suppressed, now, events);
        BeginFrame(events, scrollDelta);
        events.Clear();
    }

    private static void AddReleases(HashSet<KeyCode> held, HashSet<KeyCode> now, List<InputEvent> events)
    {
        foreach (var key in held)
        {
            if (!now.Contains(key))
            {
                events.Add(InputEvent.KeyUp(key));
            }
        }
    }

    /// <summary>Takes one pointer event; true when it pressed or released the button (a suppressed release included).</summary>
    private bool ApplyPointer(InputEvent e)
    {
        PointerPosition = e.Position;
        switch (e.Kind)
        {
            case InputEventKind.PointerDown when !m_pointerHeld && !m_pointerSuppressed:
                m_pointerHeld = true;
                PointerDown = true;
                return true;
            case InputEventKind.PointerUp when m_pointerHeld:
                m_pointerHeld = false;
                PointerUp = true;
                return true;
            case InputEventKind.PointerUp when m_pointerSuppressed:
                m_pointerSuppressed = false;
                return true;
            default:
                return false;
        }
    }

    /// <summary>Takes one key event; true when it pressed or released the key (a suppressed release included).</summary>
    private bool ApplyKey(InputEvent e)
    {
        var key = e.Key;
        if (e.Kind == InputEventKind.KeyDown)
        {
            if (m_held.Contains(key) || m_suppressed.Contains(key))
            {
                return false;
            }
            m_held.Add(key);
            m_down.Add(key);
            return true;
        }
        if (m_held.Remove(key))
        {
            m_up.Add(key);
            return true;
        }
        return m_suppressed.Remove(key);
    }
}

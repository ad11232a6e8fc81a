using System.Numerics;

namespace Engine.Input;

/// <summary>
/// What the pointer and keys did this frame. A host samples its device and calls
/// <see cref="BeginFrame"/> once per frame; the primary mouse button is the first touch.
/// </summary>
public sealed class InputState
{
    private HashSet<KeyCode> m_held = new();
    private HashSet<KeyCode> m_now = new();
    private readonly HashSet<KeyCode> m_down = new();
    private readonly HashSet<KeyCode> m_up = new();
    private readonly HashSet<KeyCode> m_suppressed = new();
    private bool m_pointerHeld;
    private bool m_pointerSuppressed;
    private Vector2 m_lastPosition;
    private Touch? m_touch;

    public Vector2 PointerPosition { get; private set; }

    public bool PointerDown { get; private set; }

    public bool PointerHeld => m_pointerHeld;

    public bool PointerUp { get; private set; }

    public Vector2 ScrollDelta { get; private set; }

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

    /// <summary>Takes this frame's pointer position (screen pixels, origin bottom left), button and held keys.</summary>
    public void BeginFrame(Vector2 pointerPosition, bool buttonHeld, IEnumerable<KeyCode> keysHeld, Vector2 scrollDelta = default)
    {
        if (m_pointerSuppressed)
        {
            m_pointerSuppressed = buttonHeld;
            buttonHeld = false;
        }
        var wasHeld = m_pointerHeld;
        PointerDown = buttonHeld && !wasHeld;
        PointerUp = !buttonHeld && wasHeld;
        m_pointerHeld = buttonHeld;
        PointerPosition = pointerPosition;
        ScrollDelta = scrollDelta;

        var delta = wasHeld ? pointerPosition - m_lastPosition : Vector2.Zero;
        m_touch = PointerDown ? new Touch(0, pointerPosition, Vector2.Zero, TouchPhase.Began)
            : PointerUp ? new Touch(0, pointerPosition, delta, TouchPhase.Ended)
            : buttonHeld ? new Touch(0, pointerPosition, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved)
            : null;
        m_lastPosition = pointerPosition;

        m_down.Clear();
        m_up.Clear();
        // Two sets swapped each frame, and the caller's set read without boxing its enumerator: no garbage per frame.
        var now = m_now;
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
        if (m_suppressed.Count > 0)
        {
            m_suppressed.IntersectWith(now);
            now.ExceptWith(m_suppressed);
        }
        foreach (var key in now)
        {
            if (!m_held.Contains(key))
            {
                m_down.Add(key);
            }
        }
        foreach (var key in m_held)
        {
            if (!now.Contains(key))
            {
                m_up.Add(key);
            }
        }
        m_now = m_held;
        m_held = now;
    }
}

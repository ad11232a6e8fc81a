using Engine.Runtime;
using Engine.UI;
using ZVCore.Events;

namespace ZVGameplay;

/// <summary>
/// An invisible UI area over the play field that turns presses on it into one game-wide press
/// event. In single-touch mode only the finger that pressed can release it. Disabling any area
/// while a press is down raises the release, so listeners always see an UP after a DOWN.
/// </summary>
public class TouchArea : Component, IPointerDownHandler, IPointerUpHandler
{
    public enum PressType
    {
        DOWN = 0,
        UP = 1,
    }

    public delegate void InputEvent(PressType press);

    private static readonly WorldListenerList<InputEvent> s_input = new();
    private static readonly PerWorld<Press> s_press = new(static () => new Press());

    /// <summary>Raised with DOWN and UP; subscribing and unsubscribing swap the list atomically.</summary>
    public static event InputEvent Input
    {
        add => s_input.Add(value);
        remove => s_input.Remove(value);
    }

    public bool m_supportMultiTouch = true;

    private int m_lastTouchID;

    public static bool IsInputDown => s_press.Value.IsDown;

    public static void SendInputEvent(PressType press) => s_input.Snapshot?.Invoke(press);

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!m_supportMultiTouch)
        {
            if (s_press.In(World).IsDown)
            {
                return;
            }
            m_lastTouchID = eventData.PointerId;
        }
        DownActions();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (m_supportMultiTouch || eventData.PointerId == m_lastTouchID)
        {
            UpActions();
        }
    }

    protected override void OnDisable()
    {
        if (s_press.In(World).IsDown)
        {
            UpActions();
        }
    }

    private static void DownActions()
    {
        s_press.Value.IsDown = true;
        SendInputEvent(PressType.DOWN);
    }

    private static void UpActions()
    {
        s_press.Value.IsDown = false;
        SendInputEvent(PressType.UP);
    }

    private sealed class Press
    {
        public bool IsDown { get; set; }
    }
}

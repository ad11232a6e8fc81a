using System.Numerics;
using Engine;
using Engine.Runtime;
using Engine.UI;

/// <summary>
/// Raises one of four events for a fast swipe of the primary pointer: longer than the minimum
/// distance, faster than the minimum speed, and within the angle of one of the screen's axes.
/// </summary>
public class SwipeDetector : Component
{
    private static readonly Vector2 s_screenLeft = new(-1f, 0f);
    private static readonly Vector2 s_screenUp = new(0f, 1f);

    public float m_maxAngleDiff = 45f;
    public float m_minDist = 60f;
    public float m_minSpeed = 1500f;
    public UIEvent m_onSwipeUp = new();
    public UIEvent m_onSwipeDown = new();
    public UIEvent m_onSwipeLeft = new();
    public UIEvent m_onSwipeRight = new();

    private Vector2 m_startPos;
    private float m_mouseDownTime;

    protected override void Update()
    {
        var pointer = Engine.Input.Input.MousePosition;
        if (Engine.Input.Input.GetMouseButtonDown(0))
        {
            m_startPos = pointer;
            m_mouseDownTime = Time.TimeSinceStart;
        }
        if (!Engine.Input.Input.GetMouseButtonUp(0))
        {
            return;
        }
        var delta = pointer - m_startPos;
        var distance = delta.Length();
        var speed = distance / (Time.TimeSinceStart - m_mouseDownTime);
        if (!(speed > m_minSpeed && distance > m_minDist))
        {
            return;
        }
        var direction = delta / distance;
        var fromLeft = AngleBetween(direction, s_screenLeft);
        // The horizontal events are named from the other side: a swipe toward screen-left raises
        // the right event and one toward screen-right the left event. Scenes wire them that way.
        if (fromLeft < m_maxAngleDiff)
        {
            m_onSwipeRight.Invoke();
        }
        else if (180f - fromLeft < m_maxAngleDiff)
        {
            m_onSwipeLeft.Invoke();
        }
        else
        {
            var fromUp = AngleBetween(direction, s_screenUp);
            if (fromUp < m_maxAngleDiff)
            {
                m_onSwipeUp.Invoke();
            }
            else if (180f - fromUp < m_maxAngleDiff)
            {
                m_onSwipeDown.Invoke();
            }
        }
    }

    private static float AngleBetween(Vector2 a, Vector2 b) => MathF.Acos(Math.Clamp(Vector2.Dot(a, b), -1f, 1f)) * Mathf.RAD_2_DEG;
}

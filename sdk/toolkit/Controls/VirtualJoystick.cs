using System.Numerics;
using Engine.Runtime;
using Engine.UI;

namespace ZVGameplay;

/// <summary>
/// A stick whose centre follows the finger: the value never exceeds the follow distance, and
/// when the finger goes further the anchor is pulled along behind it. Optional visuals show the
/// stick's centre on a canvas while pressed. Computed each frame, or each physics step.
/// </summary>
public class VirtualJoystick : PressControl
{
    public float m_followDistance = 0.3f;
    public Canvas? m_canvas;

    private IJoyControllable? m_controllable;
    private SceneObject? m_uiVisuals;
    private bool m_usePhysicsStep;

    protected override bool HasTarget => m_controllable is not null;

    public void RegisterControllable(IJoyControllable target, bool usePhysicsStep)
    {
        m_controllable = target;
        m_usePhysicsStep = usePhysicsStep;
    }

    public void DeregisterControllble() => m_controllable = null;

    public void RegisterUIVisuals(SceneObject? uiVIsual) => m_uiVisuals = uiVIsual;

    /// <summary>Centres the stick on the pointer and reports zero.</summary>
    public void ResetStickPosition()
    {
        m_controllable?.ControlChanged(Vector2.Zero);
        m_initialMousePress = Pointer;
    }

    protected override void OnEnable() => TouchArea.Input += OnInput;

    protected override void OnDisable()
    {
        TouchArea.Input -= OnInput;
        if (m_mouseDown)
        {
            m_controllable?.ControlStop();
        }
        m_mouseDown = false;
        m_moving = false;
    }

    protected override void Start()
    {
        // A stick-driven component on this object takes over from any registered target.
        if (GetComponent<IJoyControllable>() is { } own)
        {
            m_controllable = own;
            if (TouchArea.IsInputDown && !m_mouseDown)
            {
                BeginPress();
            }
        }
    }

    protected override void Update()
    {
        if (!m_usePhysicsStep)
        {
            Report();
        }
    }

    protected override void FixedUpdate()
    {
        if (m_usePhysicsStep)
        {
            Report();
        }
    }

    protected override Vector2 Limit(Vector2 value)
    {
        if (value.Length() <= m_followDistance)
        {
            return value;
        }
        var direction = Vector2.Normalize(value);
        var reach = direction * m_followDistance;
        m_initialMousePress = Pointer - new Vector3(reach * Screen.Width, 0f);
        PlaceVisuals();
        return reach;
    }

    protected override void OnPressed()
    {
        if (m_uiVisuals is not null)
        {
            m_uiVisuals.SetActive(true);
            PlaceVisuals();
        }
    }

    protected override void OnReleased() => m_uiVisuals?.SetActive(false);

    protected override void TargetStart() => m_controllable!.ControlStart();

    protected override void TargetStop() => m_controllable!.ControlStop();

    protected override void TargetChanged(Vector2 value) => m_controllable!.ControlChanged(value);

    private void PlaceVisuals()
    {
        if (m_uiVisuals is not null && m_canvas is not null)
        {
            m_uiVisuals.Transform.LocalPosition = m_canvas.ScreenToCanvasPosition(m_initialMousePress);
        }
    }
}

using System.Numerics;

namespace ZVGameplay;

/// <summary>Reports each frame how far the press has moved from where it began.</summary>
public class OffsetControl : PressControl
{
    private IOffsetControllable? m_controllable;

    protected override bool HasTarget => m_controllable is not null;

    public void RegisterControllable(IOffsetControllable target) => m_controllable = target;

    public void DeregisterControllble() => m_controllable = null;

    /// <summary>While pressed, measures from where the pointer is now.</summary>
    public void ResetOffset()
    {
        if (m_mouseDown)
        {
            m_initialMousePress = Pointer;
        }
    }

    protected override void Awake() => TouchArea.Input += OnInput;

    protected override void OnDestroy() => TouchArea.Input -= OnInput;

    protected override void Start()
    {
        // A press already down when this control appears counts from now.
        if (HasTarget && TouchArea.IsInputDown && !m_mouseDown)
        {
            BeginPress();
        }
    }

    protected override void Update() => Report();

    protected override void TargetStart() => m_controllable!.ControlStart();

    protected override void TargetStop() => m_controllable!.ControlStop();

    protected override void TargetChanged(Vector2 value) => m_controllable!.ControlChanged(value);
}

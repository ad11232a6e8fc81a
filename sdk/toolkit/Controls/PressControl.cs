using System.Numerics;
using Engine.Runtime;

namespace ZVGameplay;

/// <summary>
/// What the offset, drag and joystick controls share: a press seen through the touch areas turns
/// into a control value, (pointer − anchor) in screen widths on both axes, reported to one
/// registered target once the press has left the dead zone. Presses without a target are ignored.
/// </summary>
public abstract class PressControl : Component
{
    public float m_deadZone = 0.05f;
    public float m_factor = 1f;

    protected bool m_mouseDown;
    protected Vector3 m_initialMousePress;
    protected bool m_moving;

    protected abstract bool HasTarget { get; }

    protected static Vector3 Pointer => new(Engine.Input.Input.MousePosition, 0f);

    protected abstract void TargetStart();

    protected abstract void TargetStop();

    protected abstract void TargetChanged(Vector2 value);

    protected void OnInput(TouchArea.PressType press)
    {
        if (!HasTarget)
        {
            return;
        }
        if (press == TouchArea.PressType.DOWN)
        {
            BeginPress();
        }
        else
        {
            m_mouseDown = false;
            m_moving = false;
            TargetStop();
            OnReleased();
        }
    }

    protected void BeginPress()
    {
        m_mouseDown = true;
        TargetStart();
        m_initialMousePress = Pointer;
        OnPressed();
    }

    protected virtual void OnPressed() { }

    protected virtual void OnReleased() { }

    /// <summary>The joystick keeps the value within its reach and drags the anchor behind the finger.</summary>
    protected virtual Vector2 Limit(Vector2 value) => value;

    /// <summary>Reports this step's value while pressed.</summary>
    protected void Report()
    {
        if (!m_mouseDown || !HasTarget)
        {
            return;
        }
        var delta = Pointer - m_initialMousePress;
        var value = new Vector2(delta.X, delta.Y) / Screen.Width;
        if (value.Length() > m_deadZone)
        {
            m_moving = true;
        }
        if (!m_moving)
        {
            return;
        }
        value = Limit(value);
        TargetChanged(value * m_factor);
        AfterReport();
    }

    protected virtual void AfterReport() { }
}

using System.Numerics;
using Engine.Runtime;

/// <summary>The mark on the drink under the nozzle, where cream will land; it pulses while the touch is held.</summary>
public sealed class CreamReticle : Component
{
    public const float PULSE_SPEED = 6f;
    public const float PULSE_AMOUNT = 0.12f;

    private bool m_animating;
    private float m_phase;

    public bool IsAnimating => m_animating;

    public void StartAnimation()
    {
        m_animating = true;
        m_phase = 0f;
    }

    public void StopAnimation()
    {
        m_animating = false;
        Transform.LocalScale = Vector3.One;
    }

    protected override void Update()
    {
        if (!m_animating)
        {
            return;
        }
        m_phase += Time.DeltaTime * PULSE_SPEED;
        Transform.LocalScale = new Vector3(1f - (PULSE_AMOUNT * (0.5f + (0.5f * MathF.Sin(m_phase)))));
    }
}

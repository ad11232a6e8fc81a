using Engine.Runtime;
using Engine.UI;

namespace ZVGameCore.LoadGame;

/// <summary>
/// Fills the load screen's bar as the load gate's wait runs; full once the gate has opened. It
/// reads the time-out that the load manager puts on the same load screen.
/// </summary>
public sealed class ZVLoadProgressBar : Component
{
    public Image? m_fill;

    private ZVLoadGameSettings? m_gate;

    protected override void LateUpdate()
    {
        if (m_fill is null)
        {
            return;
        }
        m_gate ??= GetComponentInParent<ZVLoadGameSettings>();
        if (m_gate is not null)
        {
            m_fill.FillAmount = m_gate.Progress;
        }
    }
}

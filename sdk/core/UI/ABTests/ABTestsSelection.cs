using Engine.Runtime;
using Engine.UI;

namespace ZVServer.UI;

/// <summary>The A/B-test selection screen: one cell per test under its containers, a record-analytics switch and done.</summary>
/// <remarks>Holders only: the screen's behaviour is not part of this system.</remarks>
public sealed class ABTestsSelection : Component
{
    public string? m_prefabSelectionCell;
    public Transform? m_cellContainers;
    public Text? m_recordAnalyticsText;
    public Image? m_recordAnalyticsBackground;
    public Button? m_doneButton;
    public Text? m_actionText;
    public SceneObject? m_buttonsGroup;
}

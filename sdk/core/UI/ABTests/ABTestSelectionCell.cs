using Engine.Runtime;
using Engine.UI;

namespace ZVServer.UI;

/// <summary>One test of the A/B-test selection screen: its name and its options.</summary>
/// <remarks>Holders only.</remarks>
public sealed class ABTestSelectionCell : Component
{
    public string? m_prefabOption;
    public Text? m_testName;
    public Transform? m_optionItemRoot;
}

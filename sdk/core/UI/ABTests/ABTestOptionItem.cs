using Engine.Runtime;
using Engine.UI;

namespace ZVServer.UI;

/// <summary>One option of a test on the A/B-test selection screen.</summary>
/// <remarks>Holders only.</remarks>
public sealed class ABTestOptionItem : Component
{
    public Image? m_background;
    public Text? m_text;
}

using Engine.Runtime;
using Engine.UI;

namespace ZVXPromo.UI;

/// <summary>The "i" button: unfolds the privacy link, whose press opens the privacy page.</summary>
public sealed class InfoButtonController : Component
{
    public SceneObject? m_policyObject;
    public Button? m_policyClickButton;
    private bool m_policyIsEnabled;

    public bool PolicyIsEnabled => m_policyIsEnabled;

    public void OpenPolicy()
    {
        m_policyIsEnabled = !m_policyIsEnabled;
        m_policyObject?.SetActive(m_policyIsEnabled);
    }

    public Button? GetPolicyClickButton() => m_policyClickButton;
}

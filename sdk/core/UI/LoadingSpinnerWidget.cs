using Engine.Runtime;
using ZVCore.Utils;

namespace ZVCore.UI;

/// <summary>A spinner shown while at least one request is pending; it counts them and starts hidden.</summary>
public sealed class LoadingSpinnerWidget : BaseBehaviour
{
    public SceneObject?[] m_turnOnObjects = [];

    private int m_numPendingRequests;

    public int NumPendingRequests => m_numPendingRequests;

    public void AddRequest()
    {
        m_numPendingRequests++;
        ActivateSpinner(true);
    }

    public void RemoveRequest()
    {
        m_numPendingRequests--;
        if (m_numPendingRequests <= 0)
        {
            m_numPendingRequests = 0;
            ActivateSpinner(false);
        }
    }

    public void Clear()
    {
        m_numPendingRequests = 0;
        ActivateSpinner(false);
    }

    /// <summary>Shows or hides every listed object, in order, and then the spinner's own object.</summary>
    public void ActivateSpinner(bool active)
    {
        foreach (var target in m_turnOnObjects)
        {
            if (IsAlive(target))
            {
                target!.SetActive(active);
            }
        }
        SceneObject.SetActive(active);
    }

    protected override void Awake() => ActivateSpinner(false);
}

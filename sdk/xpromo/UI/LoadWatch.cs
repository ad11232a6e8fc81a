using Engine.Runtime;

namespace ZVXPromo.UI;

/// <summary>Gives up on a page or video that has not loaded within its time (real time: the creative stops game time).</summary>
public sealed class LoadWatch : Component
{
    private float m_remaining;
    private Func<bool>? m_loaded;
    private Action? m_timedOut;

    public void Watch(float seconds, Func<bool> loaded, Action timedOut)
    {
        m_remaining = seconds;
        m_loaded = loaded;
        m_timedOut = timedOut;
    }

    protected override void Update()
    {
        if (m_loaded is null || m_loaded())
        {
            m_loaded = null;
            return;
        }
        m_remaining -= Time.UnscaledDeltaTime;
        if (m_remaining <= 0)
        {
            var timedOut = m_timedOut;
            m_loaded = null;
            m_timedOut = null;
            timedOut?.Invoke();
        }
    }
}

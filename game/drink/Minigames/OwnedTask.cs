using System.Collections;
using Engine.Runtime;
using Engine.Runtime.Tasks;

/// <summary>
/// One task slot of a component: a minigame's haptic loop or hint wait, which it starts and stops
/// many times over while it runs, and which must never run twice at once.
/// </summary>
public sealed class OwnedTask(Component owner)
{
    private FrameTask? m_task;

    public bool IsRunning => m_task is { IsRunning: true };

    /// <summary>Starts the routine in place of whatever the slot was running.</summary>
    public void Restart(IEnumerator routine)
    {
        Stop();
        m_task = owner.StartTask(routine);
    }

    public void Stop()
    {
        if (m_task is not null)
        {
            owner.StopTask(m_task);
            m_task = null;
        }
    }
}

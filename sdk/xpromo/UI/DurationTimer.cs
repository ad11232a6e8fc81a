/*
 * Counts a stage's time down in unscaled seconds, so a stopped game clock does not hold it, and
 * raises the duration event once when it runs out.
 */
using Engine.Runtime;
using ZVXPromo.Events;

namespace ZVXPromo.UI;

/// <summary>A stage's running time: when it is used up the stage is skipped.</summary>
public sealed class DurationTimer : Component
{
    private float m_timeRemaining;
    private bool m_startTime;
    private float m_fullTime = 10;

    public bool IsRunning => m_startTime;

    public float TimeRemaining => m_timeRemaining;

    public void StartTimer()
    {
        m_startTime = true;
        m_timeRemaining = m_fullTime;
    }

    /// <summary>
    /// Takes effect at the next StartTimer; a count already running keeps its remaining time.
    /// </summary>
    public void SetTotalTime(int seconds) => m_fullTime = seconds;

    /// <summary>
    /// Pauses or resumes without refilling; after expiry only StartTimer counts again.
    /// </summary>
    public void EnableTimer(bool enabled) => m_startTime = enabled;

    protected override void Update()
    {
        if (!m_startTime || m_timeRemaining <= 0)
        {
            return;
        }
        m_timeRemaining -= Time.UnscaledDeltaTime;
        if (m_timeRemaining <= 0)
        {
            m_timeRemaining = 0;
            m_startTime = false;
            XPromoDisplayDriverEvents.SendDurationTimerEndedEvent();
        }
    }
}

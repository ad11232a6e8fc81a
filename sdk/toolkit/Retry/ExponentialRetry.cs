/// <summary>
/// Calls back once after a delay that grows with each retry started: 5, 15, 35, then 60 for every
/// later one, until <see cref="ResetPow"/>. Times are in the unit the caller passes to <see cref="Update"/>.
/// </summary>
public class ExponentialRetry
{
    private static readonly float[] s_sequence = [5f, 15f, 35f, 60f];

    private readonly Action m_triggerCallback;

    // Kept as given: the delays are capped by the table alone.
    private readonly int m_maxPow;
    private float m_retryTimer;
    private float m_retryPow;

    public ExponentialRetry(Action callback, int maxPow)
    {
        m_triggerCallback = callback;
        m_maxPow = maxPow;
    }

    public int MaxPow => m_maxPow;

    public void StartRetryTimer()
    {
        m_retryTimer = s_sequence[Math.Min((int)m_retryPow, s_sequence.Length - 1)];
        m_retryPow += 1f;
    }

    public void Update(float time)
    {
        if (m_retryTimer <= 0f)
        {
            return;
        }
        m_retryTimer -= time;
        if (m_retryTimer <= 0f)
        {
            m_triggerCallback();
        }
    }

    public void ResetPow() => m_retryPow = 0f;
}

using Engine.Runtime;
using Engine.Services;

namespace ZVGameplay;

/// <summary>
/// Chains the pattern movements of its object into an endless sequence, forwards (A, B, C, A …)
/// or ping-pong (A, B, C, C, B, A, A …), starting each movement by the time the previous one
/// overran so the chain keeps exact timing.
/// </summary>
public class Pattern : Component
{
    private PatternMovement[] m_movements = [];
    private int m_current = -1;
    private bool m_backWards;
    public float m_speedMultiplier = 1f;
    public float m_timeOffset;
    public bool m_pingpong;
    public bool m_playOnStart = true;

    public void PlayPattern() => PlayNext();

    /// <summary>Stops the current movement where it is; a later <see cref="PlayPattern"/> goes on with the next one.</summary>
    public void StopPattern()
    {
        if (m_current >= 0 && m_current < m_movements.Length)
        {
            m_movements[m_current].Stop(false);
        }
    }

    protected override void Awake() => m_movements = GetComponents<PatternMovement>().ToArray();

    protected override void Start()
    {
        if (m_playOnStart)
        {
            PlayNext();
        }
    }

    private void PlayNext()
    {
        Advance();
        Play();
    }

    private void Advance()
    {
        m_current += m_backWards ? -1 : 1;
        if (m_backWards && m_current < 0)
        {
            m_current = 0;
            m_backWards = false;
        }
        else if (!m_backWards && m_current >= m_movements.Length)
        {
            if (m_pingpong)
            {
                m_backWards = true;
                m_current = m_movements.Length - 1;
            }
            else
            {
                m_current = 0;
            }
        }
    }

    /// <summary>
    /// Starts the current movement at the carried time offset: a negative offset is made up from
    /// the movement's own length, one at least as long as the movement skips it. Movements of no
    /// length have no time to place, so they are skipped, and a pattern made only of them stays idle.
    /// </summary>
    private void Play()
    {
        if (!m_movements.Any(m => m.m_duration > 0f))
        {
            Log.Warning($"Pattern '{Name}' has no movement that lasts any time; it does not play.");
            return;
        }
        if (!float.IsFinite(m_timeOffset))
        {
            m_timeOffset = 0f;
        }
        while (true)
        {
            var movement = m_movements[m_current];
            var duration = movement.m_duration;
            if (duration <= 0f)
            {
                Advance();
            }
            else if (m_timeOffset < 0f)
            {
                m_timeOffset += duration;
                m_current -= 1;
                Advance();
            }
            else if (m_timeOffset >= duration)
            {
                m_timeOffset -= duration;
                Advance();
            }
            else
            {
                PlayMovement(movement);
                return;
            }
        }
    }

    private void PlayMovement(PatternMovement movement)
    {
        void Next(float overrun)
        {
            m_timeOffset = overrun;
            PlayNext();
        }
        if (m_backWards)
        {
            movement.PlayBackwards(Next, m_timeOffset, m_speedMultiplier);
        }
        else
        {
            movement.Play(Next, m_timeOffset, m_speedMultiplier);
        }
    }
}

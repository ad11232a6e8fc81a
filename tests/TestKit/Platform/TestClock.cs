using Engine.Runtime;
using Engine.Services;

namespace TestKit;

/// <summary>
/// A clock that moves only when a test sets or advances it, and, once it follows a world's frames
/// (<see cref="Follow"/>), by the real time of each frame that world runs: so time on the clock
/// passes as in a run, and a test moves it by hand only to jump.
/// </summary>
public sealed class TestClock : IClock
{
    public static readonly DateTimeOffset DEFAULT_START = new(2024, 1, 1, 12, 0, 0, TimeSpan.Zero);

    private readonly Lock m_lock = new();
    private DateTimeOffset m_now;
    private FrameTime? m_frames;
    private double m_framesAt;

    public TestClock() : this(DEFAULT_START)
    {
    }

    public TestClock(DateTimeOffset start)
    {
        m_now = start.ToUniversalTime();
    }

    public DateTimeOffset UtcNow
    {
        get
        {
            lock (m_lock)
            {
                return m_frames is null ? m_now : m_now + TimeSpan.FromSeconds(m_frames.RealtimeSinceStartup - m_framesAt);
            }
        }
    }

    public void Set(DateTimeOffset now)
    {
        lock (m_lock)
        {
            m_now = now.ToUniversalTime();
            m_framesAt = m_frames?.RealtimeSinceStartup ?? 0;
        }
    }

    public void Advance(TimeSpan by)
    {
        lock (m_lock)
        {
            m_now += by;
        }
    }

    /// <summary>From now on the clock also moves by the real time of the frames of <paramref name="frames"/> (a later launch takes over from an earlier one's).</summary>
    public void Follow(FrameTime frames)
    {
        lock (m_lock)
        {
            if (m_frames is not null)
            {
                m_now += TimeSpan.FromSeconds(m_frames.RealtimeSinceStartup - m_framesAt);
            }
            m_frames = frames;
            m_framesAt = frames.RealtimeSinceStartup;
        }
    }
}

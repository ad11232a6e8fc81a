using Engine.Services;

namespace TestKit;

/// <summary>A clock that moves only when a test sets or advances it.</summary>
public sealed class TestClock : IClock
{
    public static readonly DateTimeOffset DEFAULT_START = new(2024, 1, 1, 12, 0, 0, TimeSpan.Zero);

    private DateTimeOffset m_now;

    public TestClock() : this(DEFAULT_START)
    {
    }

    public TestClock(DateTimeOffset start)
    {
        m_now = start.ToUniversalTime();
    }

    public DateTimeOffset UtcNow => m_now;

    public void Set(DateTimeOffset now) => m_now = now.ToUniversalTime();

    public void Advance(TimeSpan by) => m_now += by;
}

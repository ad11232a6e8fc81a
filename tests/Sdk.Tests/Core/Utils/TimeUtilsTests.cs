/*
 * Checks conversions between dates and epoch milliseconds, with time read as UTC throughout. Tests
 * that depend on the present set the `TestClock` taken from the platform services, so results do
 * not vary with the real date. The others pass their times in directly. Rounding differs by
 * method: reading the clock truncates, while converting a `DateTime` rounds.
 */
using Engine.Services;
using ZVCore.Utils;

namespace Sdk.Tests.Core.Utils;

public class TimeUtilsTests
{
    private readonly TestClock m_clock;

    public TimeUtilsTests()
    {
        m_clock = (TestClock)TestPlatform.ForThisTest().Clock;
    }

    [Fact]
    public void EpochTimeTruncatesToWholeMillisecondsAndSeconds()
    {
        // 9999 ticks is one short of a full millisecond, so any rounding up would give
        // 1652245609207.
        m_clock.Set(DateTimeOffset.FromUnixTimeMilliseconds(1652245609206).AddTicks(9999));

        Assert.Equal(1652245609206, TimeUtils.GetEpochTimeMills());
        Assert.Equal(1652245609, TimeUtils.GetEpochTimeSeconds());
    }

    /// <summary>
    /// One second past midnight on 1 January 1970 is 1000. The day before would be negative, and
    /// the result is held at 0.
    /// </summary>
    [Theory]
    [InlineData(1970, 1, 1, 1000)]
    [InlineData(1969, 12, 31, 0)]
    [InlineData(2022, 3, 5, 1646438401000)]
    public void TimeMillsIsOneSecondAfterMidnight(int year, int month, int day, long expected)
    {
        Assert.Equal(expected, TimeUtils.GetTimeMills(year, month, day));
    }

    /// <summary>
    /// The offset counts days from the clock's date. Negative offsets need care because C#'s `%`
    /// keeps the sign: -1 from Sunday must wrap to Saturday.
    /// </summary>
    [Theory]
    [InlineData(0, DayOfWeek.Sunday)]
    [InlineData(-1, DayOfWeek.Saturday)]
    [InlineData(6, DayOfWeek.Saturday)]
    [InlineData(-7, DayOfWeek.Sunday)]
    [InlineData(3, DayOfWeek.Wednesday)]
    public void DayOfTheWeekWrapsAroundFromSunday(int offset, DayOfWeek expected)
    {
        // A Sunday in UTC that is still Saturday west of Greenwich.
        m_clock.Set(new DateTimeOffset(2022, 3, 6, 0, 30, 0, TimeSpan.Zero));

        Assert.Equal(expected, TimeUtils.GetDayOfTheWeek(offset));
    }

    [Fact]
    public void DateStrings()
    {
        using var culture = new CultureScope("en-GB");
        // 23:00 UTC on 5 March: converting to a zone ahead of UTC would move the date to the 6th.
        var fifthOfMarch = 1646438400000 + 23 * TimeUtils.HOUR;

        Assert.Equal("5 March 2022", TimeUtils.GetDateStringFromEpochTime(fifthOfMarch));
        Assert.Equal("5.03.22", TimeUtils.GetDateStringAsNumberFormatFromEpochTime(fifthOfMarch));
        Assert.Equal(new DateTime(2022, 3, 5, 23, 0, 0, DateTimeKind.Utc), TimeUtils.GetDateTimeFromEpochTime(fifthOfMarch));
        Assert.Equal(DateTimeKind.Utc, TimeUtils.GetDateTimeFromEpochTime(fifthOfMarch).Kind);
    }

    /// <summary>
    /// A millisecond is 10,000 ticks, so the rows stand for 0.5, 1.5, 2.5 and just over 2.5 ms.
    /// Ties go to the even neighbour: 0, 2 and 2, then 3.
    /// </summary>
    [Theory]
    [InlineData(5000, 0)]
    [InlineData(15000, 2)]
    [InlineData(25000, 2)]
    [InlineData(25001, 3)]
    public void DateTimeToEpochRoundsHalfToEven(long ticksAfterEpoch, long expected)
    {
        var date = new DateTime(DateTime.UnixEpoch.Ticks + ticksAfterEpoch, DateTimeKind.Utc);
        Assert.Equal(expected, TimeUtils.ConvertDateTimeToEpochTime(date));
    }

    [Fact]
    public void DateTimeToEpochTakesAnyReadingAsUtc()
    {
        // The `Local` kind is ignored: the clock reading is taken as it stands, so the result is
        // the same on machines in any time zone.
        var local = new DateTime(2022, 3, 5, 0, 0, 0, DateTimeKind.Local);
        Assert.Equal(1646438400000, TimeUtils.ConvertDateTimeToEpochTime(local));
    }

    [Theory]
    [InlineData(0, 0.0)]
    [InlineData(1500, 1.5)]
    [InlineData(-250, -0.25)]
    public void MillisecondsToSeconds(long ms, double expected)
    {
        // Integer division would lose the fraction, giving 1 for 1500 and 0 for -250.
        Assert.Equal(expected, TimeUtils.MillisecondsToSeconds(ms));
    }
}

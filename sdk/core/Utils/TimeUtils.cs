using System.Globalization;
using Engine.Services;

namespace ZVCore.Utils;

/// <summary>The SDK's clock: 64-bit epoch milliseconds in UTC, read from the platform clock.</summary>
public static class TimeUtils
{
    public const int SECOND = 1000;
    public const int MINUTE = 60000;
    public const int HOUR = 3600000;
    public const int DAY = 86400000;
    public const long MS_IN_DAYS = 86400000L;

    private static readonly DateTime s_epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public static long GetEpochTimeMills() => (Platform.Clock.UtcNow.UtcDateTime - s_epoch).Ticks / TimeSpan.TicksPerMillisecond;

    public static long GetEpochTimeSeconds() => GetEpochTimeMills() / SECOND;

    /// <summary>Milliseconds to one second after midnight UTC of the date; 0 when that is not after the epoch.</summary>
    public static long GetTimeMills(int year, int month, int day)
    {
        var ms = (long)(new DateTime(year, month, day, 0, 0, 1, DateTimeKind.Utc) - s_epoch).TotalMilliseconds;
        return ms > 0 ? ms : 0;
    }

    /// <summary>Local time minus UTC now, in whole hours truncated toward zero (+5:30 gives 5).</summary>
    public static int GetUTCOffsetHours() => (int)TimeZoneInfo.Local.GetUtcOffset(Platform.Clock.UtcNow).TotalHours;

    /// <summary>"5 March 2022": day, full month name in the current culture, year.</summary>
    public static string GetDateStringFromEpochTime(long eventTime) =>
        GetDateTimeFromEpochTime(eventTime).ToString("d MMMM yyyy", CultureInfo.CurrentCulture);

    /// <summary>"5.03.22": day, two-digit month, two-digit year.</summary>
    public static string GetDateStringAsNumberFormatFromEpochTime(long eventTime) =>
        GetDateTimeFromEpochTime(eventTime).ToString("d.MM.yy", CultureInfo.InvariantCulture);

    public static DateTime GetDateTimeFromEpochTime(long eventTime) => s_epoch.AddMilliseconds(eventTime);

    /// <summary>Today's UTC weekday (Sunday 0 to Saturday 6) moved by the offset, wrapped once either way.</summary>
    public static DayOfWeek GetDayOfTheWeek(int offset)
    {
        var day = (int)Platform.Clock.UtcNow.UtcDateTime.DayOfWeek + offset;
        if (day >= 7)
        {
            day -= 7;
        }
        else if (day < 0)
        {
            day += 7;
        }
        return (DayOfWeek)day;
    }

    /// <summary>The date's clock reading taken as UTC, in epoch milliseconds rounded half to even.</summary>
    public static long ConvertDateTimeToEpochTime(DateTime date)
    {
        var asUtc = DateTime.SpecifyKind(date, DateTimeKind.Utc);
        return (long)Math.Round((asUtc - s_epoch).TotalMilliseconds, MidpointRounding.ToEven);
    }

    public static double MillisecondsToSeconds(long ms) => ms == 0 ? 0 : ms / 1000.0;
}

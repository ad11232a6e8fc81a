/*
 * Answers the current time from the system clock, in UTC.
 */
namespace Engine.Services;

public sealed class DesktopClock : IClock
{
    public DateTimeOffset UtcNow => DateTimeOffset.UtcNow;
}

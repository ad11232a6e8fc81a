namespace Engine.Services;

/// <summary>Wall-clock time in UTC, behind an interface so that time stamps and expiries can be tested.</summary>
public interface IClock
{
    DateTimeOffset UtcNow { get; }

    /// <summary>Milliseconds since 1970-01-01 UTC.</summary>
    long UnixTimeMilliseconds => UtcNow.ToUnixTimeMilliseconds();
}

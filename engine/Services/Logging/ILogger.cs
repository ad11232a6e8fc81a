namespace Engine.Services;

/// <summary>A sink for log lines; <see cref="Log"/> filters by <see cref="MinimumLevel"/> before calling it.</summary>
public interface ILogger
{
    LogLevel MinimumLevel { get; set; }

    void Write(LogLevel level, string message);
}

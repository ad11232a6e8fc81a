namespace Engine.Services;

/// <summary>Severity of a log line, lowest first, so that a minimum level filters by comparison.</summary>
public enum LogLevel
{
    Debug,
    Info,
    Warning,
    Error,
}

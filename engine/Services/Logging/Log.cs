using System.Runtime.CompilerServices;

namespace Engine.Services;

/// <summary>Writes to the logger of the installed platform services.</summary>
public static class Log
{
    public static void Debug(string message) => Write(LogLevel.Debug, message);

    /// <summary>An interpolated debug line, built only when debug lines are on.</summary>
    public static void Debug(ref LogLine<DebugLine> message)
    {
        if (message.IsEnabled)
        {
            Write(LogLevel.Debug, message.ToStringAndClear());
        }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Info(ref LogLine<InfoLine> message)
    {
        if (message.IsEnabled)
        {
            Write(LogLevel.Info, message.ToStringAndClear());
        }
    }

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static bool IsEnabled(LogLevel level) => level >= Platform.Logger.MinimumLevel;

    public static void Write(LogLevel level, string message)
    {
        var logger = Platform.Logger;
        if (level >= logger.MinimumLevel)
        {
            logger.Write(level, message);
        }
    }

    /// <summary>Reads a level name as given on the command line: debug, info, warning (or warn), error.</summary>
    public static bool TryParseLevel(string? text, out LogLevel level)
    {
        LogLevel? parsed = text?.ToLowerInvariant() switch
        {
            "debug" => LogLevel.Debug,
            "info" => LogLevel.Info,
            "warning" or "warn" => LogLevel.Warning,
            "error" => LogLevel.Error,
            _ => null,
        };
        level = parsed ?? LogLevel.Info;
        return parsed.HasValue;
    }
}

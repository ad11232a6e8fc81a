/*
 * Stamps each message with UTC time and a level, then writes it as a line to the given writer or
 * standard error.
 */
namespace Engine.Services;

/// <summary>Writes log lines to standard error, where they stay out of any output the app prints.</summary>
public sealed class DesktopLogger : ILogger
{
    private readonly TextWriter m_writer;

    public DesktopLogger(LogLevel minimumLevel = LogLevel.Info, TextWriter? writer = null)
    {
        MinimumLevel = minimumLevel;
        m_writer = writer ?? Console.Error;
    }

    public LogLevel MinimumLevel { get; set; }

    /// <summary>
    /// Does not check MinimumLevel itself: Log compares before calling, so a direct call is written
    /// whatever its level.
    /// </summary>
    public void Write(LogLevel level, string message)
    {
        var time = DateTime.UtcNow.ToString("HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture);
        m_writer.WriteLine($"{time} {LevelText(level)} {message}");
    }

    /// <summary>
    /// Names are padded to five characters so that messages line up.
    /// </summary>
    private static string LevelText(LogLevel level) => level switch
    {
        LogLevel.Debug => "DEBUG",
        LogLevel.Info => "INFO ",
        LogLevel.Warning => "WARN ",
        _ => "ERROR",
    };
}

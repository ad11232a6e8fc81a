/*
 * Collects log entries in memory under one lock, so threads may write while a test reads. Write
 * appends, Clear empties the list, and Contains searches through Entries.
 */
using Engine.Services;

namespace TestKit;

/// <summary>Records log lines so that tests can assert on them.</summary>
public sealed class TestLogger : ILogger
{
    private readonly List<LogEntry> m_entries = new();
    private readonly object m_lock = new();

    public LogLevel MinimumLevel { get; set; } = LogLevel.Debug;

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (m_lock)
            {
                // The copy lets a caller enumerate outside the lock; entries written later do not
                // appear in it.
                return m_entries.ToArray();
            }
        }
    }

    public void Write(LogLevel level, string message)
    {
        lock (m_lock)
        {
            m_entries.Add(new LogEntry(level, message));
        }
    }

    /// <summary>
    /// Matches the exact level and a case-sensitive part of the message.
    /// </summary>
    public bool Contains(LogLevel level, string fragment) =>
        Entries.Any(e => e.Level == level && e.Message.Contains(fragment, StringComparison.Ordinal));

    public void Clear()
    {
        lock (m_lock)
        {
            m_entries.Clear();
        }
    }
}

public readonly record struct LogEntry(LogLevel Level, string Message);

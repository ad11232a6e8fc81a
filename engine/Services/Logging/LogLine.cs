using System.Runtime.CompilerServices;

namespace Engine.Services;

/// <summary>The level a <see cref="LogLine{TLevel}"/> is written at.</summary>
public interface ILogLineLevel
{
    static abstract LogLevel Level { get; }
}

public readonly struct DebugLine : ILogLineLevel
{
    public static LogLevel Level => LogLevel.Debug;
}

public readonly struct InfoLine : ILogLineLevel
{
    public static LogLevel Level => LogLevel.Info;
}

/// <summary>
/// An interpolated log line that is built only when its level is on: a debug line in a frame that
/// runs often costs nothing when debug lines are off.
/// </summary>
[InterpolatedStringHandler]
public ref struct LogLine<TLevel>
    where TLevel : ILogLineLevel
{
    private DefaultInterpolatedStringHandler m_text;

    public LogLine(int literalLength, int formattedCount, out bool isEnabled)
    {
        isEnabled = Log.IsEnabled(TLevel.Level);
        m_text = isEnabled ? new DefaultInterpolatedStringHandler(literalLength, formattedCount) : default;
        IsEnabled = isEnabled;
    }

    internal bool IsEnabled { get; }

    public void AppendLiteral(string value) => m_text.AppendLiteral(value);

    public void AppendFormatted<T>(T value) => m_text.AppendFormatted(value);

    public void AppendFormatted<T>(T value, string? format) => m_text.AppendFormatted(value, format);

    public void AppendFormatted<T>(T value, int alignment) => m_text.AppendFormatted(value, alignment);

    public void AppendFormatted<T>(T value, int alignment, string? format) => m_text.AppendFormatted(value, alignment, format);

    public void AppendFormatted(ReadOnlySpan<char> value) => m_text.AppendFormatted(value);

    public void AppendFormatted(string? value) => m_text.AppendFormatted(value);

    internal string ToStringAndClear() => m_text.ToStringAndClear();
}

/*
 * Checks the level filter, the lazy building of interpolated messages, the line format of
 * DesktopLogger and the parsing of level names. Calls on the static Log reach the logger of the
 * services set for the current test, so a test adjusts or swaps that logger first, then logs, then
 * reads what arrived.
 */
using Engine.Services;

namespace Engine.Tests.Services;

public sealed class LogTests : PlatformFixture
{
    [Fact]
    public void LinesBelowTheMinimumLevelAreDropped()
    {
        Logger.MinimumLevel = LogLevel.Warning;

        Log.Debug("d");
        Log.Info("i");
        Log.Warning("w");
        Log.Error("e");

        Assert.Equal(new[] { new LogEntry(LogLevel.Warning, "w"), new LogEntry(LogLevel.Error, "e") }, Logger.Entries);
    }

    [Theory]
    [InlineData(LogLevel.Warning, 0)]
    [InlineData(LogLevel.Info, 1)]
    [InlineData(LogLevel.Debug, 2)]
    public void InterpolatedLinesAreBuiltOnlyWhenTheirLevelIsOn(LogLevel minimum, int built)
    {
        // At Warning neither line is built, at Info the second one is, and at Debug both are.
        Logger.MinimumLevel = minimum;
        var formatted = new CountedFormatting();

        Log.Debug($"debug {formatted} {1.5:F2}");
        Log.Info($"info {formatted,4}");

        Assert.Equal(built, formatted.Count);
        Assert.Equal(built, Logger.Entries.Count);
        if (built == 2)
        {
            Assert.Equal(new LogEntry(LogLevel.Debug, "debug x 1.50"), Logger.Entries[0]);
            // The width 4 pads "x" with three spaces, which follow the one in the literal.
            Assert.Equal(new LogEntry(LogLevel.Info, "info    x"), Logger.Entries[1]);
        }
    }

    [Fact]
    public void TheDesktopSinkWritesOneLinePerMessageWithItsLevel()
    {
        var writer = new StringWriter();
        // The copy replaces the logger alone and must be installed before the first Log call.
        TestPlatform.ForThisTest(Services with { Logger = new DesktopLogger(LogLevel.Debug, writer) });

        Log.Debug("first");
        Log.Error("second");

        var lines = writer.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.Matches(@"^\d\d:\d\d:\d\d\.\d{3} DEBUG first$", lines[0]);
        Assert.Matches(@"^\d\d:\d\d:\d\d\.\d{3} ERROR second$", lines[1]);
    }

    /// <summary>
    /// Case does not matter, and "warn" and "Warning" mean the same level. A number is refused,
    /// although Enum.TryParse would accept one, and a failed parse yields Info.
    /// </summary>
    [Theory]
    [InlineData("debug", true, LogLevel.Debug)]
    [InlineData("INFO", true, LogLevel.Info)]
    [InlineData("warn", true, LogLevel.Warning)]
    [InlineData("Warning", true, LogLevel.Warning)]
    [InlineData("error", true, LogLevel.Error)]
    [InlineData("1", false, LogLevel.Info)]
    [InlineData("verbose", false, LogLevel.Info)]
    [InlineData(null, false, LogLevel.Info)]
    public void LevelNamesFromTheCommandLine(string? text, bool known, LogLevel expected)
    {
        Assert.Equal(known, Log.TryParseLevel(text, out var level));
        Assert.Equal(expected, level);
    }

    private sealed class CountedFormatting
    {
        public int Count { get; private set; }

        public override string ToString()
        {
            Count++;
            return "x";
        }
    }
}

/*
 * Starts the app as a process of its own through AppProcess.Run and checks its exit code and its
 * two output streams. xUnit makes a new instance for each test, so every test has its own data
 * folder.
 */
using Desktop.Tests.Support;

namespace Desktop.Tests.App;

/// <summary>The app as a program: its exit codes and what it writes, with no window needed.</summary>
public class AppProcessTests : IDisposable
{
    private readonly TempFolder m_folder = new();

    public void Dispose() => m_folder.Dispose();

    [Fact]
    public void WithoutADisplayTheWindowFailsWithOneLineSayingWhy()
    {
        var run = AppProcess.Run(["--frames", "5", "--data-dir", m_folder.Path], withoutDisplay: true);

        Assert.Equal(1, run.ExitCode);
        Assert.Equal(["tazzolo: no display to open the window on: DISPLAY is not set (use --headless, or run under xvfb-run -a)"], run.ErrorLines);
    }

    [Fact]
    public void DebugLoggingWritesTheLoggersLinesToStandardError()
    {
        var quiet = AppProcess.Run(["--headless", "--offline", "--frames", "3", "--data-dir", m_folder.Path]);
        var chatty = AppProcess.Run(["--headless", "--offline", "--frames", "3", "--data-dir", m_folder.Path, "--log-level", "debug"]);

        // The quiet run is the baseline: the same arguments without --log-level leave standard
        // error empty, so the lines found below come from that option alone.
        Assert.Equal((0, ""), (quiet.ExitCode, quiet.Error));
        Assert.Equal(0, chatty.ExitCode);
        Assert.Contains(chatty.ErrorLines, line => line.Contains("DEBUG") && line.EndsWith("Start-up step 4: backend"));
        Assert.Contains(chatty.ErrorLines, line => line.Contains("DEBUG") && line.EndsWith("Backend: none (offline, as asked)."));
        // Log lines belong on standard error only, so standard output stays empty even at debug
        // level.
        Assert.Equal("", chatty.Output);
    }
}

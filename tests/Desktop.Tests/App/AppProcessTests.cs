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
        var quiet = AppProcess.Run(["--headless", "--frames", "3", "--data-dir", m_folder.Path, "--scene", "Demo"]);
        var chatty = AppProcess.Run(["--headless", "--frames", "3", "--data-dir", m_folder.Path, "--log-level", "debug", "--scene", "Demo"]);

        Assert.Equal((0, ""), (quiet.ExitCode, quiet.Error));
        Assert.Equal(0, chatty.ExitCode);
        Assert.Contains(chatty.ErrorLines, line => line.Contains("DEBUG") && line.Contains("Demo scene up, launch 2."));
        Assert.Equal("", chatty.Output);
    }
}

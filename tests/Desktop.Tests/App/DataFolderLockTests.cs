/*
 * Keeps a first copy of the app running in the background, starts a second on the same data folder
 * and expects it to be refused, then kills the first and expects a third to run. StartRunning
 * launches the first copy without a frame limit, so it does not end by itself during the test. The
 * field m_first lets Dispose end that process when an assertion fails midway.
 */
using System.Diagnostics;
using Desktop.Tests.Support;

namespace Desktop.Tests.App;

/// <summary>One copy of the game per data folder: a second one is refused while the first runs, and a killed first one holds nothing.</summary>
public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempFolder m_folder = new();
    private Process? m_first;

    public void Dispose()
    {
        // The process has to be gone before the folder is disposed of, as it could still be
        // writing there. The pattern is also false for null, when no process was started.
        if (m_first is { HasExited: false })
        {
            m_first.Kill();
            m_first.WaitForExit();
        }
        m_first?.Dispose();
        m_folder.Dispose();
    }

    [Fact]
    public void ASecondCopyOnAFolderInUseExitsWithOneLineAndAfterAKillOfTheFirstTheNextStartRuns()
    {
        var first = m_first = StartRunning();
        using var running = new ManualResetEventSlim();
        // Attached before reading begins, so that no line is missed. Data is null at the end of
        // the stream, hence the comparison with true.
        first.ErrorDataReceived += (_, line) =>
        {
            if (line.Data?.Contains("Start-up step", StringComparison.Ordinal) == true)
            {
                running.Set();
            }
        };
        first.BeginErrorReadLine();
        Assert.True(running.Wait(TimeSpan.FromSeconds(60)), "the first copy started");

        var second = AppProcess.Run(["--headless", "--offline", "--data-dir", m_folder.Path, "--frames", "30"]);

        Assert.Equal(1, second.ExitCode);
        var line = Assert.Single(second.ErrorLines);
        Assert.Contains("in use by another copy", line);
        Assert.False(first.HasExited, "the first copy runs on");

        first.Kill();
        // Kill only asks for the end; without the wait the next copy could still meet the first
        // one.
        first.WaitForExit();
        var next = AppProcess.Run(["--headless", "--offline", "--data-dir", m_folder.Path, "--frames", "30"]);
        Assert.True(next.ExitCode == 0, next.Error);
    }

    private Process StartRunning()
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo
        {
            FileName = dotnet,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        foreach (var arg in new[] { AppProcess.AppDll, "--headless", "--offline", "--data-dir", m_folder.Path, "--log-level", "debug" })
        {
            start.ArgumentList.Add(arg);
        }
        var process = Process.Start(start)!;
        // The output is redirected, so it must be read even though nobody needs it: a full pipe
        // would block the app.
        process.OutputDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        return process;
    }
}

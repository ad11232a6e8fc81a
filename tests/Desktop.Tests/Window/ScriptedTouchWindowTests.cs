/*
 * Runs the app as a process of its own with a script whose lines give a frame, a position and an
 * action, then reads from the debug log which object the touches landed on.
 */
using Desktop.Tests.Support;

namespace Desktop.Tests.Window;

/// <summary>An input script replayed in the window instead of the mouse.</summary>
public class ScriptedTouchWindowTests : IDisposable
{
    private readonly TempFolder m_folder = new();

    public void Dispose() => m_folder.Dispose();

    [SkippableFact]
    public void ScriptedTouchesReplaceTheMouseAndReachTheUi()
    {
        var script = m_folder.File("touches.txt");
        File.WriteAllText(script, "# a tap on the load screen, then a drag over the main scene\n10 100 100 down\n12 100 100 up\n300 540 1100 down\n310 700 1200 move\n320 700 1200 up\n");

        // The run outlasts the last touch, at frame 320, by ten frames, and needs the debug level
        // because the touch lines are logged there.
        var run = WindowSupport.RunInWindow("--frames", "330", "--offline", "--data-dir", m_folder.Path, "--input", script, "--log-level", "debug");

        Assert.True(run.ExitCode == 0, run.Error);
        // Cuts off whatever the log puts before "Touch ". The drag's move adds no line, but the
        // release reports the place it reached.
        var touches = run.ErrorLines.Where(line => line.Contains("DEBUG Touch ")).Select(line => line[(line.IndexOf("Touch ", StringComparison.Ordinal))..]);
        Assert.Equal(
            [
                "Touch down at (100, 100) over LoadingScreen.",
                "Touch up at (100, 100) over LoadingScreen.",
                "Touch down at (540, 1100) over TapToStart.",
                "Touch up at (700, 1200) over TapToStart.",
            ],
            touches);
    }
}

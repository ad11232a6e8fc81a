using Desktop.Tests.Support;

namespace Desktop.Tests.Window;

/// <summary>Escape in the window is the back button: tapped from a script, it closes the settings pop-up opened over the start view.</summary>
public class BackButtonWindowTests : IDisposable
{
    private readonly TempFolder m_folder = new();

    public void Dispose() => m_folder.Dispose();

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void EscapeClosesTheSettingsPopUp(bool pressEscape)
    {
        var script = m_folder.File("back.txt");
        // The settings button at the top right of the start view, then Escape tapped on one frame.
        File.WriteAllText(script, "420 940 208 down\n421 940 208 up\n" + (pressEscape ? "500 key escape down\n500 key escape up\n" : ""));
        var shot = m_folder.File("back.png");

        var run = WindowSupport.RunInWindow("--frames", "560", "--offline", "--data-dir", m_folder.Path, "--input", script, "--screenshot", shot, "--log-level", "debug");

        Assert.True(run.ExitCode == 0, run.Error);
        Assert.Contains(run.ErrorLines, line => line.EndsWith("Touch up at (940, 208) over SettingsButton.", StringComparison.Ordinal));
        var png = PngDecoder.Read(shot);
        // The wall above the level's title: dimmed behind the open pop-up, plain once it is closed.
        var (r, g, b, _) = png[png.Width / 2, png.Height / 32];
        var brightness = r + g + b;
        Assert.True(pressEscape ? brightness > 500 : brightness < 400, $"the wall above the title is {(r, g, b)} with Escape {(pressEscape ? "" : "not ")}pressed");
    }
}

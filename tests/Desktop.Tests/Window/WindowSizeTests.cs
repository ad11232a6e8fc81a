/*
 * Starts the app on a virtual screen 768 pixels tall and checks the size of its screenshot;
 * without Xvfb the test is skipped, or fails on CI.
 */
using Desktop.Tests.Support;

namespace Desktop.Tests.Window;

/// <summary>The window on a screen too small for it.</summary>
public class WindowSizeTests : IDisposable
{
    private readonly TempFolder m_folder = new();

    public void Dispose() => m_folder.Dispose();

    [SkippableFact]
    public void OnAScreen768PixelsTallTheWindowIsScaledDownWholeKeepingItsPortraitAspect()
    {
        if (!WindowSupport.HasXvfb)
        {
            const string reason = "This test needs a virtual screen of its own: install Xvfb (apt-get install xvfb xauth libgl1-mesa-dri).";
            Assert.False(WindowSupport.IsCi, $"{reason} CI=true, so this is a failure.");
            Skip.If(true, reason);
        }
        var shot = m_folder.File("small-screen.png");

        var run = AppProcess.Run(["--offline", "--frames", "20", "--screenshot", shot, "--data-dir", m_folder.Path], underXvfb: true, xvfbScreen: "1024x768x24");

        Assert.True(run.ExitCode == 0, run.Error);
        var image = PngDecoder.Read(shot);
        // The upper bound is 736, so at least 32 rows of the screen stay free.
        Assert.InRange(image.Height, 600, 768 - 32);
        // Compared to two decimals, as whole pixels rarely give 0.5625 exactly: 413x736 is 0.5611,
        // and both round to 0.56.
        Assert.Equal(540.0 / 960.0, image.Width / (double)image.Height, 2);
    }
}

using App.Demo;
using Desktop.Tests.Support;
using Engine.Services;
using Engine.Tests.Hosting;

namespace Desktop.Tests.Window;

/// <summary>The app in a real window (a virtual display when there is none), checked through its screenshots.</summary>
public class WindowTests : IDisposable
{
    private readonly TempFolder m_folder = new();

    public void Dispose() => m_folder.Dispose();

    private int StoredInt(string key) =>
        new DesktopPreferences(Path.Combine(m_folder.Path, "data", DesktopPreferences.FILE_NAME)).GetInt(key, -1);

    [SkippableFact]
    public void TheDemoSceneIsDrawnAndTheLastFrameCaptured()
    {
        var shot = m_folder.File("first.png");

        var run = WindowSupport.RunInWindow("--frames", "90", "--screenshot", shot, "--data-dir", m_folder.Path, "--seed", "3", "--scene", DemoScene.NAME);

        Assert.True(run.ExitCode == 0, run.Error);
        var image = PngDecoder.Read(shot);
        Assert.Equal((540, 960), (image.Width, image.Height));
        // 540x960 is half the reference canvas: the header band is the top 130 rows.
        Assert.True(Pixels.IsNear(image[5, 5], DemoPalette.HEADER), $"header at {image[5, 5]}");
        Assert.True(Pixels.IsNear(image[5, 500], DemoPalette.BACKGROUND), $"background at {image[5, 500]}");
        var titlePixels = Pixels.Count(image, 150, 20, 390, 110, DemoPalette.HEADER_TEXT);
        Assert.InRange(titlePixels, 500, 15000);
        // The panel is clipped to its window, canvas x 240-840 (pixels 120-420), wherever it is.
        var panelInside = Pixels.Count(image, 120, 780, 420, 840, DemoPalette.PANEL);
        var panelOutside = Pixels.Count(image, 0, 770, 120, 850, DemoPalette.PANEL) + Pixels.Count(image, 420, 770, 540, 850, DemoPalette.PANEL);
        Assert.InRange(panelInside, 80 * 60, 150 * 60);
        Assert.Equal(0, panelOutside);
        // The cup texture: row 0 is its bottom, so foam shows on top; its clear edge shows the header.
        Assert.True(Pixels.IsNear(image[70, 30], DemoPalette.FOAM), $"foam at {image[70, 30]}");
        Assert.True(Pixels.IsNear(image[70, 90], DemoPalette.COFFEE), $"coffee at {image[70, 90]}");
        Assert.True(Pixels.IsNear(image[34, 60], DemoPalette.HEADER), $"cup edge at {image[34, 60]}");
        var beanPixels = DemoPalette.BEANS.Sum(colour => Pixels.Count(image, 0, 130, 540, 760, colour));
        Assert.True(beanPixels > 1000, $"only {beanPixels} bean pixels");
        // Quit callbacks ran in the window too, and what they stored was flushed.
        Assert.Equal(90, StoredInt(DemoView.FRAMES_KEY));
    }

    [SkippableFact]
    public void ScriptedTouchesReplaceTheMouse()
    {
        var shot = m_folder.File("touch.png");
        var script = m_folder.File("touches.txt");
        File.WriteAllText(script, "# tap, then press and drag and keep holding\n10 100 100 down\n12 100 100 up\n30 540 1100 down\n40 700 1200 move\n");

        var run = WindowSupport.RunInWindow("--frames", "60", "--screenshot", shot, "--data-dir", m_folder.Path, "--input", script, "--scene", DemoScene.NAME);

        Assert.True(run.ExitCode == 0, run.Error);
        var image = PngDecoder.Read(shot);
        // The held pointer is drawn at canvas (700, 1200), which is pixel (350, 600) of the window.
        Assert.True(Pixels.IsNear(image[350, 600], DemoPalette.POINTER), $"pointer marker missing: {image[350, 600]}");
        Assert.False(Pixels.IsNear(image[270, 550], DemoPalette.POINTER), "the marker stayed where the drag began");
        Assert.Equal(2, StoredInt(DemoView.TAPS_KEY));
    }
}

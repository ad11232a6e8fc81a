using Desktop.Tests.Support;
using Engine;
using ZVGameCore.LoadGame;

namespace Desktop.Tests.Window;

/// <summary>The app's own start in a window: the splash over the load screen, then the main scene.</summary>
[Collection(RealTimeCollection.NAME)]
public class StartupWindowTests : IDisposable
{
    private static readonly Color ESPRESSO = Color.FromBytes(0x2E, 0x1A, 0x12);

    private readonly TempFolder m_folder = new();

    public void Dispose() => m_folder.Dispose();

    private PngDecoder Capture(string name, int frames, params string[] more)
    {
        var shot = m_folder.File(name);
        var run = WindowSupport.RunInWindow(["--frames", frames.ToString(), "--screenshot", shot, "--data-dir", m_folder.Path, .. more]);
        Assert.True(run.ExitCode == 0, run.Error);
        var image = PngDecoder.Read(shot);
        Assert.Equal((540, 960), (image.Width, image.Height));
        return image;
    }

    [SkippableFact]
    public void AfterASecondTheLogoShowsOverTheLoadScreenWithItsBarPartlyFilled()
    {
        var image = Capture("splash.png", 60);

        Assert.True(Pixels.IsNear(image[10, 10], LoadScreenTemplate.BACKGROUND), $"background at {image[10, 10]}");
        // The logo's badge, left of its cup, and its name below it (540x960 is half the reference canvas).
        Assert.True(Pixels.IsNear(image[200, 391], ESPRESSO), $"badge at {image[200, 391]}");
        Assert.InRange(Pixels.Count(image, 130, 500, 410, 550, ESPRESSO), 800, 8000);
        Assert.InRange(Pixels.Count(image, 140, 90, 400, 170, LoadScreenTemplate.INK), 800, 15000);
        // The bar fills from the left as the 2.5 s gate of a first boot runs.
        Assert.True(Pixels.IsNear(image[95, 816], LoadScreenTemplate.FILL), $"bar start at {image[95, 816]}");
        Assert.True(Pixels.IsNear(image[440, 816], LoadScreenTemplate.TRACK), $"bar end at {image[440, 816]}");
    }

    [SkippableFact]
    public void AfterTheGateTheStartScreenHasTakenOverAndQuittingTheWindowKeepsWhatTheGameSaved()
    {
        var image = Capture("main.png", 400);

        // The start screen's level number, light letters on its plate at the top.
        Assert.InRange(Pixels.Count(image, 130, 60, 410, 150, StartScreenTemplate.LEVEL_INK), 300, 20000);
        // The splash's logo is gone from where it stood.
        Assert.InRange(Pixels.Count(image, 130, 500, 410, 550, ESPRESSO), 0, 50);
        // Closing the window, never minimised, paused then quit: the launch counted one session and its
        // time, the save buckets and the object cache were written and the preferences flushed; the
        // player was made on the local backend on the way.
        var stored = new StoredGame(m_folder.Path);
        Assert.Equal(1, stored.BootCount);
        Assert.Equal(1, stored.SessionCount);
        Assert.InRange(stored.SessionTime, 1000, 600_000);
        Assert.True(stored.HasObjectCache, "no object cache written");
        Assert.NotEqual("", stored.PlayerId);

        // A second launch is a second session.
        Capture("again.png", 30);
        Assert.Equal(2, new StoredGame(m_folder.Path).SessionCount);
    }
}

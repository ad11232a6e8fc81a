using System.Diagnostics;
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Services;
using Engine.Tests.Services;

namespace Engine.Tests.Hosting;

[Collection(RealTimeCollection.NAME)]
public class HeadlessHostTests : PlatformFixture
{
    private readonly World m_world = new();

    private TestPreferences Preferences => (TestPreferences)Services.Preferences;

    /// <summary>Writes what the game sees each frame, and does what a test asks of it.</summary>
    private sealed class Probe : Component
    {
        public List<string> Seen { get; } = new();
        public int QuitAtFrame { get; set; } = -1;
        public int SavesBeforeQuitCallback { get; private set; } = -1;

        protected override void Update()
        {
            var frame = Time.FrameCount;
            var touch = Input.Input.TouchCount > 0 ? Input.Input.GetTouch(0) : (Touch?)null;
            Seen.Add(touch is { } t
                ? $"{frame}:{t.Phase}@{t.Position.X},{t.Position.Y} down={Input.Input.GetMouseButtonDown(0)}"
                : $"{frame}:none back={Input.Input.GetKeyDown(KeyCode.Escape)}");
            if (frame == QuitAtFrame)
            {
                World.RequestQuit();
            }
        }

        protected override void OnApplicationPause(bool paused) => Seen.Add($"pause {paused}");

        protected override void OnApplicationQuit()
        {
            SavesBeforeQuitCallback = ((TestPreferences)Platform.Preferences).SaveCount;
            Platform.Preferences.SetInt("quit.frame", Time.FrameCount);
        }
    }

    private Probe AddProbe() => new SceneObject("Probe").AddComponent<Probe>();

    [Fact]
    public void ScriptedTouchesReachTheGameAtTheirFramesInSurfacePixels()
    {
        var script = ScriptedInput.Parse("2 540 960 down\n4 1080 0 move\n5 1080 0 up");
        using var host = new HeadlessHost(m_world, new NullRenderBackend(540, 960), script);
        var probe = AddProbe();

        host.Step(6);

        Assert.Equal(
            [
                "1:none back=False",
                "pause False",
                "2:Began@270,480 down=True",
                "3:Stationary@270,480 down=False",
                "4:Moved@540,960 down=False",
                "5:Ended@540,960 down=False",
                "6:none back=False",
            ],
            probe.Seen);
        Assert.Equal((540, 960), (Screen.Width, Screen.Height));
    }

    [Fact]
    public void HeldKeysReachTheGameAndEscapeIsTheBackButton()
    {
        using var host = new HeadlessHost(m_world);
        var probe = AddProbe();

        host.Step();
        host.KeysHeld.Add(KeyCode.Escape);
        host.Step(2);

        Assert.Equal(["1:none back=False", "pause False", "2:none back=True", "3:none back=False"], probe.Seen);
        Assert.True(Input.Input.GetKey(KeyCode.Escape));
    }

    [Fact]
    public void EveryFrameLastsTheFixedFrameTime()
    {
        using var host = new HeadlessHost(m_world, frameTime: 0.05f);
        host.Step(30);

        Assert.Equal(30, m_world.Time.FrameCount);
        Assert.Equal(0.05f, m_world.Time.DeltaTime);
        Assert.Equal(1.5, m_world.Time.Time, 4);
        Assert.Equal(75, m_world.Time.FrameCount * 0.05f / FrameTime.FIXED_DELTA_TIME, 3);
    }

    [Fact]
    public void RunStopsAtTheFrameLimitThenRunsQuitCallbacksBeforeFlushingPreferences()
    {
        using var host = new HeadlessHost(m_world);
        var probe = AddProbe();

        host.Run(frameLimit: 10);

        Assert.Equal(10, host.FramesRun);
        Assert.True(m_world.IsQuitting);
        Assert.Equal(0, probe.SavesBeforeQuitCallback);
        Assert.Equal(1, Preferences.SaveCount);
        Assert.Equal(10, Platform.Preferences.GetInt("quit.frame"));
    }

    [Fact]
    public void RunEndsWhenTheGameAsksToQuitOrTheHostIsStopped()
    {
        using (var host = new HeadlessHost(m_world))
        {
            AddProbe().QuitAtFrame = 5;
            host.Run();
            Assert.Equal(5, host.FramesRun);
        }

        var second = new World();
        using var stopped = new HeadlessHost(second);
        using var stop = new CancellationTokenSource();
        stop.Cancel();
        stopped.Run(stop: stop.Token);
        Assert.Equal(0, stopped.FramesRun);
        Assert.True(second.IsQuitting);
    }

    [Fact]
    public void FramesLastTheirFrameTimeOnlyWhileWorkOutsideThemRunsAndEndWhenItDoes()
    {
        using var host = new HeadlessHost(m_world, frameTime: 0.05f) { WaitForOutsideWork = true };
        var clock = Stopwatch.StartNew();
        m_world.OutsideWork.Begin();

        host.Step(6);
        var waiting = clock.Elapsed;
        // The work ends a little into the next frame's wait: that frame ends with it, not at its frame time.
        var ender = new Thread(() =>
        {
            Thread.Sleep(10);
            m_world.OutsideWork.End();
        });
        ender.Start();
        clock.Restart();
        host.Step(1);
        var ending = clock.Elapsed;
        ender.Join();
        clock.Restart();
        host.Step(200);

        Assert.True(waiting >= TimeSpan.FromSeconds(0.25), $"6 frames of 0.05 s waiting on outside work took {waiting.TotalSeconds} s");
        Assert.True(ending < TimeSpan.FromSeconds(0.045), $"the frame outlasted its work: {ending.TotalSeconds} s");
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(2), $"200 frames with nothing outside took {clock.Elapsed.TotalSeconds} s");
        Assert.Equal(207 * 0.05, m_world.Time.UnscaledTime, 3);
    }

    [Fact]
    public void PausingFlushesPreferences()
    {
        using var host = new HeadlessHost(m_world);
        var probe = AddProbe();
        host.Step();
        Platform.Preferences.SetString("unsaved", "kept");

        host.Pause(true);
        host.Pause(false);

        Assert.Equal(["1:none back=False", "pause False", "pause True", "pause False"], probe.Seen);
        Assert.Equal(1, Preferences.SaveCount);
    }

    [Fact]
    public void AScreenshotNeedsARendererThatDraws()
    {
        using var host = new HeadlessHost(m_world);
        host.Step();

        var error = Assert.Throws<InvalidOperationException>(() => host.SaveScreenshot(Path.Combine(DataFolder, "shot.png")));
        Assert.Contains("a screenshot needs the window", error.Message);
        Assert.False(File.Exists(Path.Combine(DataFolder, "shot.png")));
    }

    /// <summary>A renderer whose frames are a fixed picture: red, green / blue, half-transparent white.</summary>
    private sealed class PictureBackend : IRenderBackend
    {
        public (int Width, int Height) SurfaceSize => (2, 2);
        public void BeginFrame(Color clearColor) { }
        public void DrawList(DrawList2D list) { }
        public void EndFrame() { }
        public (int Width, int Height, byte[] Rgba)? CaptureFrame() => (2, 2, [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 128]);
    }

    [Fact]
    public void AScreenshotIsThePngOfTheLastFrame()
    {
        using var host = new HeadlessHost(m_world, new PictureBackend());
        host.Step();
        var path = Path.Combine(DataFolder, "shots", "frame.png");

        host.SaveScreenshot(path);

        var png = PngDecoder.Read(path);
        Assert.Equal((2, 2), (png.Width, png.Height));
        Assert.Equal(((byte)255, (byte)0, (byte)0, (byte)255), png[0, 0]);
        Assert.Equal(((byte)0, (byte)0, (byte)255, (byte)255), png[0, 1]);
        Assert.Equal(((byte)255, (byte)255, (byte)255, (byte)128), png[1, 1]);
    }

    [Fact]
    public void TheFrameTimeMustBePositive()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new HeadlessHost(m_world, frameTime: 0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => new HeadlessHost(m_world, frameTime: float.NaN));
    }
}

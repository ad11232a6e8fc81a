/*
 * Times the way from the first scene to the main scene on a simulated clock, offline. Two
 * conditions meet here: a load gate, which opens after 2.5 seconds on a first boot and 1 second on
 * a later one, and a logo that lasts 2 seconds; the scene changes once both are over. Tests wait
 * with RunUntil, which answers the seconds run so far, and compare that with narrow ranges. Listen
 * collects the events in m_events and has to be passed as the prepare step, so that it is attached
 * before the scene loads.
 */
using Engine.Runtime;
using Engine.UI;
using ZVCore;
using ZVCore.Events;
using ZVCore.Interface;
using ZVCore.SplashScreen;
using ZVCore.UI;
using ZVGameCore.Events;
using ZVGameCore.Interface;
using ZVGameCore.LoadGame;

namespace Game.Tests.Core.Startup;

/// <summary>The way from the splash to the main scene with no backend, on the first and on a later boot.</summary>
public class LoadGateTests
{
    private readonly List<string> m_events = new();
    private readonly Action<bool> m_splashCompleted;
    private readonly Action m_loadScreenClosed;

    public LoadGateTests()
    {
        m_splashCompleted = fromSplash => m_events.Add($"splash completed {fromSplash}");
        m_loadScreenClosed = () => m_events.Add("load screen closed");
    }

    /// <summary>Listens to the run's world, before its first scene loads.</summary>
    private void Listen()
    {
        CoreEvents.OnSplashScreenCompleted += m_splashCompleted;
        ZVLoadEvents.LoadScreenClosedEvent += m_loadScreenClosed;
    }

    /// <summary>
    /// Found through the current bootstrap, so a run must have been started before this is read.
    /// </summary>
    private static SplashScreenInterface Splash => Bootstrap.Instance!.GetComponent<SplashScreenInterface>()!;

    [Fact]
    public void OnAFirstBootTheMainSceneLoadsAfterTheTwoAndAHalfSecondGate()
    {
        using var run = BootRun.Start(prepare: Listen);
        var splash = Splash;

        // 2.1 seconds lies between the end of the logo at 2 and the opening of the gate at 2.5, so
        // the splash is finished while loading has not begun.
        run.RunSeconds(2.1f);
        Assert.True(splash.SplashHasFinished, "the 2 s logo has closed");
        Assert.False(splash.SceneIsLoading);
        Assert.Equal(FirstScene.NAME, run.ActiveScene);

        var loadStart = run.RunUntil(() => splash.SceneIsLoading);
        var active = run.RunUntil(() => run.ActiveScene == MainScene.NAME);

        // A frame lasts about 0.017 seconds, so the range leaves room for about one frame past
        // 2.5.
        Assert.InRange(loadStart, 2.49f, 2.52f);
        Assert.InRange(active, 2.5f, 2.6f);
        run.RunSeconds(0.1f);
        Assert.Equal(["load screen closed", "splash completed True"], m_events);
        Assert.Null(Bootstrap.Instance!.LoadManager!.LoadScreen);
    }

    [Fact]
    public void OnALaterBootTheOneSecondGateOpensFirstAndTheMainSceneWaitsForTheSplash()
    {
        var install = BootRun.NewInstall();
        using (var first = BootRun.Start(install))
        {
            // Half a second and a proper quit are enough to store the first boot, which makes the
            // next start count as boot 2 and take the shorter gate.
            first.RunSeconds(0.5f);
            first.Quit();
        }

        using var run = BootRun.Start(install);
        var splash = Splash;
        Assert.Equal(2, Bootstrap.Instance!.UseStatsManager!.GetNumberOfBoots());

        var loadStart = run.RunUntil(() => splash.SceneIsLoading);
        Assert.InRange(loadStart, 0.99f, 1.02f);
        // This reaches about 1.5 seconds: the gate has opened and loading has begun, but the logo
        // runs until 2, so the first scene must still be active.
        run.RunSeconds(0.5f);
        Assert.Equal(FirstScene.NAME, run.ActiveScene);

        var active = run.RunUntil(() => run.ActiveScene == MainScene.NAME);
        Assert.InRange(active, 2f, 2.1f);
        Assert.True(splash.SplashHasFinished);
    }

    [Fact]
    public void TheGateCountsRealTimeButAtMostAThirtiethOfASecondPerFrame()
    {
        using var run = BootRun.Start();
        var gate = Bootstrap.Instance!.LoadManager!.LoadScreen!.GetComponent<ZVLoadGameSettings>()!;
        run.Host.Step();
        var before = gate.TimeRemaining;

        // With the time scale at 0 a gate on scaled time would not move. The quarter-second frame
        // must take off only 1/30, about 0.033, which shows the cap.
        run.World.Time.TimeScale = 0f;
        run.Frame(0.25f);

        Assert.Equal(before - 1f / 30f, gate.TimeRemaining, 4);
        Assert.True(gate.Progress > 0f);
    }

    [Fact]
    public void WithoutALoadScreenTheTimeOutStillOpensTheGate()
    {
        using var run = BootRun.StartWith(NoLoadScreenScene, prepare: Listen);

        Assert.Null(Bootstrap.Instance!.LoadManager!.LoadScreen);
        var active = run.RunUntil(() => run.ActiveScene == MainScene.NAME);

        Assert.InRange(active, 2.5f, 2.6f);
        run.RunSeconds(0.1f);
        Assert.Contains("load screen closed", m_events);
        // The object that carried the time-out must be gone once it has done its work.
        Assert.Null(SceneObject.Find(ZVLoadManager.TIME_OUT_OBJECT_NAME));
    }

    [Fact]
    public void WhenTheMainSceneNeverReplacesTheCanvasTheSplashStillEnds()
    {
        using var run = BootRun.StartWith(FirstSceneLeadingTo("BareScene"), prepare: Listen);
        // The scene may be registered after the run has started, because its name is not looked up
        // until the gate opens in a later frame.
        run.World.Scenes.Register("BareScene", _ => new SceneObject("Nothing"));

        var active = run.RunUntil(() => run.ActiveScene == "BareScene");
        Assert.Empty(m_events);

        var ended = run.RunUntil(() => m_events.Contains("splash completed True"));
        // The grace time is counted from the moment the bare scene became active; the extra 0.05
        // seconds allows three frames.
        Assert.InRange(ended - active, SplashScreenInterface.CANVAS_OVERRIDE_GRACE_SECONDS, SplashScreenInterface.CANVAS_OVERRIDE_GRACE_SECONDS + 0.05f);
        Assert.Contains("load screen closed", m_events);
        Assert.True(run.Logger.Contains(Engine.Services.LogLevel.Warning, "no canvas in place of the SDK canvas"));
    }

    [Fact]
    public void TheLogoFollowsItsCurveOverTheSplashAndThePopUpCountReturnsToZero()
    {
        using var run = BootRun.Start();
        var logo = SceneObject.FindFirstComponent<SplashScreenUI>()!.m_logo!;
        Assert.Equal(1, PopUpBase.NumPopupsActive());

        // The samples fall at 1, 1.8 and 2.05 seconds: fully opaque, part way through the fade,
        // then closed and removed.
        run.RunSeconds(1f);
        Assert.Equal(1f, logo.Color.A, 2);
        run.RunSeconds(0.8f);
        Assert.InRange(logo.Color.A, 0.05f, 0.95f);

        run.RunSeconds(0.25f);
        Assert.Equal(0, PopUpBase.NumPopupsActive());
        Assert.Null(SceneObject.FindFirstComponent<SplashScreenUI>());
    }

    private static void NoLoadScreenScene(Scene scene) =>
        GameFirstScene(scene, bootstrapObject => bootstrapObject.GetComponent<GameCoreInterface>()!.m_loadingScreenPrefab = null);

    /// <summary>The game's first scene, with the splash leading to another scene.</summary>
    private static Action<Scene> FirstSceneLeadingTo(string mainScene) => scene =>
        GameFirstScene(scene, bootstrapObject => bootstrapObject.GetComponent<SplashScreenInterface>()!.m_mainSceneName = mainScene);

    private static void GameFirstScene(Scene scene, Action<SceneObject> configure)
    {
        FirstScene.Build(scene);
        // Single fails unless exactly one root object carries the bootstrap, so the change cannot
        // silently miss it.
        configure(scene.GetRootObjects().Single(root => root.GetComponent<Bootstrap>() is not null));
    }
}

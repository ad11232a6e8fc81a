/*
 * Measures when the load gate opens and which settings document is then in use: offline on a first
 * boot, offline on a later boot, and with the backend answering. BootRun supplies the run and its
 * game time, while Splash, Current and BuiltIn read the state of whichever run is active. Tests
 * without a backend step by game time alone; the backend test goes through RunUntil and RunFor,
 * which also let real time pass for the answers. Its clock is moved by hand to reach the
 * ten-minute refresh.
 */
using Engine.Content;
using Engine.Runtime;
using Engine.Services;
using Game.Tests.Core.Startup;
using Game.Tests.Server;
using ZVCore;
using ZVCore.SplashScreen;
using ZVGameCore.LoadGame;
using ZVGameSettings.GameSettings;
using ZVGameSettings.Interface;
using ZVServer.Server;
using SettingsDocument = ZVGameSettings.GameSettings.GameSettings;

namespace Game.Tests.Settings;

/// <summary>The game's first scene on the headless host, offline and against the local backend: which settings it plays with and when the load gate opens.</summary>
[Collection(RealTimeCollection.NAME)]
public sealed class SettingsBootTests : IAsyncLifetime
{
    /// <summary>
    /// Read by FirstSceneWithSettings at each boot, so a test has to set it before it starts a run.
    /// </summary>
    private string m_testSettings = "{}";

    private const string TEST_SETTINGS = "Configs/TestGameSettings";

    private readonly LiveBackend m_backend = new("settings-backend-");
    private int m_updates;

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync() => await m_backend.DisposeAsync();

    private static SplashScreenInterface Splash => Bootstrap.Instance!.GetComponent<SplashScreenInterface>()!;

    private static SettingsDocument Current => Umbrella.GameSettings!.GetGameSettings()!;

    /// <summary>
    /// Loading again gives the same object within a run, which is why the tests can compare it by
    /// reference.
    /// </summary>
    private static SettingsDocument BuiltIn => DataAssets.Load<GameSettingsScriptable>(GameSettingsScriptable.PATH)!.gameSettings!;

    [Fact]
    public void OfflineWithAnEmptyDataFolderTheBuiltInDocumentIsUsedAndTheGateOpensOnItsTimeOut()
    {
        using var run = BootRun.Start();

        Assert.Same(BuiltIn, Current);
        var loadStart = run.RunUntil(() => Splash.SceneIsLoading);

        // The gate's time-out on a first boot is 2.5 seconds; the range leaves room for the length
        // of a frame.
        Assert.InRange(loadStart, 2.49f, 2.52f);
        Assert.Same(BuiltIn, Current);
    }

    [Fact]
    public void OnALaterBootTheGateWaitsAsLongAsTheSettingsSay()
    {
        m_testSettings = """{"gameSettings": {"gameID": "tazzolo", "loadGameSettings": {"timeoutOnSubsequentBoots": 1500}}}""";
        var install = BootRun.NewInstall();
        // This run only makes the install one that has booted before. Half a second is enough for
        // that, and the second run must use the same install.
        using (var first = BootRun.StartWith(FirstSceneWithSettings, install))
        {
            first.RunSeconds(0.5f);
            first.Quit();
        }

        using var run = BootRun.StartWith(FirstSceneWithSettings, install);

        // 1500 milliseconds from the test document give 1.5 seconds, clearly apart from the 2.5 of
        // a first boot.
        Assert.InRange(run.RunUntil(() => Splash.SceneIsLoading), 1.49f, 1.52f);
    }

    [Fact]
    public async Task AgainstTheLocalBackendTheGateOpensWhenTheSettingsArriveAndAChangedDocumentComesTenMinutesLater()
    {
        await m_backend.StartAsync();
        var services = PlatformServices.ForTests();
        var clock = (TestClock)services.Clock;
        clock.Set(DateTimeOffset.UtcNow);
        using var run = BootRun.Start(services, m_backend.Use);
        GameSettingsEvents.GameSettingsUpdated += () => m_updates++;
        var gate = Bootstrap.Instance!.LoadManager!.LoadScreen!.GetComponent<ZVLoadGameSettings>()!;

        var opened = RunUntil(run, () => Splash.SceneIsLoading, "the settings to open the gate");

        // Opening before the first-boot time-out shows that the arrival of the settings opened the
        // gate. The gate must then be gone from the load manager's list, which would otherwise
        // still wait for it.
        Assert.True(opened < ZVLoadGameSettings.TIME_WAIT_MS_FIRST_BOOT / 1000f, $"the gate opened at {opened} s, on its time-out");
        Assert.DoesNotContain(gate, Bootstrap.Instance.LoadManager.ObjectsRegistered);
        var arrived = Current;
        Assert.NotSame(BuiltIn, arrived);
        Assert.Equal(("tazzolo", 1), (arrived.gameID, m_updates));
        RunUntil(run, () => run.ActiveScene == MainScene.NAME, "the main scene");
        // The new player's own document is asked for at the main scene's first read of the settings.
        RunFor(run, 2f);
        // The document and the update count are taken only now, so that the player's own document
        // is not mistaken for the changed one.
        var settled = Current;
        var updates = m_updates;

        // The date goes up by one along with the group, because the cache keeps its copy unless
        // the incoming one is later.
        var changed = File.ReadAllText(Path.Combine(m_backend.Data, "settings.json"))
            .Replace("\"abGroup\": \"default\"", $"\"abGroup\": \"changed\", \"updated_on\": {arrived.updatedOn + 1}");
        File.WriteAllText(Path.Combine(m_backend.Data, "settings.json"), changed);
        // Nine minutes are short of the refresh, and the two seconds of frames would let an early
        // request show itself.
        clock.Advance(TimeSpan.FromMinutes(9));
        RunFor(run, 2f);
        Assert.Same(settled, Current);

        // This brings the total to ten minutes and one second. Moving the clock changes nothing by
        // itself; the new request needs frames to run.
        clock.Advance(TimeSpan.FromMinutes(1) + TimeSpan.FromSeconds(1));
        Assert.Same(settled, Current);
        RunUntil(run, () => m_updates == updates + 1, "the changed document");

        Assert.Equal("changed", Current.abGroup);
        Assert.Equal(arrived.updatedOn + 1, Current.updatedOn);
    }

    /// <summary>The game's first scene reading the test's settings document, registered with each boot's world.</summary>
    private void FirstSceneWithSettings(Scene scene)
    {
        // The text has to be registered before it can be loaded below, and the interface gets its
        // document after the scene is built but before it plays.
        Resources.Register(TEST_SETTINGS, m_testSettings);
        FirstScene.Build(scene);
        var bootstrapObject = scene.GetRootObjects().Single(root => root.GetComponent<Bootstrap>() is not null);
        bootstrapObject.GetComponent<GameSettingsInterface>()!.m_gameSettingsScriptable = DataAssets.Load<GameSettingsScriptable>(TEST_SETTINGS);
    }

    /// <summary>Steps the host with a little wall-clock time per frame, so that the backend's answers come within the frames they would.</summary>
    private static float RunUntil(BootRun run, Func<bool> condition, string what)
    {
        Frames.StepUntil(run.Host.Step, condition, what, limitSeconds: 20, sleepMilliseconds: 5);
        // The result is the run's game time, not the real time that the sleeps add.
        return run.Seconds;
    }

    private static void RunFor(BootRun run, float seconds)
    {
        // The end is fixed in game time, but the wait goes through RunUntil so that each frame
        // also leaves the backend some real time.
        var end = run.Seconds + seconds;
        RunUntil(run, () => run.Seconds >= end, $"{seconds} s");
    }
}

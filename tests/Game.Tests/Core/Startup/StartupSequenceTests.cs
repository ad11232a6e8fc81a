/*
 * Checks what the bootstrap has built, logged and queued once the first scene has loaded, and what
 * survives the move to the main scene. Most tests boot the real first scene through BootRun and
 * read the results from Bootstrap.Instance, the Umbrella modules and the run's log. One test
 * builds a small scene of its own instead, to control the scene execution order and leave out the
 * splash. Both Bootstrap.Instance and Umbrella follow the current run, so they are read only after
 * it has started.
 */
using Engine.Runtime;
using Engine.Services;
using ZVCore;
using ZVCore.Events;
using ZVCore.Interface;
using ZVCore.SaveData;
using ZVCore.Utils;
using ZVGameCore.LoadGame;

namespace Game.Tests.Core.Startup;

public class StartupSequenceTests
{
    /// <summary>
    /// The whole sequence is compared, so adding, removing or moving a logged step in the bootstrap
    /// means changing this list too.
    /// </summary>
    private static readonly string[] STEPS =
        ["1", "2a", "2b", "2c", "2d", "2e", "2f", "2g", "2h", "2i", "2j", "2k", "3", "4", "5", "6", "7", "8", "9", "10", "11", "12", "13", "14", "15", "16", "17", "18", "19"];

    /// <summary>What a component of the scene execution order sees when its creation callback runs.</summary>
    private sealed class SeesModules : Component
    {
        /// <summary>
        /// Static, because the bootstrap wakes the components and the test reads their notes from
        /// one place; the test replaces the list before it starts.
        /// </summary>
        public static List<string> s_seen = new();

        protected override void Awake() =>
            s_seen.Add($"{Name}: core {Umbrella.Core is not null}, haptics {Umbrella.Haptics is not null}");
    }

    [Fact]
    public void EveryStepNamesItselfInOrderInTheDebugLog()
    {
        using var run = BootRun.Start();

        // Cuts the label out of each message: "Start-up step 2c: device settings" loses its prefix
        // and is split at the colon, which leaves "2c".
        var steps = run.Logger.Entries
            .Where(e => e.Level == LogLevel.Debug && e.Message.StartsWith("Start-up step ", StringComparison.Ordinal))
            .Select(e => e.Message["Start-up step ".Length..].Split(':')[0])
            .ToArray();

        Assert.Equal(STEPS, steps);
        Assert.Contains(run.Logger.Entries, e => e.Message == "Start-up step 2c: device settings");
        Assert.Contains(run.Logger.Entries, e => e.Message.StartsWith("Start-up step 13: cross-promotion (its module comes later", StringComparison.Ordinal));
    }

    [Fact]
    public void TheFirstSceneBuildsTheModulesAndKeepsThemAcrossTheMainSceneLoad()
    {
        using var run = BootRun.Start();
        var bootstrap = Bootstrap.Instance!;
        var device = SceneObject.Find(DeviceSettingsManager.OBJECT_NAME);

        Assert.NotNull(Umbrella.Core);
        Assert.NotNull(Umbrella.GameCore);
        Assert.Same(bootstrap.DeviceSettingsManager, device?.GetComponent<DeviceSettingsManager>());
        // Living in the persistent scene is what lets the object outlast the main scene load
        // checked below.
        Assert.Equal(SceneManager.PERSISTENT_SCENE_NAME, device!.Scene.Name);
        Assert.Equal(1, bootstrap.UseStatsManager!.GetNumberOfBoots());
        Assert.NotNull(bootstrap.LoadManager!.LoadScreen);

        run.RunUntil(() => run.ActiveScene == MainScene.NAME);
        run.RunSeconds(1f);

        Assert.Same(bootstrap, Bootstrap.Instance);
        Assert.False(bootstrap.IsDestroyed);
        Assert.False(device.IsDestroyed);
        Assert.Null(bootstrap.LoadManager.LoadScreen);
    }

    [Fact]
    public void TheBackendClientStartsInStepFourAndQueuesThePlayerCreationWhileOffline()
    {
        using var run = BootRun.Start();

        Assert.NotNull(Umbrella.Server);
        Assert.False(Umbrella.Server!.GetHasAuthPlayer());
        Assert.False(string.IsNullOrEmpty(Umbrella.Server.GetInstallID()));
        Assert.True(Umbrella.Server.GetIsLiveEnvironment());
        // Beside it waits the install's analytics batch, which goes to its own address.
        Assert.Single(Bootstrap.Instance!.BackendClient!.GetRequestQueue().Values, item => ZVServer.Server.Server.IsOstrelRequest(item.request));
        run.RunSeconds(1f);
        // A second later there must still be exactly one such request: offline it is neither
        // dropped nor queued again.
        Assert.Single(Bootstrap.Instance.BackendClient.GetRequestQueue().Values, item => ZVServer.Server.Server.IsOstrelRequest(item.request));
    }

    [Fact]
    public void WithoutASplashTheSplashIsDoneAtStepElevenWithFalseAndTheSceneOrderStartsLast()
    {
        SeesModules.s_seen = new();
        var completions = new List<string>();
        // Reads the modules at the moment the event is raised, which places the event after
        // localisation is built and before adverts are.
        void Completed(bool fromSplash) =>
            completions.Add($"{fromSplash}: localisation {Umbrella.Localisation is not null}, adverts {Umbrella.Ads is not null}");
        using var run = BootRun.StartWith(_ =>
        {
            var late = new SceneObject("Late");
            late.AddComponent<SeesModules>();
            // Inactive objects do not wake, so Awake runs only when the bootstrap activates them.
            // Late is created first but listed last, so the recorded order must come from the list
            // and not from creation.
            late.SetActive(false);
            var early = new SceneObject("Early");
            early.AddComponent<SeesModules>();
            early.SetActive(false);
            var bootstrap = new SceneObject("Bootstrap").AddComponent<Bootstrap>();
            bootstrap.m_sceneExecutionOrder = [early, null, late];
        }, prepare: () => CoreEvents.OnSplashScreenCompleted += Completed);

        Assert.Equal(["False: localisation True, adverts False"], completions);
        Assert.Equal(["Early: core True, haptics True", "Late: core True, haptics True"], SeesModules.s_seen);
        // Entry 1 is the null between the two objects, counted from zero; it is warned about and
        // skipped, and Late still wakes.
        Assert.True(run.Logger.Contains(LogLevel.Warning, "entry 1"));
    }

    [Fact]
    public void ASecondBootstrapRemovesItsWholeObjectAndBuildsNothing()
    {
        using var run = BootRun.Start();
        var first = Bootstrap.Instance!;
        var core = Umbrella.Core;

        // Additive loading keeps the first scene's objects, so two bootstraps meet. The single
        // CoreUIInterface below shows that the newcomer's whole object went, not just its
        // component, and the boot count stays at 1.
        run.World.Scenes.LoadScene(FirstScene.NAME, LoadSceneMode.Additive);

        Assert.Same(first, Bootstrap.Instance);
        Assert.Same(core, Umbrella.Core);
        Assert.Single(SceneObject.FindComponents<Bootstrap>(includeInactive: true));
        Assert.Single(SceneObject.FindComponents<CoreUIInterface>(includeInactive: true));
        Assert.Equal(1, first.UseStatsManager!.GetNumberOfBoots());
    }

    [Fact]
    public void ACorruptBucketIsKeptAsABackupAndStartUpGoesOnToTheMainScene()
    {
        var services = BootRun.NewInstall();
        // The outer JSON is valid and only the packed data is unreadable, so the failure comes
        // while unpacking. It is stored before the start because the bucket is read during
        // start-up.
        services.Preferences.SetString(BucketUseStats.BUCKET_KEY, "{\"compressed\": true, \"data\": \"not gzip at all\"}");

        using var run = BootRun.Start(services);
        run.RunUntil(() => run.ActiveScene == MainScene.NAME);

        Assert.Equal(1, Bootstrap.Instance!.UseStatsManager!.GetNumberOfBoots());
        Assert.True(services.Preferences.HasKey(BucketUseStats.BUCKET_KEY + "_corrupt_backup"));
    }

    [Fact]
    public void TheTargetFrameRateIsHeldEveryFrame()
    {
        using var run = BootRun.Start();
        // Any other value must be overwritten within one frame.
        run.World.Time.TargetFrameRate = 15;
        run.Host.Step();
        Assert.Equal(SetTargetFrameRate.DEFAULT_FRAME_RATE, run.World.Time.TargetFrameRate);
    }
}

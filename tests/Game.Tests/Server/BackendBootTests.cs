using Backend;
using Backend.Faults;
using Engine.Runtime;
using Engine.Services;
using Game.Tests.Core.Startup;
using ZVCore;
using ZVCore.Utils;
using ZVServer.Server;
using ZVServer.UI;
using ServerClient = ZVServer.Server.Server;

namespace Game.Tests.Server;

/// <summary>The game's first scene against the local backend: what reaches the backend client from the platform, and what its answers show.</summary>
public sealed class BackendBootTests : IAsyncLifetime
{
    private readonly string m_backendData = Directory.CreateTempSubdirectory("boot-backend-").FullName;
    private readonly BackendServer m_backend = new();

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        await m_backend.DisposeAsync();
        ServerSettings.Current = new ServerSettings();
        Directory.Delete(m_backendData, recursive: true);
    }

    [Fact]
    public async Task AVersionErrorShowsTheUpgradePopUpWhoseButtonOpensTheStorePageAndTheQueueStops()
    {
        ServerSettings.Current = new ServerSettings { LiveBaseUrl = await m_backend.StartAsync(m_backendData) };
        m_backend.AddFault(new Fault { Kind = FaultKind.Status, Endpoint = "users", Status = ServerClient.VERSION_ERROR, Count = 0 });
        var services = PlatformServices.ForTests();
        using var run = BootRun.Start(services);

        var popUp = RunUntil(run, () => SceneObject.FindFirstComponent<PopupForceUpgrade>(), "the force-upgrade pop-up");
        var answered = m_backend.ReceivedRequests.Count;
        popUp.OnUpgradePressed();
        RunUntil(run, () => run.ActiveScene == MainScene.NAME ? run : null, "the main scene");
        run.RunSeconds(1f);

        Assert.True(Bootstrap.Instance!.BackendClient!.IsQueuePaused);
        Assert.Equal(answered, m_backend.ReceivedRequests.Count);
        Assert.False(Assert.Single(SceneObject.FindComponents<PopupForceUpgrade>()).IsDestroyed);
        var storePage = Umbrella.GameSettings!.GetGameSettings()!.links!.appstoreAndroidURL!;
        Assert.Equal([storePage], ((TestUrlOpener)services.UrlOpener).Opened);
    }

    [Fact]
    public async Task APushTokenFromTheNativeRelayReachesThePlayerRecordOnceAndAnUnchangedOneSendsNothing()
    {
        ServerSettings.Current = new ServerSettings { LiveBaseUrl = await m_backend.StartAsync(m_backendData) };
        using var run = BootRun.Start(PlatformServices.ForTests());
        var handler = Umbrella.Server!.PlayerHandler;
        RunUntil(run, () => handler.Player, "the new player");

        NativeMessages.Send(AppDelegateLoudspeaker.OBJECT_NAME, nameof(AppDelegateLoudspeaker._BroadcastUIApplicationDidRegisterForRemoteNotificationsNotification), "token-1");
        RunUntil(run, () => handler.Player!.pushNotificationToken == "token-1" ? handler : null, "the player with its token");
        NativeMessages.Send(AppDelegateLoudspeaker.OBJECT_NAME, nameof(AppDelegateLoudspeaker._BroadcastUIApplicationDidRegisterForRemoteNotificationsNotification), "token-1");
        run.RunSeconds(2f);

        Assert.Single(m_backend.ReceivedRequests, r => r.Method == "PUT" && r.Path.StartsWith("users/", StringComparison.Ordinal));
        Assert.Contains("\"token-1\"", File.ReadAllText(Path.Combine(m_backendData, "players", handler.Player!.objectID + ".json")));
    }

    [Fact]
    public async Task AWindowCloseKeepsTheUnsentConsentAndTheLatestAnswersForAnOfflineStart()
    {
        ServerSettings.Current = new ServerSettings { LiveBaseUrl = await m_backend.StartAsync(m_backendData) };
        var levelsFile = Path.Combine(m_backendData, "levels.json");
        var levels = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(levelsFile))!;
        levels["updated_on"] = levels["updated_on"]!.GetValue<long>() + 1;
        levels["levels"]!.AsArray().RemoveAt(0);
        File.WriteAllText(levelsFile, levels.ToJsonString());
        var install = PlatformServices.ForTests();
        using (var first = BootRun.Start(install))
        {
            RunUntil(first, () => Umbrella.Server!.PlayerHandler.Player, "the new player");
            ResponseObjectHandler? answer = null;
            GameRequests.LevelRequest.GetLevels(new ZVServer.Requests.BaseOptions { cacheTimeOut = 0 }, null, null, null, h => answer = h, null);
            RunUntil(first, () => answer, "the levels");
            ((TestReachability)install.Reachability).InternetReachability = NetworkReachability.None;
            new ZVServer.Requests.GDPRServer().UpdateGDPRAgreed("privacy-2", true, 5);
            first.RunSeconds(1f);
            first.Quit();
        }

        using var offline = BootRun.Start(install);

        var client = Bootstrap.Instance!.BackendClient!;
        Assert.Contains(client.GetRequestQueue().Values, item => item.request.endpoint == "gdpr");
        var order = Assert.IsType<GameRequests.LevelOrder>(client.GetServerCache().GetObject("level_order")!.objectData);
        Assert.Equal(levels["levels"]!.AsArray().Count, order.orderedLevelIDs!.Length);
    }

    /// <summary>Steps the host with a little wall-clock time per frame, so that the backend's answers come within the frames they would.</summary>
    private static T RunUntil<T>(BootRun run, Func<T?> found, string what) where T : class
    {
        var limit = DateTime.UtcNow.AddSeconds(20);
        while (found() is null)
        {
            Assert.True(DateTime.UtcNow < limit, "Timed out waiting for " + what);
            run.Host.Step();
            Thread.Sleep(5);
        }
        return found()!;
    }
}

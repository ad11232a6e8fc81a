/*
 * Boots the first scene against a LiveBackend and follows three paths: a version error to the
 * upgrade pop-up, a push token to the stored player record, and unsent requests and cached answers
 * across a restart. A test must await StartAsync before the run begins, because the Use method
 * handed to BootRun.Start throws without the settings made there. Waits step the run until a
 * condition holds. The runs are disposed inside the test, before DisposeAsync takes the backend
 * and its data folder away.
 */
using Backend.Faults;
using Backend.Storage;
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
[Collection(RealTimeCollection.NAME)]
public sealed class BackendBootTests : IAsyncLifetime
{
    private readonly LiveBackend m_backend = new("boot-backend-");

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync() => await m_backend.DisposeAsync();

    [Fact]
    public async Task AVersionErrorShowsTheUpgradePopUpWhoseButtonOpensTheStorePageAndTheQueueStops()
    {
        await m_backend.StartAsync();
        // Requests to "users" get the version error as their status, so creating the new player is
        // what brings up the pop-up.
        m_backend.Server.AddFault(new Fault { Kind = FaultKind.Status, Endpoint = "users", Status = ServerClient.VERSION_ERROR, Count = 0 });
        var services = PlatformServices.ForTests();
        using var run = BootRun.Start(services, m_backend.Use);

        var popUp = run.WaitFor(() => SceneObject.FindFirstComponent<PopupForceUpgrade>(), "the force-upgrade pop-up");
        // Counted once the pop-up is there; an equal count after the main scene and another second
        // shows that the paused queue sent nothing more.
        var answered = m_backend.Server.ReceivedRequests.Count;
        popUp.OnUpgradePressed();
        run.WaitFor(() => run.ActiveScene == MainScene.NAME, "the main scene");
        run.RunSeconds(1f);

        Assert.True(Bootstrap.Instance!.BackendClient!.IsQueuePaused);
        Assert.Equal(answered, m_backend.Server.ReceivedRequests.Count);
        // Pressing the button opens the store page but leaves the pop-up in place, even across the
        // change to the main scene.
        Assert.False(Assert.Single(SceneObject.FindComponents<PopupForceUpgrade>()).IsDestroyed);
        var storePage = Umbrella.GameSettings!.GetGameSettings()!.links!.appstoreAndroidURL!;
        Assert.Equal([storePage], ((TestUrlOpener)services.UrlOpener).Opened);
    }

    [Fact]
    public async Task APushTokenFromTheNativeRelayReachesThePlayerRecordOnceAndAnUnchangedOneSendsNothing()
    {
        await m_backend.StartAsync();
        using var run = BootRun.Start(PlatformServices.ForTests(), m_backend.Use);
        var handler = Umbrella.Server!.PlayerHandler;
        run.WaitFor(() => handler.Player, "the new player");

        // The message finds its receiver by object name and method name, so nameof keeps this call
        // in step with a renamed method.
        NativeMessages.Send(AppDelegateLoudspeaker.OBJECT_NAME, nameof(AppDelegateLoudspeaker._BroadcastUIApplicationDidRegisterForRemoteNotificationsNotification), "token-1");
        run.WaitFor(() => handler.Player!.pushNotificationToken == "token-1" ? handler : null, "the player with its token");
        NativeMessages.Send(AppDelegateLoudspeaker.OBJECT_NAME, nameof(AppDelegateLoudspeaker._BroadcastUIApplicationDidRegisterForRemoteNotificationsNotification), "token-1");
        // Two seconds give a second PUT time to arrive if the unchanged token were sent again; the
        // count below covers the whole run.
        run.RunSeconds(2f);

        Assert.Single(m_backend.Server.ReceivedRequests, r => r.Method == "PUT" && r.Path.StartsWith("users/", StringComparison.Ordinal));
        Assert.Contains("\"token-1\"", new BackendStateReader(m_backend.Data).PlayerRecordText(handler.Player!.objectID!));
    }

    [Fact]
    public async Task AWindowCloseKeepsTheUnsentConsentAndTheLatestAnswersForAnOfflineStart()
    {
        await m_backend.StartAsync();
        var levelsFile = Path.Combine(m_backend.Data, "levels.json");
        var levels = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(levelsFile))!;
        // The higher date makes this document newer than the one before it, and the removed level
        // gives it a length of its own, by which the last assertion recognises the backend's
        // answer.
        levels["updated_on"] = levels["updated_on"]!.GetValue<long>() + 1;
        levels["levels"]!.AsArray().RemoveAt(0);
        File.WriteAllText(levelsFile, levels.ToJsonString());
        var install = PlatformServices.ForTests();
        using (var first = BootRun.Start(install, m_backend.Use))
        {
            first.WaitFor(() => Umbrella.Server!.PlayerHandler.Player, "the new player");
            ResponseObjectHandler? answer = null;
            GameRequests.LevelRequest.GetLevels(new ZVServer.Requests.BaseOptions { cacheTimeOut = 0 }, null, null, null, h => answer = h, null);
            first.WaitFor(() => answer, "the levels");
            ((TestReachability)install.Reachability).InternetReachability = NetworkReachability.None;
            // The network is already off, so the consent cannot leave and has to stay in the
            // request queue.
            new ZVServer.Requests.GDPRServer().UpdateGDPRAgreed("privacy-2", true, 5);
            first.RunSeconds(1f);
            // Quitting is what must save the queue and the cache; the next boot shares only the
            // install with this run.
            first.Quit();
        }

        // The same install still reports no network, so what the client holds now was read from
        // storage.
        using var offline = BootRun.Start(install, m_backend.Use);

        var client = Bootstrap.Instance!.BackendClient!;
        Assert.Contains(client.GetRequestQueue().Values, item => item.request.endpoint == "gdpr");
        var order = Assert.IsType<GameRequests.LevelOrder>(client.GetServerCache().GetObject("level_order")!.objectData);
        Assert.Equal(levels["levels"]!.AsArray().Count, order.orderedLevelIDs!.Length);
    }
}

/*
 * Follows a player's identity from creation on the first start to the fetch on the next, including
 * where the credential is stored and when later updates are sent. Start boots a client and
 * connects a PlayerHandler to it, Backend plays the server, and the tests step the fixture until a
 * listener has filled one of the lists. A second Start in the same test stands for a restart of
 * the game: preferences and the credential file persist, and the lists and recorded requests keep
 * growing across both. Boot reads the stored identity, so anything a test plants has to be in
 * place before it.
 */
using System.Text.Json.Nodes;
using Engine.Runtime;
using Engine.Services;
using Sdk.Tests.Server.Support;
using ZVCore.SaveData;
using ZVCore.Utils;
using ZVServer.ClientAB;
using ZVServer.Events;
using ZVServer.Player;
using ZVServer.Server;
using BackendClient = ZVServer.Server.Server;
using Player = ZVServer.Requests.Player;

namespace Sdk.Tests.Server;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters because these tests
/// work on static state such as ServerEvents and Platform.Preferences.
/// </summary>
[Collection(RealTimeCollection.NAME)]
public sealed class PlayerIdentityTests : IDisposable
{
    /// <summary>
    /// A distinctive text, so that finding it in a log, a file or a printed object can only mean
    /// that the key got there.
    /// </summary>
    private const string CREATION_KEY = "sEcReT-creation-key-0042";

    private readonly ClientFixture m_fixture = new();
    private readonly FakeDevice m_device = new();
    private readonly List<Player> m_newPlayers = new();
    private readonly List<Player> m_gotPlayers = new();
    private readonly List<(string? Country, string[]? Segments)> m_createdEvents = new();
    private readonly List<string> m_hashedIds = new();

    public PlayerIdentityTests()
    {
        // The hubs belong to each boot's world, as the game's listeners do.
        m_fixture.EachBoot(() =>
        {
            ServerEvents.NewPlayer += m_newPlayers.Add;
            ServerEvents.GotPlayer += m_gotPlayers.Add;
            ServerModuleLinks.RecordPlayerCreated = (country, segments) => m_createdEvents.Add((country, segments));
            ServerModuleLinks.RecordHashedAdvertisingId = m_hashedIds.Add;
        });
        // The default answers. A test that calls Answer again replaces them, and passes on to
        // Backend what it does not handle itself.
        m_fixture.Peer.Answer(Backend);
    }

    public void Dispose()
    {
        m_fixture.Dispose();
    }

    /// <summary>Creates "p1" on POST users and answers GET and PUT users/p1 only when signed with its key.</summary>
    private TestBackend.Reply Backend(TestBackend.Received request)
    {
        if (request is { Method: "POST", Path: "/live/users" })
        {
            var resources = TestBackend.PlayerResources("p1", CREATION_KEY);
            resources["extra_data"] = new JsonObject { ["segment_ids"] = new JsonArray("s1", "s2") };
            return TestBackend.Reply.Envelope(201, resources);
        }
        if (request.Path == "/live/users/p1")
        {
            // Success depends on the signature, so a fetched player after a restart also proves
            // that the key was stored and loaded again.
            return request.IsSignedWith(CREATION_KEY)
                ? TestBackend.Reply.Success(TestBackend.PlayerResources("p1", updatedOn: 2))
                : TestBackend.Reply.Error(401, "bad signature");
        }
        return TestBackend.Reply.Error(404, "no such endpoint");
    }

    /// <summary>
    /// The order follows the dependencies: the test system needs the save store, and the handler
    /// needs the client and the initialised test system. Without tests no scene component is made
    /// and the test system gets a null hook.
    /// </summary>
    private (BackendClient Client, PlayerHandler Handler) Start(ClientABTestScriptable? tests = null)
    {
        var client = m_fixture.Boot();
        var store = new SaveDataManager();
        store.Initialise(null);
        var abTests = new ClientABTestSystem();
        ServerInterface? hook = null;
        if (tests != null)
        {
            hook = new SceneObject("Bootstrap").AddComponent<ServerInterface>();
            hook.m_clientAB = tests;
        }
        abTests.Initialise(hook, store);
        var handler = new PlayerHandler();
        handler.Initialise(client, m_device, abTests);
        return (client, handler);
    }

    /// <summary>
    /// Two groups of equal weight, so either may be drawn and the assertions have to accept both.
    /// </summary>
    private static ClientABTestScriptable OneTest() => new()
    {
        clientABTests = [new ClientABTest { vantorID = "test-1", groups = [new() { clientID = "blue", weight = 1 }, new() { clientID = "red", weight = 1 }] }],
    };

    [Fact]
    public void FirstStartCreatesThePlayerAndTheNextStartFetchesIt()
    {
        (var client, _) = Start(OneTest());
        m_fixture.StepUntil(() => m_newPlayers.Count > 0, "the new player");

        // Also proves that creation took exactly one request.
        var creation = Assert.Single(m_fixture.Peer.Requests);
        var payload = creation.Payload();
        Assert.Equal(Platform.Device.LanguageCode, payload["locale"]);
        Assert.Equal("vendor-1", payload["vendor_id"]);
        // The group travels as the letter A or B, not as its client name: a player in the first or
        // second group sends one of these, never blue or red.
        Assert.Matches("^\\{\"test-1\":\"[AB]\"\\}$", payload["client_ab_groups"]);
        Assert.False(payload.ContainsKey("request_data_hash"));
        Assert.False(payload.ContainsKey("auth_player_id"));
        Assert.Equal(44, client.AuthDetails.authInstallId.Length);
        Assert.Equal("p1", client.AuthDetails.authPlayerId);
        Assert.Equal("p1", Platform.Preferences.GetString(AuthDetails.AUTH_PLAYER_ID));
        // The player id goes to the preferences but the key must not; it belongs in the credential
        // store.
        Assert.False(Platform.Preferences.HasKey(AuthDetails.AUTH_CREATION_KEY));
        Assert.Equal("IT", Assert.Single(m_newPlayers).country);
        Assert.Equal([("IT", new[] { "s1", "s2" })], m_createdEvents.Select(e => (e.Country, e.Segments)));
        // Creation raises NewPlayer only. GotPlayer is left for a player that was fetched or
        // updated, and the second start relies on this list being empty when it waits.
        Assert.Empty(m_gotPlayers);
        // Remembered before the restart, to compare with what the second client loads.
        var installId = client.AuthDetails.authInstallId;

        (var nextStart, var handler) = Start(OneTest());
        m_fixture.StepUntil(() => m_gotPlayers.Count > 0, "the fetched player");

        // The peer still holds the creation request at index 0, so the second start's request is
        // at index 1.
        var fetch = m_fixture.Peer.Requests[1];
        Assert.Equal("GET", fetch.Method);
        Assert.True(fetch.IsSignedWith(CREATION_KEY));
        Assert.Equal("p1", fetch.Query["auth_player_id"]);
        // Comparing the serialized text fixes the order of the arguments as well as their values.
        Assert.Equal("{\"limit\":1000,\"sort_by\":\"new\",\"player_ids\":[\"p1\"]}", fetch.RequestData()["args"]!.ToJsonString());
        Assert.Equal(2, m_fixture.Peer.Requests.Count);
        Assert.Single(m_newPlayers);
        Assert.Equal(installId, nextStart.AuthDetails.authInstallId);
        Assert.Equal(CREATION_KEY, nextStart.AuthDetails.authCreationKey);
        Assert.Same(m_gotPlayers[0], handler.Player);
        // The value 2 comes from Backend's signed reply, so the handler holds the fetched player
        // and not one rebuilt from local data.
        Assert.Equal(2, handler.Player!.updatedOn);
    }

    [Fact]
    public void TheCreationKeyIsKeptOwnerOnlyAndNeverLoggedPrintedOrCached()
    {
        // Lowered so that the search for the key also covers the most detailed log lines the
        // client writes at this level.
        m_fixture.Logger.MinimumLevel = LogLevel.Debug;
        (var client, _) = Start();
        // Taken while the creation request waits: a queue tick drops settled items from the map,
        // possibly in the very frame its answer lands.
        m_fixture.StepUntil(() => client.GetRequestQueue().Count > 0, "the creation request");
        // The array keeps hold of the items after the queue has dropped them, as their cache keys
        // are needed further down.
        var queued = client.GetRequestQueue().Values.ToArray();
        m_fixture.StepUntil(() => m_newPlayers.Count > 0, "the new player");
        (var nextStart, _) = Start();
        m_fixture.StepUntil(() => m_gotPlayers.Count > 0, "the fetched player");

        var file = Path.Combine(Platform.Folders.PersistentDataPath, FileCredentialStore.FILE_NAME);
        // Finding the key here gives the searches below their meaning: it really was written to
        // disk, and only to this file.
        Assert.Contains(CREATION_KEY, File.ReadAllText(file));
        // .NET does not support reading Unix file modes on Windows, where the call would throw.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        }
        Assert.DoesNotContain(m_fixture.Logger.Entries, e => e.Message.Contains(CREATION_KEY, StringComparison.Ordinal));
        Assert.DoesNotContain(CREATION_KEY, nextStart.AuthDetails.ToString());
        Assert.Contains("creation key present", nextStart.AuthDetails.ToString());
        // Without this an empty array would skip the loop and the cache checks would pass
        // untested.
        Assert.NotEmpty(queued);
        foreach (var item in queued)
        {
            var cached = client.GetServerCache().GetRequest(item.cacheKey);
            Assert.NotNull(cached);
            Assert.Null(cached.GetCreationKey());
            Assert.DoesNotContain(CREATION_KEY, cached.ToString());
        }
        Assert.DoesNotContain(
            Directory.EnumerateFiles(Platform.Folders.PersistentDataPath, "*", SearchOption.AllDirectories).Where(f => f != file),
            f => File.ReadAllText(f).Contains(CREATION_KEY, StringComparison.Ordinal));
    }

    [Fact]
    public void ACredentialInThePreferencesIsMovedToProtectedStorage()
    {
        // Planted before Boot, since the move happens while the client starts.
        Platform.Preferences.SetString(AuthDetails.AUTH_CREATION_KEY, "old-key");
        Platform.Preferences.SetString(AuthDetails.AUTH_PLAYER_ID, "p1");
        Platform.Preferences.SetString(AuthDetails.AUTH_INSTALL_ID, "install");

        var client = m_fixture.Boot();

        Assert.Equal("old-key", client.AuthDetails.authCreationKey);
        Assert.False(Platform.Preferences.HasKey(AuthDetails.AUTH_CREATION_KEY));
        // A separate store instance is asked, so the answer does not come from the client's own
        // AuthDetails.
        Assert.Equal("old-key", new FileCredentialStore().Get(AuthDetails.AUTH_CREATION_KEY));
        Assert.Equal("install", client.AuthDetails.authInstallId);
        Assert.False(client.IsNewInstallation);
    }

    [Fact]
    public void AnUnreadableCredentialFileIsKeptAside()
    {
        var file = Path.Combine(Platform.Folders.PersistentDataPath, FileCredentialStore.FILE_NAME);
        // Not valid JSON, so the store cannot parse it. The start must go on with an empty key,
        // and the damaged content stays under a name with an added suffix instead of being
        // overwritten.
        File.WriteAllText(file, "{garbage");

        var client = m_fixture.Boot();

        Assert.Equal("", client.AuthDetails.authCreationKey);
        Assert.Single(Directory.GetFiles(Platform.Folders.PersistentDataPath, FileCredentialStore.FILE_NAME + ".unreadable-*"));
        Assert.True(m_fixture.Logger.Contains(LogLevel.Error, "credential file could not be read"));
    }

    [Fact]
    public void AFailedCreationIsReportedAndLeavesNoPlayer()
    {
        var lines = new List<string>();
        // Registered before Start, because the callback is run by the boot.
        m_fixture.EachBoot(() => ServerModuleLinks.ReportCrashLine = lines.Add);
        m_fixture.Peer.Answer(_ => TestBackend.Reply.Envelope(500, new JsonObject(), "broken"));

        (var client, _) = Start();
        m_fixture.StepUntil(() => lines.Count > 0, "the crash report");

        // Code and status text come from the envelope of the reply, and comparing the whole list
        // shows that the failure is reported once.
        Assert.Equal(["NewPlayerError code: 500, status: broken"], lines);
        Assert.Equal("", client.AuthDetails.authPlayerId);
        Assert.Empty(m_newPlayers);
    }

    [Fact]
    public void TheAdvertisingIdIsSentOnceKnownUnlessBlankOrUnchanged()
    {
        var updates = new List<TestBackend.Received>();
        m_fixture.Peer.Answer(r =>
        {
            if (r.Method == "PUT")
            {
                updates.Add(r);
                var hash = (string)r.RequestData()["args"]!["advertising_id"]!;
                var resources = TestBackend.PlayerResources("p1", updatedOn: 10 + updates.Count);
                // The reply returns the hash as part of the player, so when the same id arrives
                // again the player already carries it.
                resources["hits"]!["p1"]!["advertising_id"] = hash;
                return TestBackend.Reply.Success(resources);
            }
            return Backend(r);
        });
        Start();
        m_fixture.StepUntil(() => m_newPlayers.Count > 0, "the new player");
        // The client has asked the device for the id by the time the player exists; the answers
        // are then given by hand to control their order.
        Assert.Equal(1, m_device.AdvertisingIdRequests);

        m_device.AnswerAdvertisingId("00000000-0000-0000-0000-000000000000");
        m_fixture.Tick();
        Assert.Empty(updates);
        // No update is sent for this id, yet one hashed value is still recorded, which is why the
        // list starts with an entry before the real id.
        Assert.Single(m_hashedIds);

        m_device.AnswerTracking(true);
        m_device.AnswerAdvertisingId("ab-cd");
        m_fixture.StepUntil(() => m_gotPlayers.Count > 0, "the updated player");
        // The id is put in upper case before hashing, so ab-cd is sent as the MD5 hash of AB-CD.
        var expected = Encryption.CalculateMD5Hash("AB-CD");
        Assert.Equal(expected, (string)Assert.Single(updates).RequestData()["args"]!["advertising_id"]!);
        Assert.True(updates[0].IsSignedWith(CREATION_KEY));
        Assert.Equal([m_hashedIds[0], expected], m_hashedIds);

        // The same id again causes neither a second PUT nor a third recorded hash.
        m_device.AnswerTracking(true);
        m_device.AnswerAdvertisingId("ab-cd");
        m_fixture.Tick();
        Assert.Single(updates);
        Assert.Equal(2, m_hashedIds.Count);
    }

    [Fact]
    public void APushTokenIsSentOnlyOnceThePlayerIsKnownAndWhenItChanged()
    {
        var updates = new List<TestBackend.Received>();
        m_fixture.Peer.Answer(r =>
        {
            if (r.Method == "PUT")
            {
                updates.Add(r);
                return TestBackend.Reply.Success(TestBackend.PlayerResources("p1", updatedOn: 5));
            }
            return Backend(r);
        });
        (_, var handler) = Start();
        var relay = new Engine.Runtime.SceneObject(AppDelegateLoudspeaker.OBJECT_NAME).AddComponent<AppDelegateLoudspeaker>();
        // Arrives while no player is known. It is not held back for later: the only update
        // asserted at the end carries token-1.
        relay._BroadcastUIApplicationDidRegisterForRemoteNotificationsNotification("early");
        m_fixture.StepUntil(() => m_newPlayers.Count > 0, "the new player");

        relay._BroadcastUIApplicationDidRegisterForRemoteNotificationsNotification("token-1");
        // Waits for both the request and its processed answer, so that the handler's player is the
        // updated one before the next line changes it.
        m_fixture.StepUntil(() => updates.Count > 0 && m_gotPlayers.Count > 0, "the update");
        // Set by hand so that the repeated broadcast meets a player that already has this token.
        handler.Player!.pushNotificationToken = "token-1";
        relay._BroadcastUIApplicationDidRegisterForRemoteNotificationsNotification("token-1");
        // Gives an unwanted second update time to reach the peer before the count is checked.
        m_fixture.Step(20);

        Assert.Equal("token-1", (string)Assert.Single(updates).RequestData()["args"]!["push_notification_token"]!);
        Assert.Equal("/live/users/p1", updates[0].Path);
    }
}

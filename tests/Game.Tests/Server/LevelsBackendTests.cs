/*
 * Follows the levels through their three sources: the backend, the object cache and the shipped
 * seed. InitializeAsync puts a three-level document in the backend's folder and points the
 * client's settings at it; BootGame then starts a client on the fixture's own folders, and a
 * second BootGame finds what the first one saved. LevelAnswers keeps cached and fresh answers
 * apart, so a test can tell where its levels came from. Tests that expect an answer from the
 * backend create a player first.
 */
using Backend;
using Engine.Services;
using Sdk.Tests.Server.Support;
using GameRequests;
using ZVServer.Requests;
using ZVServer.Server;
using BackendClient = ZVServer.Server.Server;

namespace Game.Tests.Server;

/// <summary>The game's levels: from the local backend, kept in the object cache, and from the shipped seed without a network.</summary>
public sealed class LevelsBackendTests : IAsyncLifetime
{
    /// <summary>
    /// The ids are out of numeric order on purpose of the checks: play order has to follow this
    /// list, spring_2, spring_1, spring_3. Three levels also differ from the eight shipped ones.
    /// </summary>
    private const string LEVELS = """
        {
          "updated_on": 1790000000000,
          "order_id": "level_order",
          "levels": [
            { "id": "spring_2", "client_id": "customer_theo", "level_type": "customer", "category_id": "cafe", "minigame_ids": ["select_glass", "pouring"] },
            { "id": "spring_1", "client_id": "customer_rosa", "level_type": "customer", "category_id": "cafe", "minigame_ids": ["select_glass", "heating", "pouring"] },
            { "id": "spring_3", "client_id": "customer_aiko", "level_type": "customer", "category_id": "cafe", "minigame_ids": ["select_glass", "blending", "pouring"] }
          ]
        }
        """;

    private readonly ClientFixture m_fixture = new();
    private readonly string m_backendData = Directory.CreateTempSubdirectory("levels-backend-").FullName;
    private readonly BackendServer m_backend = new();

    public async Task InitializeAsync()
    {
        // The file has to be there before the backend starts on this folder, and the address is
        // known only once it has started.
        File.WriteAllText(Path.Combine(m_backendData, "levels.json"), LEVELS);
        m_fixture.Settings = new ServerSettings { LiveBaseUrl = await m_backend.StartAsync(m_backendData) };
        m_fixture.Clock.Set(DateTimeOffset.UtcNow);
    }

    public async Task DisposeAsync()
    {
        // The backend goes first, since it works on the folder that is deleted next.
        await m_backend.DisposeAsync();
        Directory.Delete(m_backendData, recursive: true);
        m_fixture.Dispose();
    }

    [Fact]
    public async Task LevelsComeFromTheBackendAreCachedAndServedFromTheCacheOnceItIsGone()
    {
        var client = m_fixture.BootGame();
        CreatePlayer(client);
        var first = new LevelAnswers();

        first.Request();
        // The cache answers within the call itself, at this point still with the eight shipped
        // levels; the backend's three arrive only after stepping.
        Assert.Equal(8, first.FromCache.Single().Count);
        m_fixture.StepUntil(() => first.Fresh.Count == 1, "the backend's levels");

        Assert.Equal(["customer_theo", "customer_rosa", "customer_aiko"], first.Fresh[0]);
        // A level has no date in the document, so it takes the updated_on of the whole list.
        Assert.Equal(1790000000000L, client.GetObjectFromCache<Level>("spring_1")!.updatedOn);
        // Pausing gives the client its occasion to save; without saved levels the second boot
        // would fall back on the eight shipped ones.
        client.DoOnApplicationPause(true);
        await m_backend.StopAsync();
        m_fixture.Clock.Advance(TimeSpan.FromHours(1));

        m_fixture.BootGame();
        var offline = new LevelAnswers();
        offline.Request();

        // No step is taken after the request, so this is the cache's immediate answer, now with
        // the backend's levels in the backend's order.
        Assert.Equal(["customer_theo", "customer_rosa", "customer_aiko"], offline.FromCache.Single());
        Assert.Empty(offline.Fresh);
    }

    [Fact]
    public void LevelsAnsweredFromTheCacheWithoutAskingTheBackendAreSaidToComeFromTheCache()
    {
        var client = m_fixture.BootGame();
        CreatePlayer(client);
        var levels = new LevelDataOstrel(0);
        levels.GetLevels();
        m_fixture.StepUntil(() => m_fixture.Logger.Contains(LogLevel.Debug, "Levels from the backend"), "the backend's levels");
        // The request count and the cleared log mark the state after the first answer, so that
        // everything checked below belongs to the second request.
        var asked = m_backend.ReceivedRequests.Count;
        m_fixture.Logger.Clear();

        // Within the cache time the answer comes from the cache at once, as it does for every request while the backend freezes them.
        levels.GetLevels();
        m_fixture.Tick();

        Assert.Equal(asked, m_backend.ReceivedRequests.Count);
        Assert.Single(m_fixture.Logger.Entries, e => e.Message.StartsWith("Levels from the object cache, in play order: customer_theo", StringComparison.Ordinal));
        Assert.DoesNotContain(m_fixture.Logger.Entries, e => e.Message.StartsWith("Levels from the backend", StringComparison.Ordinal));
    }

    [Fact]
    public void AFirstStartWithoutNetworkOrDataHasTheShippedLevels()
    {
        // The network has to be off before the boot, and the empty folder proves that no earlier
        // data can supply the levels.
        m_fixture.Reachability.InternetReachability = NetworkReachability.None;
        Assert.Empty(Directory.GetFiles(m_fixture.Folders.PersistentDataPath));
        m_fixture.BootGame();
        var answers = new LevelAnswers();

        answers.Request();
        m_fixture.Tick();

        Assert.Equal(
            ["customer_rosa", "customer_marco", "customer_lena", "customer_theo", "customer_aiko", "customer_omar", "customer_greta", "customer_felix"],
            answers.FromCache.Single());
        Assert.Empty(answers.Fresh);
        Assert.Empty(m_backend.ReceivedRequests);
    }

    /// <summary>
    /// Steps until the success callback has come, then makes sure that the client holds a player
    /// id. A failed creation shows up as a wait that runs out, because no error callback is passed.
    /// </summary>
    private void CreatePlayer(BackendClient client)
    {
        var created = false;
        PlayersRequest.CreateUser(client, "en", null, _ => created = true, null, null);
        m_fixture.StepUntil(() => created, "the new player");
        Assert.NotEmpty(client.AuthDetails.authPlayerId);
    }

    /// <summary>The level source's request: both answers give the customers' client ids in play order.</summary>
    private sealed class LevelAnswers
    {
        public List<List<string?>> Fresh { get; } = new();

        public List<List<string?>> FromCache { get; } = new();

        /// <summary>
        /// The levels are the main search and their order a helper search, because ClientIds needs
        /// both from the same handler. The last two callbacks receive the fresh and the cached
        /// answer.
        /// </summary>
        public void Request() => LevelRequest.GetLevels(
            new BaseOptions { cacheTimeOut = 5000 },
            new CacheSearchCriteria { type = typeof(Level) },
            [new CacheSearchCriteria { type = typeof(LevelOrder) }],
            null,
            handler => Fresh.Add(ClientIds(handler!)),
            handler => FromCache.Add(ClientIds(handler)));

        private static List<string?> ClientIds(ResponseObjectHandler handler)
        {
            // The order supplies the ids and each is looked up among the hits: spring_2 gives
            // customer_theo. An id without a level becomes a null entry, so a gap shows in the
            // comparison instead of throwing here.
            var order = handler.GetHelperObject<LevelOrder>()!;
            return order.orderedLevelIDs!.Select(id => handler.GetHit<Level>(id)?.clientID).ToList();
        }
    }
}

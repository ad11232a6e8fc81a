using Backend;
using Backend.Storage;
using Engine.Runtime;
using Engine.Services;
using ZVServer.Player;
using ZVServer.Server;
using BackendClient = ZVServer.Server.Server;

namespace Sdk.Tests.Server.Scenarios.Support;

/// <summary>
/// The backend client on test platform services against the real local backend, started in-process
/// on a free loopback port with its state in a fresh folder. The LIVE environment is the backend at
/// 127.0.0.1 and the acceptance one the same backend at "localhost", so a step down the environments
/// changes the address that requests are signed for. Frames are stepped by hand, so the queue's
/// real-time tick follows the test; <see cref="Boot"/> again plays the next start of the game.
/// </summary>
internal sealed class LocalBackendFixture : IAsyncDisposable
{
    public const float FRAME = 0.1f;

    private readonly string m_dataDir = Directory.CreateTempSubdirectory("tazzolo-backend-").FullName;

    /// <summary>The players that the backend keeps.</summary>
    public string[] StoredPlayerIds() => new BackendStateReader(m_dataDir).PlayerIds();

    /// <summary>The creation key that the backend keeps for a player.</summary>
    public string StoredCreationKey(string playerId) => new BackendStateReader(m_dataDir).CreationKey(playerId)!;

    public LocalBackendFixture()
    {
        Services = PlatformServices.ForTests();
    }

    public BackendServer Backend { get; } = new();

    public PlatformServices Services { get; }

    public ServerSettings Settings { get; private set; } = null!;

    public World World { get; private set; } = null!;

    public BackendClient Client { get; private set; } = null!;

    public async Task StartAsync()
    {
        var baseUrl = new Uri(await Backend.StartAsync(m_dataDir));
        Settings = new ServerSettings { LiveBaseUrl = baseUrl.ToString(), AcceptanceBaseUrl = $"http://localhost:{baseUrl.Port}/" };
    }

    /// <summary>A new world and a new backend client on the same preferences and folders.</summary>
    public BackendClient Boot()
    {
        World = new World();
        World.Services.Platform = Services;
        ServerModuleLinks.GetVendorId = static () => "vendor-1";
        Client = new BackendClient(Settings);
        Client.Initialise(null);
        return Client;
    }

    /// <summary>Boots with the player handler, which creates the player on a first boot and fetches it later.</summary>
    public PlayerHandler BootWithPlayerHandler()
    {
        Boot();
        var handler = new PlayerHandler();
        handler.Initialise(Client, null, null);
        return handler;
    }

    /// <summary>Boots, has the backend create the player, and forgets the requests that took.</summary>
    public string CreatePlayer()
    {
        BootWithPlayerHandler();
        StepUntil(() => Client.AuthDetails.authCreationKey.Length > 0, "the new player");
        Backend.Reset();
        return Client.AuthDetails.authPlayerId;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step(FRAME);
        }
    }

    /// <summary>Steps frames until the condition holds; fails after 10 s of wall-clock time.</summary>
    public void StepUntil(Func<bool> condition, string what) => Frames.StepUntil(() => World.Step(FRAME), condition, what, sleepMilliseconds: 2);

    public async ValueTask DisposeAsync()
    {
        await Backend.StopAsync();
        ((TestFolders)Services.Folders).Delete();
        Directory.Delete(m_dataDir, recursive: true);
    }
}

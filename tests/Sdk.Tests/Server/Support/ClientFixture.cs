using Engine.Runtime;
using Engine.Services;
using ZVServer.Server;
using BackendClient = ZVServer.Server.Server;

namespace Sdk.Tests.Server.Support;

/// <summary>
/// A backend client on test platform services (hand-set clock, settable reachability, recording
/// logger) talking to a <see cref="TestBackend"/>; frames are stepped by hand, so the queue's
/// real-time tick is driven by the test. <see cref="Boot"/> again plays the next start of the game.
/// </summary>
internal sealed class ClientFixture : IDisposable
{
    public const float FRAME = 0.1f;


    private readonly List<Action> m_eachBoot = new();

    public ClientFixture()
    {
        Services = PlatformServices.ForTests();
        World = new World();
        World.Services.Platform = Services;
        Settings = new ServerSettings { LiveBaseUrl = Peer.BaseUrl + "live/", AcceptanceBaseUrl = Peer.BaseUrl + "uat/" };
        EachBoot(static () => ServerModuleLinks.GetVendorId = static () => "vendor-1");
    }

    public TestBackend Peer { get; } = new();

    /// <summary>The install every boot runs on: its preferences and folders outlive the boots.</summary>
    public PlatformServices Services { get; private set; }

    /// <summary>Where the clients of later boots talk to; the scripted peer unless a test points them elsewhere.</summary>
    public ServerSettings Settings { get; set; }

    public TestClock Clock => (TestClock)Services.Clock;

    public TestReachability Reachability => (TestReachability)Services.Reachability;

    public TestLogger Logger => (TestLogger)Services.Logger;

    public TestFolders Folders => (TestFolders)Services.Folders;

    public World World { get; private set; }

    public BackendClient Client { get; private set; } = null!;

    /// <summary>A new world and a new backend client on the same preferences and folders: the next start of the game.</summary>
    public BackendClient Boot(BackendClient.IDelegate? del = null)
    {
        NewWorld();
        Client = new BackendClient(Settings);
        Client.Initialise(del);
        return Client;
    }

    /// <summary>The next start of the game itself: its configuration component registers the level objects.</summary>
    public BackendClient BootGame()
    {
        NewWorld();
        Client = new BackendClient(Settings);
        Client.Initialise(new SceneObject("Bootstrap").AddComponent<GameServerInterface>());
        return Client;
    }

    /// <summary>Boots and gives the identity a player and a creation key, as after a player creation.</summary>
    public BackendClient BootWithPlayer(string playerId = "player-1", string creationKey = "creation-key-1")
    {
        Boot();
        Client.AuthDetails.authPlayerId = playerId;
        Client.AuthDetails.authCreationKey = creationKey;
        return Client;
    }

    /// <summary>
    /// Runs <paramref name="setUp"/> now and again in the world of every later boot, as the game's
    /// start-up sets its links and resources in each run's world.
    /// </summary>
    public void EachBoot(Action setUp)
    {
        m_eachBoot.Add(setUp);
        setUp();
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step(FRAME);
        }
    }

    /// <summary>Steps frames of real time covering one queue tick.</summary>
    public void Tick() => Step((int)Math.Ceiling(BackendClient.QUEUE_REFRESH_TIME / FRAME) + 1);

    /// <summary>Steps frames until the condition holds; fails after 10 s of wall-clock time.</summary>
    public void StepUntil(Func<bool> condition, string what) => Frames.StepUntil(() => World.Step(FRAME), condition, what, sleepMilliseconds: 2);

    /// <summary>Runs this boot and the later ones on <paramref name="services"/> (the same install with one service replaced).</summary>
    public void Install(PlatformServices services)
    {
        Services = services;
        World.Services.Platform = services;
    }

    private void NewWorld()
    {
        World = new World();
        World.Services.Platform = Services;
        foreach (var setUp in m_eachBoot)
        {
            setUp();
        }
    }

    public void Dispose()
    {
        Peer.Dispose();
        Folders.Delete();
    }
}

using System.Net;
using Backend.Admin;
using Backend.Endpoints;
using Backend.Faults;
using Backend.Hosting;
using Backend.Levels;
using Backend.Players;
using Backend.Storage;
using Backend.Store;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Backend;

/// <summary>
/// The local backend on Kestrel, bound to 127.0.0.1 only. Runs as its own program or inside
/// another one (the app's embedded default, tests). The fault switches of this class are for
/// in-process tests; over HTTP they exist only with <see cref="BackendOptions.EnableTestAdmin"/>.
/// </summary>
public sealed class BackendServer : IAsyncDisposable
{
    private const long MAX_BODY_BYTES = 4 * 1024 * 1024;
    private const int MAX_REQUEST_LINE_BYTES = 64 * 1024;

    private readonly BackendOptions m_options;
    private readonly Action<string> m_log;
    private readonly FaultBoard m_faults = new();
    private readonly RequestLog m_requests = new();
    private WebApplication? m_app;
    private AnalyticsIngestEndpoint? m_ingest;
    private PlayerStore? m_players;

    public BackendServer(BackendOptions? options = null)
    {
        m_options = options ?? new BackendOptions();
        m_log = m_options.Log ?? (_ => { });
    }

    /// <summary>The base URL while running ("http://127.0.0.1:PORT/"), else none.</summary>
    public string? BaseUrl { get; private set; }

    public bool Frozen => m_faults.Frozen;

    /// <summary>Recent requests, oldest first.</summary>
    public IReadOnlyList<ReceivedRequest> ReceivedRequests => m_requests.Snapshot();

    /// <summary>Starts serving the state in <paramref name="dataDir"/> (made when missing) on the port, or on a free one for 0.</summary>
    /// <returns>The base URL, ending in "/".</returns>
    public async Task<string> StartAsync(string dataDir, int port = 0, CancellationToken cancellationToken = default)
    {
        if (m_app != null)
            throw new InvalidOperationException("The backend is already running");
        ArgumentOutOfRangeException.ThrowIfNegative(port);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(port, IPEndPoint.MaxPort);

        var fullDataDir = Path.GetFullPath(dataDir);
        Directory.CreateDirectory(fullDataDir);
        var database = new BackendDatabase(fullDataDir);
        PlayerFilesMigration.Run(fullDataDir, database, m_log);
        var players = new PlayerStore(database, m_log);
        var levels = new LevelStore(fullDataDir, m_options.ShippedLevelsFile, m_log);
        var catalogue = new StoreCatalogueSource(fullDataDir, m_log);
        var economy = new EconomyStore();
        var receiptKey = new Lazy<byte[]>(() => ReceiptKey.LoadOrCreate(fullDataDir));
        var endpoints = new EndpointTable()
            .Add(new UsersEndpoint(players))
            .Add(new GamesSettingsEndpoint(fullDataDir, m_log))
            .Add(new LevelsEndpoint(levels))
            .Add(new ProductsEndpoint(catalogue, economy, () => receiptKey.Value))
            .Add(new InventoryItemsEndpoint(catalogue))
            .Add(new InventoryEndpoint(economy))
            .Add(new SubscriptionsEndpoint(catalogue, economy, () => receiptKey.Value))
            .Add(new PartialOnlineDataEndpoint(economy))
            .Add(new GdprEndpoint(players))
            .Add(m_ingest = new AnalyticsIngestEndpoint(fullDataDir));
        m_players = players;
        var admin = m_options.EnableTestAdmin ? new AdminSurface(m_faults, m_requests) : null;
        var pipeline = new RequestPipeline(endpoints, players, database, m_faults, m_requests, admin, m_options, m_log);

        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            Args = [],
            ContentRootPath = AppContext.BaseDirectory,
            EnvironmentName = Environments.Production,
        });
        // Framework logs would print request addresses with their query strings (signatures included).
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.Listen(IPAddress.Loopback, port);
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = MAX_BODY_BYTES;
            // GET carries the whole signed payload in its address.
            kestrel.Limits.MaxRequestLineSize = MAX_REQUEST_LINE_BYTES;
        });

        var app = builder.Build();
        app.Run(pipeline.HandleAsync);
        await app.StartAsync(cancellationToken);
        m_app = app;

        var address = app.Services.GetRequiredService<IServer>().Features
            .Get<IServerAddressesFeature>()!.Addresses.First();
        BaseUrl = address.TrimEnd('/') + "/";
        m_log($"backend serving {Path.GetFullPath(dataDir)} at {BaseUrl}{(admin != null ? " with the test admin surface" : "")}");
        return BaseUrl;
    }

    public async Task StopAsync(CancellationToken cancellationToken = default)
    {
        if (m_app is not { } app)
            return;
        m_app = null;
        BaseUrl = null;
        await app.StopAsync(cancellationToken);
        await app.DisposeAsync();
    }

    /// <summary>Queues a fault; faults catch requests in the order they were added.</summary>
    public void AddFault(Fault fault)
    {
        if (fault.Problem() is { } problem)
            throw new ArgumentException(problem, nameof(fault));
        m_faults.Add(fault);
    }

    /// <summary>From now on successful answers tell the client to freeze its requests.</summary>
    public void Freeze() => m_faults.Frozen = true;

    public void Thaw() => m_faults.Frozen = false;

    /// <summary>Drops every pending fault, thaws, and forgets the received requests.</summary>
    public void Reset()
    {
        m_faults.Reset();
        m_requests.Clear();
    }

    /// <summary>The file the ingested analytics events go to, one JSON object a line; none before the start.</summary>
    public string? AnalyticsEventsFile => m_ingest?.EventsFile;

    /// <summary>Marks the player's answer for the consent id as revoked by an administrator; false for an unknown player.</summary>
    public bool RevokeConsent(string playerId, string consentId)
    {
        if (m_players is not { } players)
            throw new InvalidOperationException("The backend is not running");
        var now = m_options.Time.GetUtcNow().ToUnixTimeMilliseconds();
        return players.Update(playerId, player =>
        {
            player.Consents.RemoveAll(kept => kept.ConsentId == consentId);
            player.Consents.Add(new ConsentEntry { ConsentId = consentId, Status = ConsentEntry.ADMIN_REVOKED, DeviceTime = now, UpdatedOn = now });
            player.UpdatedOn = Math.Max(now, player.UpdatedOn + 1);
        }, out _) == PlayerStore.Lookup.Found;
    }

    public ValueTask DisposeAsync() => new(StopAsync());
}

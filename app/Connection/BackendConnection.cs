using Engine.Hosting;
using Engine.Runtime;
using Engine.Services;
using ZVServer.Server;

namespace App.Connection;

/// <summary>
/// Which backend a run plays against: the local one started in-process (the default), the one at
/// --backend, or none with --offline, where the network counts as unreachable and the backend
/// client never sends. The client reads its settings when start-up builds it, so this is opened
/// before the first scene loads, and disposed (the local backend stopped) after the game quit.
/// </summary>
internal sealed class BackendConnection : IDisposable
{
    private readonly EmbeddedBackend? m_embedded;
    private readonly ServerSettings m_previousSettings;

    private BackendConnection(string? baseUrl, EmbeddedBackend? embedded)
    {
        m_embedded = embedded;
        m_previousSettings = ServerSettings.Current;
        if (baseUrl is not null)
        {
            ServerSettings.Current = new ServerSettings { BaseUrlOverride = baseUrl };
        }
    }

    /// <summary>The network counts as unreachable for this run.</summary>
    public bool IsOffline { get; private init; }

    /// <summary>Opens the connection over the installed platform services, making them offline when it must.</summary>
    public static BackendConnection Open(HostOptions options)
    {
        if (options.Offline)
        {
            return GoOffline("offline, as asked");
        }
        if (options.BackendUrl is { } url)
        {
            Log.Debug($"Backend: {url}.");
            return new BackendConnection(url, null);
        }
        EmbeddedBackend embedded;
        try
        {
            embedded = EmbeddedBackend.Start();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            // The game plays offline from what it has; nothing saved depends on the backend being up.
            Log.Warning($"The local backend could not start ({e.Message}); playing offline.");
            return GoOffline("the local backend did not start");
        }
        Log.Debug($"Backend: the local one at {embedded.BaseUrl}, data in {EmbeddedBackend.DataFolder}.");
        return new BackendConnection(embedded.BaseUrl, embedded);
    }

    private static BackendConnection GoOffline(string why)
    {
        var world = World.Require();
        world.Services.Platform = world.Services.Platform with { Reachability = new OfflineReachability() };
        Log.Debug($"Backend: none ({why}).");
        return new BackendConnection(null, null) { IsOffline = true };
    }

    public void Dispose()
    {
        ServerSettings.Current = m_previousSettings;
        m_embedded?.Dispose();
    }
}

using Backend;
using Engine.Services;

namespace App.Connection;

/// <summary>
/// The local backend running inside the app on a free loopback port, its state in the "backend"
/// folder beside the game's saved data. Its lines go to the app's log at debug level.
/// </summary>
internal sealed class EmbeddedBackend : IDisposable
{
    public const string FOLDER_NAME = PlatformServices.LOCAL_BACKEND_FOLDER;

    private static readonly TimeSpan s_stopGrace = TimeSpan.FromSeconds(5);

    private readonly BackendServer m_server;

    private EmbeddedBackend(BackendServer server, string baseUrl)
    {
        m_server = server;
        BaseUrl = baseUrl;
    }

    /// <summary>Ends with "/".</summary>
    public string BaseUrl { get; }

    public static string DataFolder => Path.Combine(Platform.Folders.PersistentDataPath, FOLDER_NAME);

    public static EmbeddedBackend Start()
    {
        // The server answers on threads of its own, outside the game's async flow, so that no world is
        // current there: its lines go to the logger of the world that started it.
        var logger = Platform.Logger;
        var server = new BackendServer(new BackendOptions
        {
            Log = line =>
            {
                if (logger.MinimumLevel <= LogLevel.Debug)
                {
                    logger.Write(LogLevel.Debug, "Local backend: " + line);
                }
            },
        });
        var baseUrl = server.StartAsync(DataFolder, port: 0).GetAwaiter().GetResult();
        return new EmbeddedBackend(server, baseUrl);
    }

    /// <summary>Lets answers already being written finish, for a few seconds at most.</summary>
    public void Dispose()
    {
        using var grace = new CancellationTokenSource(s_stopGrace);
        m_server.StopAsync(grace.Token).GetAwaiter().GetResult();
        Log.Debug("Local backend stopped.");
    }
}

using Backend;
using ZVServer.Server;

namespace Game.Tests.Server;

/// <summary>The local backend on a data folder of its own, which a run makes its live server (<see cref="Use"/>).</summary>
internal sealed class LiveBackend(string folderPrefix) : IAsyncDisposable
{
    private ServerSettings? m_settings;

    public string Data { get; } = Directory.CreateTempSubdirectory(folderPrefix).FullName;

    public BackendServer Server { get; } = new();

    public async Task StartAsync() => m_settings = new ServerSettings { LiveBaseUrl = await Server.StartAsync(Data) };

    /// <summary>Makes the started backend the live server of the current world: a run's, from its preparation.</summary>
    public void Use() => ServerSettings.Current = m_settings ?? throw new InvalidOperationException("The local backend has not started.");

    public async ValueTask DisposeAsync()
    {
        await Server.DisposeAsync();
        Directory.Delete(Data, recursive: true);
    }
}

using Backend;
using ZVServer.Server;

namespace Game.Tests.Server;

/// <summary>The local backend on a data folder of its own, made the game's live server while it runs.</summary>
internal sealed class LiveBackend(string folderPrefix) : IAsyncDisposable
{
    public string Data { get; } = Directory.CreateTempSubdirectory(folderPrefix).FullName;

    public BackendServer Server { get; } = new();

    public async Task StartAsync() => ServerSettings.Current = new ServerSettings { LiveBaseUrl = await Server.StartAsync(Data) };

    public async ValueTask DisposeAsync()
    {
        await Server.DisposeAsync();
        ServerSettings.Current = new ServerSettings();
        Directory.Delete(Data, recursive: true);
    }
}

using System.Collections.Concurrent;

namespace Backend.Tests.Support;

/// <summary>One backend with the test switch on, on a free loopback port, in its own data folder, per test class.</summary>
public sealed class BackendFixture : IAsyncLifetime
{
    private readonly ConcurrentQueue<string> m_logLines = new();

    public BackendFixture()
    {
        DataDir = Directory.CreateTempSubdirectory("backend-tests-").FullName;
        Server = new BackendServer(new BackendOptions { EnableTestAdmin = true, Log = m_logLines.Enqueue });
    }

    public string DataDir { get; }
    public BackendServer Server { get; }
    public Wire Wire { get; private set; } = null!;
    public IReadOnlyCollection<string> LogLines => m_logLines;

    public async Task InitializeAsync() => Wire = new Wire(await Server.StartAsync(DataDir));

    public async Task DisposeAsync()
    {
        Wire.Dispose();
        await Server.StopAsync();
        Directory.Delete(DataDir, recursive: true);
    }
}

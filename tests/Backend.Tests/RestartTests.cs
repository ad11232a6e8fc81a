using System.Collections.Concurrent;
using Backend.Tests.Support;

namespace Backend.Tests;

public sealed class RestartTests : IDisposable
{
    private readonly string m_dataDir = Directory.CreateTempSubdirectory("backend-tests-").FullName;
    private readonly ConcurrentQueue<string> m_log = new();

    public void Dispose() => Directory.Delete(m_dataDir, recursive: true);

    private async Task<T> WithServerAsync<T>(Func<Wire, Task<T>> use)
    {
        await using var server = new BackendServer(new BackendOptions { Log = m_log.Enqueue });
        using var wire = new Wire(await server.StartAsync(m_dataDir));
        return await use(wire);
    }

    [Fact]
    public async Task PlayersAndTheirKeysSurviveARestartOnTheSameFolder()
    {
        (var player, var createdOn) = await WithServerAsync(async wire =>
        {
            var created = await wire.CreatePlayerAsync();
            var fetched = await wire.SendAsync(WireRequest.Get("users/" + created.Id) with { Player = created });
            return (created, (long)fetched.FirstHit!["created_on"]!);
        });

        var again = await WithServerAsync(wire => wire.SendAsync(WireRequest.Get("users/" + player.Id) with { Player = player }));

        Assert.Equal(200, again.Code);
        Assert.Equal(createdOn, (long)again.FirstHit!["created_on"]!);
        var keyFile = Path.Combine(m_dataDir, "keys", player.Id + ".key");
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(keyFile));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(Path.GetDirectoryName(keyFile)!));
        }
        Assert.DoesNotContain(player.CreationKey, File.ReadAllText(Path.Combine(m_dataDir, "players", player.Id + ".json")));
        Assert.Empty(Directory.GetFiles(m_dataDir, "*.tmp", SearchOption.AllDirectories));
    }

    [Fact]
    public async Task AnInstallationsPlayerSurvivesARestartAndADamagedRecordGetsANewOne()
    {
        var create = WireRequest.Post("users");
        var firstId = await WithServerAsync(async wire => (string)(await wire.SendAsync(create)).FirstHit!["object_id"]!);

        var again = await WithServerAsync(async wire => (string)(await wire.SendAsync(create)).FirstHit!["object_id"]!);
        File.WriteAllText(Path.Combine(m_dataDir, "players", firstId + ".json"), "{");
        var afterDamage = await WithServerAsync(async wire => (string)(await wire.SendAsync(create)).FirstHit!["object_id"]!);

        Assert.Equal(firstId, again);
        Assert.NotEqual(firstId, afterDamage);
        Assert.DoesNotContain(Wire.INSTALL_ID, string.Join("\n", Directory.GetFiles(m_dataDir, "*", SearchOption.AllDirectories)));
    }

    [Fact]
    public async Task ACorruptPlayerFileIsReportedAndLeftAsItIs()
    {
        var player = await WithServerAsync(wire => wire.CreatePlayerAsync());
        var playerFile = Path.Combine(m_dataDir, "players", player.Id + ".json");
        File.WriteAllText(playerFile, "{\"player_id\": \"" + player.Id + "\", \"created_on\": tru");

        var answer = await WithServerAsync(wire => wire.SendAsync(WireRequest.Put("users/" + player.Id) with { Player = player }));

        Assert.Equal(500, answer.HttpStatus);
        Assert.True(answer.IsErrorForm);
        Assert.EndsWith("tru", File.ReadAllText(playerFile));
        Assert.Contains(m_log, line => line.Contains(playerFile) && line.Contains("corrupt"));
    }
}

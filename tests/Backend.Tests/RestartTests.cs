/*
 * Checks what outlives the server process in a data folder. Each WithServerAsync call starts a new
 * server on the test's folder, runs one step against it and disposes of it, so two calls in a row
 * amount to one restart. Between the calls a test may damage the database or lay out files by
 * hand, and afterwards it reads the stored state through BackendStateReader. The servers of one
 * test write to the same log queue, so a line can be looked for after its server is gone.
 */
using System.Collections.Concurrent;
using System.Text.Json.Nodes;
using Backend.Storage;
using Backend.Tests.Support;
using Microsoft.Data.Sqlite;

namespace Backend.Tests;

public sealed class RestartTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test, so the folder and the log belong to one test
    /// alone.
    /// </summary>
    private readonly string m_dataDir = Directory.CreateTempSubdirectory("backend-tests-").FullName;
    private readonly ConcurrentQueue<string> m_log = new();

    public void Dispose() => Directory.Delete(m_dataDir, recursive: true);

    /// <summary>
    /// The client is disposed before the server, as using declarations unwind in reverse order. The
    /// await in the return is needed: handing back the bare task would dispose of both while the
    /// request was still running.
    /// </summary>
    private async Task<T> WithServerAsync<T>(Func<Wire, Task<T>> use)
    {
        await using var server = new BackendServer(new BackendOptions { Log = m_log.Enqueue });
        using var wire = new Wire(await server.StartAsync(m_dataDir));
        return await use(wire);
    }

    /// <summary>Replaces a stored player record's text, as damage on disk would.</summary>
    private void DamageRecord(string playerId, string text)
    {
        // Without Pooling=False the closed connection could stay open in the pool and keep hold of
        // the file, which on Windows blocks deleting the folder.
        using var connection = new SqliteConnection($"Data Source={Path.Combine(m_dataDir, BackendDatabase.FILE_NAME)};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "UPDATE players SET record = $record WHERE player_id = $id";
        command.Parameters.AddWithValue("$record", text);
        command.Parameters.AddWithValue("$id", playerId);
        // Zero rows would mean an unknown id, and the test would go on with an undamaged record.
        Assert.Equal(1, command.ExecuteNonQuery());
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
        // An equal created_on shows that the old record was read back and not made anew.
        Assert.Equal(createdOn, (long)again.FirstHit!["created_on"]!);
        // File.GetUnixFileMode throws on Windows, so the owner-only mode (0600) is checked on the
        // other systems.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(m_dataDir, BackendDatabase.FILE_NAME)));
        Assert.DoesNotContain(player.CreationKey, new BackendStateReader(m_dataDir).PlayerRecordText(player.Id));
    }

    [Fact]
    public async Task AnInstallationsPlayerSurvivesARestartAndADamagedRecordGetsANewOne()
    {
        // Sent three times with the default INSTALL_ID, unlike CreatePlayerAsync, which draws a
        // random one. The repeated id is what ties the later creations to the first player.
        var create = WireRequest.Post("users");
        var firstId = await WithServerAsync(async wire => (string)(await wire.SendAsync(create)).FirstHit!["object_id"]!);

        var again = await WithServerAsync(async wire => (string)(await wire.SendAsync(create)).FirstHit!["object_id"]!);
        DamageRecord(firstId, "{");
        var afterDamage = await WithServerAsync(async wire => (string)(await wire.SendAsync(create)).FirstHit!["object_id"]!);

        Assert.Equal(firstId, again);
        Assert.NotEqual(firstId, afterDamage);
    }

    [Fact]
    public async Task ACorruptPlayerRecordIsReportedAndLeftAsItIs()
    {
        var player = await WithServerAsync(wire => wire.CreatePlayerAsync());
        // Breaks off inside the literal true, so the text still names the player but does not
        // parse as JSON.
        var damaged = "{\"player_id\": \"" + player.Id + "\", \"created_on\": tru";
        DamageRecord(player.Id, damaged);

        // A PUT is a write, so the unchanged text checked below shows that the failed request did
        // not replace the damaged record.
        var answer = await WithServerAsync(wire => wire.SendAsync(WireRequest.Put("users/" + player.Id) with { Player = player }));

        Assert.Equal(500, answer.HttpStatus);
        Assert.True(answer.IsErrorForm);
        Assert.Equal(damaged, new BackendStateReader(m_dataDir).PlayerRecordText(player.Id));
        Assert.Contains(m_log, line => line.Contains(player.Id) && line.Contains("corrupt"));
    }

    [Fact]
    public async Task PlayerFilesOfAnOlderFolderMoveIntoTheDatabaseWithEveryField()
    {
        const string id = "0123456789abcdef01234567";
        const string key = "feedfacefeedfacefeedfacefeedfacefeedfacefeedfacefeedfacefeedface";
        Directory.CreateDirectory(Path.Combine(m_dataDir, "players"));
        Directory.CreateDirectory(Path.Combine(m_dataDir, "keys"));
        File.WriteAllText(Path.Combine(m_dataDir, "players", id + ".json"),
            $$$"""{"player_id": "{{{id}}}", "install_id": "{{{Wire.INSTALL_ID}}}", "country": "IT", "created_on": 5, "a_later_field": {"kept": true}}""");
        // The newline must not end up in the key, or the signature made below with the bare key
        // would not match.
        File.WriteAllText(Path.Combine(m_dataDir, "keys", id + ".key"), key + "\n");
        const string brokenId = "abcdefabcdefabcdefabcdef";
        File.WriteAllText(Path.Combine(m_dataDir, "players", brokenId + ".json"), "{");
        var player = new TestPlayer(id, key);

        var fetched = await WithServerAsync(wire => wire.SendAsync(WireRequest.Get("users/" + id) with { Player = player }));
        // The moved record carries Wire.INSTALL_ID, the default of this request, so the creation
        // must answer with the moved player's id.
        var recreated = await WithServerAsync(async wire => (string)(await wire.SendAsync(WireRequest.Post("users"))).FirstHit!["object_id"]!);

        Assert.Equal(200, fetched.Code);
        Assert.Equal("IT", (string)fetched.FirstHit!["country"]!);
        Assert.Equal(5L, (long)fetched.FirstHit["created_on"]!);
        Assert.Equal(id, recreated);
        Assert.False(Directory.Exists(Path.Combine(m_dataDir, "players")));
        // The old folder lives on under a suffixed name, which keeps the record that could not be
        // moved.
        Assert.True(File.Exists(Path.Combine(m_dataDir, "players" + PlayerFilesMigration.MIGRATED_SUFFIX, brokenId + ".json")));
        Assert.Contains(m_log, line => line.Contains(brokenId) && line.Contains("not moved"));
        Assert.Equal([id], new BackendStateReader(m_dataDir).PlayerIds());
        // The file had spaces after its colons and the stored text has none, so the match is on
        // JSON written anew, with the nested field intact.
        Assert.Contains("\"a_later_field\":{\"kept\":true}", new BackendStateReader(m_dataDir).PlayerRecordText(id));
    }
}

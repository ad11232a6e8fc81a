/*
 * Checks that the settings document in the data folder is served to signed-in players, cannot be
 * written, and is read again when the file changes. Each test owns a temporary data folder and
 * runs its requests through WithServerAsync, which starts a server on that folder and stops it
 * before the assertions run. Log lines are gathered in a list shared with the server's callback.
 */
using System.Text.Json.Nodes;
using Backend.Tests.Support;

namespace Backend.Tests;

/// <summary>"games-settings" from the data folder's settings document.</summary>
public sealed class GamesSettingsTests : IDisposable
{
    private readonly string m_dataDir = Directory.CreateTempSubdirectory("backend-settings-").FullName;
    /// <summary>
    /// Filled from the server's log callback, which may run on several threads, so additions take
    /// the lock.
    /// </summary>
    private readonly List<string> m_log = new();

    public void Dispose() => Directory.Delete(m_dataDir, recursive: true);

    private string SettingsFile => Path.Combine(m_dataDir, "settings.json");

    private async Task<T> WithServerAsync<T>(Func<Wire, Task<T>> use)
    {
        await using var server = new BackendServer(new BackendOptions { Log = line => { lock (m_log) m_log.Add(line); } });
        using var wire = new Wire(await server.StartAsync(m_dataDir));
        // The await matters: returning the task directly would dispose the client and the server
        // while the requests were still running.
        return await use(wire);
    }

    private static Task<WireAnswer> GetSettingsAsync(Wire wire, TestPlayer? player) =>
        wire.SendAsync(WireRequest.Get("games-settings") with { Player = player, Args = new JsonObject { ["limit"] = 1000, ["sort_by"] = "new" } });

    [Fact]
    public async Task APlayerGetsTheShippedDocumentUnderSettingsStampedWithItsCopy()
    {
        var answer = await WithServerAsync(async wire => await GetSettingsAsync(wire, await wire.CreatePlayerAsync()));

        Assert.Equal(200, answer.Code);
        var settings = answer.Resources!["settings"]!.AsObject();
        Assert.Equal("tazzolo", (string?)settings["gameID"]);
        Assert.NotNull(settings["tazzoloSettings"]!["ingredientSettings"]);
        // The folder starts empty, so the server must have put this file there. Its write time, in
        // Unix milliseconds, has to be the stamp served.
        var copied = new DateTimeOffset(File.GetLastWriteTimeUtc(SettingsFile)).ToUnixTimeMilliseconds();
        Assert.Equal(copied, (long)settings["updated_on"]!);
    }

    [Fact]
    public async Task TheDocumentIsReadOnlyAndOnlyForPlayers()
    {
        (var anonymous, var put, var withObject) = await WithServerAsync(async wire =>
        {
            var player = await wire.CreatePlayerAsync();
            return (await GetSettingsAsync(wire, null),
                await wire.SendAsync(WireRequest.Put("games-settings") with { Player = player }),
                await wire.SendAsync(WireRequest.Get("games-settings/settings") with { Player = player }));
        });

        // No player gives 401, while a write or a longer path gives 404, as if the address did not
        // exist.
        Assert.Equal(401, anonymous.Code);
        Assert.Equal(404, put.Code);
        Assert.Equal(404, withObject.Code);
    }

    [Fact]
    public async Task AReplacedDocumentIsServedWithItsOwnStampAndABrokenOneIsReported()
    {
        (var replaced, var broken) = await WithServerAsync(async wire =>
        {
            var player = await wire.CreatePlayerAsync();
            // Replaced while the server runs, so the next answer proves the file is read again.
            // Its own updated_on of 42 must win over the file's write time.
            File.WriteAllText(SettingsFile, """{"gameID": "tazzolo", "updated_on": 42, "abGroup": "b"}""");
            var first = await GetSettingsAsync(wire, player);
            // Cut off in the middle, so it is not valid JSON; the client gets a 500 and the log
            // says what is wrong with the file.
            File.WriteAllText(SettingsFile, """{"gameID": "tazzolo", """);
            return (first, await GetSettingsAsync(wire, player));
        });

        Assert.Equal((42L, "b"), ((long)replaced.Resources!["settings"]!["updated_on"]!, (string?)replaced.Resources["settings"]!["abGroup"]));
        Assert.Equal(500, broken.HttpStatus);
        Assert.True(broken.IsErrorForm);
        Assert.Contains(m_log, line => line.Contains("is not a settings document"));
    }
}

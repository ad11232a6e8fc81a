/*
 * Checks two users of the levels data: the server's levels endpoint and the command that builds
 * the client's seed files. The server tests work like a round trip, with WithServerAsync starting
 * a server on a fresh temporary folder, running the requests and stopping it before the
 * assertions. The seed tests call BuildSeedCommand.Run directly with arguments and text writers,
 * then read back the files it wrote. The folder is deleted after each test.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using System.Text.Json.Nodes;
using Backend.Tests.Support;
using Backend.Tools;

namespace Backend.Tests;

/// <summary>"tazzolo/levels" from the data folder's levels file, and the tool that builds the client's seed from a levels file.</summary>
public sealed class LevelsTests : IDisposable
{
    private readonly string m_dataDir = Directory.CreateTempSubdirectory("backend-levels-").FullName;
    /// <summary>
    /// Written by the server's log callback under a lock, and read by the tests once
    /// WithServerAsync has disposed the server.
    /// </summary>
    private readonly List<string> m_log = new();

    public void Dispose() => Directory.Delete(m_dataDir, recursive: true);

    private async Task<T> WithServerAsync<T>(Func<Wire, Task<T>> use)
    {
        await using var server = new BackendServer(new BackendOptions { Log = line => { lock (m_log) m_log.Add(line); } });
        using var wire = new Wire(await server.StartAsync(m_dataDir));
        // Awaited here so that client and server outlive the requests; both are disposed, the
        // client first, before the result reaches the caller.
        return await use(wire);
    }

    private static Task<WireAnswer> GetLevelsAsync(Wire wire, TestPlayer? player) =>
        wire.SendAsync(WireRequest.Get("tazzolo/levels") with { Player = player, Args = new JsonObject { ["limit"] = 1000, ["sort_by"] = "new" } });

    [Fact]
    public async Task APlayerGetsTheShippedLevelsInOrderWithTheirOrderObject()
    {
        var answer = await WithServerAsync(async wire => await GetLevelsAsync(wire, await wire.CreatePlayerAsync()));

        Assert.Equal(200, answer.Code);
        var resources = answer.Resources!;
        // The order array holds the ids, and each id is the key of its level under hits, so the
        // first level is looked up through it.
        var order = resources["order"]!.AsArray().Select(id => (string)id!).ToArray();
        Assert.Equal(8, order.Length);
        var first = resources["hits"]![order[0]]!.AsObject();
        Assert.Equal(("tazzolo_level", "customer_rosa", "level_001"), ((string?)first["object_type"], (string?)first["client_id"], (string?)first["object_id"]));
        Assert.Equal(["select_glass", "pouring"], first["minigame_ids"]!.AsArray().Select(id => (string)id!));
        var levelOrder = resources["helper_objects"]!["level_order"]!.AsObject();
        Assert.Equal("level_order", (string?)levelOrder["object_type"]);
        // The ids appear twice, in order and in the level_order helper object, and both lists must
        // agree in sequence as well as content.
        Assert.Equal(order, levelOrder["ordered_level_ids"]!.AsArray().Select(id => (string)id!));
        // The levels and their order object carry the same stamp, taken from one file.
        Assert.Equal((long)first["updated_on"]!, (long)levelOrder["updated_on"]!);
        // The server put the shipped levels into the empty folder, which is what lets the next
        // tests edit that file.
        Assert.True(File.Exists(Path.Combine(m_dataDir, "levels.json")));
    }

    [Fact]
    public async Task TheLevelsAreReadOnlyAndOnlyForPlayers()
    {
        (var anonymous, var posted, var withObject) = await WithServerAsync(async wire =>
        {
            var player = await wire.CreatePlayerAsync();
            return (await GetLevelsAsync(wire, null),
                await wire.SendAsync(WireRequest.Post("tazzolo/levels") with { Player = player }),
                await wire.SendAsync(WireRequest.Get("tazzolo/levels/level_001") with { Player = player }));
        });

        Assert.Equal(401, anonymous.Code);
        Assert.True(anonymous.IsErrorForm);
        Assert.Equal(404, posted.Code);
        Assert.Equal(404, withObject.Code);
    }

    [Fact]
    public async Task AnEditedLevelsFileIsServedAndABrokenOneIsReported()
    {
        (var edited, var broken) = await WithServerAsync(async wire =>
        {
            var player = await wire.CreatePlayerAsync();
            var file = Path.Combine(m_dataDir, "levels.json");
            // Overwrites the file under a running server; the next request must already see the
            // new level. The order object is then found under the file's own order_id, "o".
            File.WriteAllText(file, """
                {"updated_on": 5, "order_id": "o", "levels": [{"id": "a", "client_id": "customer_x", "minigame_ids": ["pouring"]}]}
                """);
            var first = await GetLevelsAsync(wire, player);
            // Still valid JSON, but the client_id "../x" is not acceptable, so the whole file is
            // refused with a 500.
            File.WriteAllText(file, """{"updated_on": 5, "order_id": "o", "levels": [{"id": "a", "client_id": "../x", "minigame_ids": ["pouring"]}]}""");
            return (first, await GetLevelsAsync(wire, player));
        });

        Assert.Equal(["a"], edited.Resources!["order"]!.AsArray().Select(id => (string)id!));
        Assert.Equal(5, (long)edited.Resources["helper_objects"]!["o"]!["updated_on"]!);
        Assert.Equal(500, broken.HttpStatus);
        Assert.True(broken.IsErrorForm);
        // The log line must point at the culprit. Levels are counted from one, so the single entry
        // is "level 1".
        Assert.Contains(m_log, line => line.Contains("is not a levels file") && line.Contains("level 1"));
    }

    [Fact]
    public void TheSeedToolWritesTheClientsCacheFormTheJsonFormAndAListedDiff()
    {
        var output = new StringWriter();
        var error = new StringWriter();

        var first = BuildSeedCommand.Run(["--out", m_dataDir, "--diff-version", "1.4.0.7"], output, error);
        // Run a second time with the same arguments to show that the command can overwrite its own
        // output and does not list the version twice.
        var second = BuildSeedCommand.Run(["--out", m_dataDir, "--diff-version", "1.4.0.7"], output, error);

        Assert.Equal((0, 0, ""), (first, second, error.ToString()));
        var file = File.ReadAllBytes(Path.Combine(m_dataDir, "ostrel_cache_serialized.bytes"));
        // The file starts with four bytes, little-endian, giving the unpacked length; the gzip
        // stream follows at offset 4. The length is compared with the unpacked bytes below.
        var length = BinaryPrimitives.ReadInt32LittleEndian(file);
        using var gzip = new GZipStream(new MemoryStream(file, 4, file.Length - 4), CompressionMode.Decompress);
        using var content = new MemoryStream();
        gzip.CopyTo(content);
        var bytes = content.ToArray();
        Assert.Equal(length, bytes.Length);
        // The first six unpacked bytes are the four letters followed by the bytes 1 and 9.
        Assert.Equal("ZVSC\u0001\u0009", Encoding.ASCII.GetString(bytes, 0, 6));
        Assert.Equal(0x45, bytes[^1]);
        Assert.Contains("customer_felix", Encoding.UTF8.GetString(bytes));

        var json = JsonNode.Parse(File.ReadAllText(Path.Combine(m_dataDir, "ostrel_cache.json")))!.AsObject();
        Assert.Equal(9, json["cached_objects"]!.AsObject().Count);
        Assert.Empty(json["cached_queue"]!.AsObject());
        var diff = JsonNode.Parse(File.ReadAllText(Path.Combine(m_dataDir, "Diffs", "1.4.0.7.json")))!.AsObject();
        // The diff must hold the same objects as the full JSON form, compared as text, so property
        // order counts too.
        Assert.Equal(json["cached_objects"]!.ToJsonString(), diff["cached_objects"]!.ToJsonString());
        // One line after two runs: the version was added once.
        Assert.Equal("1.4.0.7\n", File.ReadAllText(Path.Combine(m_dataDir, "Diffs", "DiffVersions.txt")));
    }

    /// <summary>
    /// Exit code 2 means the arguments are unusable, such as an option without its value or no
    /// arguments at all; 1 means they were understood but the levels file does not exist.
    /// </summary>
    [Theory]
    [InlineData(2, "--diff-version", "../../x")]
    [InlineData(2, "--levels")]
    [InlineData(2)]
    [InlineData(1, "--out", ".", "--levels", "missing.json")]
    public void TheSeedToolRefusesBadArgumentsAndMissingLevels(int code, params string[] args)
    {
        var error = new StringWriter();
        // Attribute arguments must be constants, so "." stands in the data for the temporary
        // folder, whose name is known only at run time.
        var arguments = args.Select(arg => arg == "." ? m_dataDir : arg).ToArray();

        Assert.Equal(code, BuildSeedCommand.Run(arguments, new StringWriter(), error));
        Assert.NotEmpty(error.ToString());
        // A refused run must leave no seed file behind.
        Assert.False(File.Exists(Path.Combine(m_dataDir, "ostrel_cache_serialized.bytes")));
    }
}

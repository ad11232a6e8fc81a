/*
 * Pins what the backend client puts on the wire: URL, key order, signature, escaping and clock
 * offset. The request tests boot a client through the fixture, queue a Request with an Outcome's
 * callbacks, step until an answer is heard, then read what the local peer recorded. The peer
 * parses and signs with its own code, so the client is not checked against itself. The other tests
 * call the client's helpers directly and send nothing.
 */
using System.Text.Json.Nodes;
using Sdk.Tests.Server.Support;
using ZVServer.Requests;
using ZVServer.Server;

namespace Sdk.Tests.Server;

public sealed class WirePayloadTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so the recorded requests that a test
    /// counts are its own.
    /// </summary>
    private readonly ClientFixture m_fixture = new();

    public void Dispose() => m_fixture.Dispose();

    [Fact]
    public void AGetWithoutAPlayerSendsThePayloadAsQueryStringUnsigned()
    {
        var client = m_fixture.Boot();
        var request = new Request { endpoint = "games-settings", forceDoRequest = true };
        request.requestData.args["limit"] = 1000;
        var outcome = new Outcome();

        outcome.Queue(client, request);
        m_fixture.StepUntil(() => outcome.Ended, "the answer");

        var received = Assert.Single(m_fixture.Peer.Requests);
        Assert.Equal("GET", received.Method);
        Assert.Equal("/live/games-settings", received.Path);
        // PayloadKeys splits the raw query, so this checks the order sent as well as the set. The
        // missing "request_data_hash" and "auth_player_id" are what make the request unsigned.
        Assert.Equal(
            ["install_id", "game_id", "game_edition_id", "game_edition_version", "auth_resource_variant", "utc_offset", "request_data"],
            received.PayloadKeys());
        var payload = received.Payload();
        Assert.Equal(client.AuthDetails.authInstallId, payload["install_id"]);
        Assert.Equal(44, payload["install_id"]!.Length);
        Assert.Equal("tazzolo", payload["game_id"]);
        Assert.Equal("android", payload["game_edition_id"]);
        Assert.Equal(ZVCore.Utils.Application.GetApplicationVersion(), payload["game_edition_version"]);
        Assert.Equal("0", payload["utc_offset"]);
        var data = received.RequestData();
        Assert.Equal(1000, (int)data["args"]!["limit"]!);
        Assert.Equal(m_fixture.Peer.BaseUrl + "live/games-settings", (string?)data["uri"]);
        // Equality to the millisecond needs a clock that stands still between the send and this
        // read.
        Assert.Equal(ZVCore.Utils.TimeUtils.GetEpochTimeMills(), (long)data["time"]!);
        Assert.Single(outcome.Finished);
    }

    [Fact]
    public void APostWithAPlayerIsSignedInItsKeyOrderAndNamesThePlayerInTheUrl()
    {
        var client = m_fixture.BootWithPlayer("p/1", "key-1");
        var request = new Request { method = "POST", endpoint = "products", uriObject = "P", action = "purchase" };
        request.requestData.args["count"] = 2;
        // One new key and one the client also writes. The new one lands last, while "game_id"
        // keeps its second place and only its value changes, so these entries are merged over the
        // finished payload.
        request.unAuthPayload = new Dictionary<string, object?> { ["extra"] = "x", ["game_id"] = "replaced" };
        var outcome = new Outcome();

        outcome.Queue(client, request);
        m_fixture.StepUntil(() => outcome.Ended, "the answer");

        var received = Assert.Single(m_fixture.Peer.Requests);
        Assert.Equal("/live/products/P/purchase", received.Path);
        Assert.Equal("?auth_player_id=p%2f1", received.RawQuery);
        Assert.Equal(["application/json"], received.Headers["content-type"]);
        Assert.Equal(
            ["install_id", "game_id", "game_edition_id", "game_edition_version", "auth_resource_variant", "utc_offset", "request_data", "request_data_hash", "auth_player_id", "extra"],
            received.PayloadKeys());
        // The peer recomputes the HMAC over the "request_data" text exactly as received, so even a
        // change of spacing or key order after signing would fail here.
        Assert.True(received.IsSignedWith("key-1"));
        Assert.Equal("p/1", received.Payload()["auth_player_id"]);
        Assert.Equal("replaced", received.Payload()["game_id"]);
        Assert.Equal(received.Payload()["request_data_hash"], request.requestHash);
    }

    [Fact]
    public void AGetWithAPlayerCarriesTheSignatureAndThePlayerInTheQuery()
    {
        var client = m_fixture.BootWithPlayer("p1", "key-1");
        var outcome = new Outcome();

        outcome.Queue(client, new Request { endpoint = "users", uriObject = "p1" });
        m_fixture.StepUntil(() => outcome.Ended, "the answer");

        var received = Assert.Single(m_fixture.Peer.Requests);
        Assert.True(received.IsSignedWith("key-1"));
        // Shows that the check above depends on the key and does not pass for just any hash.
        Assert.False(received.IsSignedWith("another-key"));
        Assert.Equal("p1", received.Query["auth_player_id"]);
    }

    [Fact]
    public void TheServerTimeOfAnAnswerSetsTheOffsetOfLaterRequests()
    {
        var client = m_fixture.BootWithPlayer();
        long serverAhead = 90_000;
        // The peer reports local time plus 90000 ms, so the client's offset, server time minus
        // local time, comes to 90000. The second answer is just as far ahead and leaves it there.
        m_fixture.Peer.Answer(_ => TestBackend.Reply.Success(new JsonObject(), ZVCore.Utils.TimeUtils.GetEpochTimeMills() + serverAhead));
        var first = new Outcome();
        var second = new Outcome();

        first.Queue(client, new Request { endpoint = "one" });
        m_fixture.StepUntil(() => first.Ended, "the first answer");
        second.Queue(client, new Request { endpoint = "two" });
        m_fixture.StepUntil(() => second.Ended, "the second answer");

        Assert.Equal(serverAhead, client.GetUTCOffset());
        // The first request left before any answer had brought a server time, so it still carries
        // 0. The second is queued only after the first has ended.
        Assert.Equal("0", m_fixture.Peer.Requests[0].Payload()["utc_offset"]);
        Assert.Equal("90000", m_fixture.Peer.Requests[1].Payload()["utc_offset"]);
        Assert.Equal(ZVCore.Utils.TimeUtils.GetEpochTimeMills() + serverAhead, client.GetServerAdjustedEpochTimeMills());
    }

    /// <summary>
    /// A null or empty segment is dropped together with its slash: "products", "" and "purchase"
    /// give "products/purchase", not "products//purchase".
    /// </summary>
    [Theory]
    [InlineData("users", null, null, "users")]
    [InlineData("products", "P", "purchase", "products/P/purchase")]
    [InlineData("products", "", "purchase", "products/purchase")]
    [InlineData("products", "P", "", "products/P")]
    public void UrlsJoinEndpointObjectAndAction(string endpoint, string? uriObject, string? action, string path)
    {
        var client = m_fixture.Boot();

        Assert.Equal(m_fixture.Peer.BaseUrl + "live/" + path, client.CreateAuthURLPrefix(endpoint, uriObject, action));
    }

    [Fact]
    public void QueryStringEscapesUtf8BytesAndTheReservedCharacters()
    {
        var payload = new Dictionary<string, object?>
        {
            ["a b"] = "x y",
            ["reserved"] = "@&;:<>=?\"'/\\!#%+$,{}|^[]`",
            ["kept"] = "AZaz09-_.*()~",
            ["accent"] = "\u00e9\u007f",
            ["number"] = 1704110400000L,
            ["none"] = null,
        };

        // A space becomes "+", other escapes are lower-case hex of the UTF-8 bytes (U+00E9 gives
        // "%c3%a9"), and a null value is sent as the text "null" instead of being left out.
        Assert.Equal(
            "a+b=x+y&reserved=%40%26%3b%3a%3c%3e%3d%3f%22%27%2f%5c%21%23%25%2b%24%2c%7b%7d%7c%5e%5b%5d%60&kept=AZaz09-_.*()~"
            + "&accent=%c3%a9%7f&number=1704110400000&none=null",
            ZVServer.Server.Server.SerializePayload(payload));
    }

    [Fact]
    public void EqualUrlAndArgumentsShareAQueueKeyAndArgumentsDifferingInNonAsciiTextDoNot()
    {
        var key = ZVServer.Server.Server.CreateQueueKey("https://b/users", "{\"a\":1}");

        Assert.Equal(key, ZVServer.Server.Server.CreateQueueKey("https://b/users", "{\"a\":1}"));
        Assert.NotEqual(key, ZVServer.Server.Server.CreateQueueKey("https://b/users", "{\"a\":2}"));
        // Both texts would become "?" in plain ASCII and so share a key, which would let two
        // different requests pass for one.
        Assert.NotEqual(
            ZVServer.Server.Server.CreateQueueKey("https://b/u", "[\"\u00e9\"]"),
            ZVServer.Server.Server.CreateQueueKey("https://b/u", "[\"\u00fc\"]"));
    }

    [Fact]
    public void DefaultOptionsAddOnlyLimitAndSortOrder()
    {
        var args = new Dictionary<string, object?>();
        new BaseOptions().UpdateArgs(args);

        Assert.Equal("{\"limit\":1000, \"sort_by\":\"new\"}", JSON.JsonEncode(args));
        // The first call already put both keys in the table, and a second one throws instead of
        // overwriting, so callers must pass a table without them.
        Assert.Throws<ArgumentException>(() => new BaseOptions().UpdateArgs(args));
    }

    [Fact]
    public void EachRequestWrapperHasItsOwnGroup()
    {
        var first = new PlayerServer(new NoPlayerDelegate()).GetRequestGroup();
        var second = new PlayerServer(new NoPlayerDelegate()).GetRequestGroup();

        Assert.StartsWith(typeof(PlayerServer).FullName!, first);
        // The group is the type's full name followed by a running number, so a suffix of 7 must be
        // followed by 8. No other group may be numbered in between.
        Assert.Equal(int.Parse(first[typeof(PlayerServer).FullName!.Length..]) + 1, int.Parse(second[typeof(PlayerServer).FullName!.Length..]));
    }

    private sealed class NoPlayerDelegate : PlayerServer.IDelegate
    {
        public void HandlePlayer(Player? player, ResponseObjectHandler handler) { }

        public void PlayerCreated(Player? player) { }

        public void Error() { }
    }
}

/*
 * Drives the server's fault injection and checks that each fault changes the answers it should and
 * then lets normal ones through. Faults are set through the admin address with JSON, or directly
 * with AddFault, and FetchAsync then reads the player's own record to see the effect. For each
 * test the constructor resets the shared server first and InitializeAsync creates the player
 * afterwards, so no fault left by an earlier test can hit the creation. A count limits how many
 * requests a fault catches, and a count of 0 keeps it standing until a reset.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Backend.Faults;
using Backend.Tests.Support;

namespace Backend.Tests;

public sealed class FaultTests : IClassFixture<BackendFixture>, IAsyncLifetime
{
    private readonly BackendFixture m_fixture;
    /// <summary>
    /// Filled by InitializeAsync, which the test framework awaits after the constructor and before
    /// the test body, so tests can rely on it.
    /// </summary>
    private TestPlayer m_player = null!;

    public FaultTests(BackendFixture fixture)
    {
        m_fixture = fixture;
        fixture.Server.Reset();
    }

    private Wire Wire => m_fixture.Wire;

    public async Task InitializeAsync() => m_player = await Wire.CreatePlayerAsync();

    public Task DisposeAsync() => Task.CompletedTask;

    /// <summary>
    /// The probe used throughout: a correctly signed read that gives code 200 whenever no fault is
    /// in its way.
    /// </summary>
    private Task<WireAnswer> FetchAsync() => Wire.SendAsync(WireRequest.Get("users/" + m_player.Id) with { Player = m_player });

    [Theory]
    [InlineData(503, 2)]
    [InlineData(421, 1)]
    [InlineData(426, 3)]
    [InlineData(202, 1)]
    [InlineData(409, 2)]
    [InlineData(204, 1)]
    public async Task AStatusCatchesTheNextRequestsToItsEndpointThenAnswersStop(int status, int count)
    {
        // With two dollar signs, double braces are the holes and single braces stay literal JSON,
        // so status 503 and count 2 give "status": 503, "count": 2.
        Assert.Equal(200, await Wire.AdminAsync("faults", $$"""{"kind": "status", "status": {{status}}, "count": {{count}}, "endpoint": "users"}"""));

        for (var i = 0; i < count; i++)
        {
            var faulted = await FetchAsync();
            Assert.Equal(status, faulted.HttpStatus);
            // A 204 answer has no body, so there is no envelope whose code could be compared.
            if (status == 204)
                Assert.Equal("", faulted.Text);
            else
                Assert.Equal(status, faulted.Code);
        }
        // The count is used up. With count 2, the first two fetches are caught and this third one
        // must carry the real record.
        var normal = await FetchAsync();
        Assert.Equal(200, normal.Code);
        Assert.Equal(m_player.Id, (string?)normal.FirstHit!["object_id"]);
    }

    [Fact]
    public async Task AFaultLeavesOtherEndpointsAlone()
    {
        // Added without a count, and the fetch to "users" comes first, so it would show at once if
        // the fault ignored its endpoint.
        m_fixture.Server.AddFault(new Fault { Kind = FaultKind.Status, Status = 503, Endpoint = "games-settings" });

        Assert.Equal(200, (await FetchAsync()).Code);
        var caught = await Wire.SendAsync(WireRequest.Get("games-settings/x") with { Player = m_player });
        Assert.Equal(503, caught.HttpStatus);
    }

    [Fact]
    public async Task OmitBlockServesTheSettingsDocumentWithoutTheNamedBlockUntilReset()
    {
        // An omit_block fault must name its block; without one it is refused and nothing is
        // installed.
        Assert.Equal(400, await Wire.AdminAsync("faults", """{"kind": "omit_block", "endpoint": "games-settings"}"""));
        Assert.Equal(200, await Wire.AdminAsync("faults", """{"kind": "omit_block", "endpoint": "games-settings", "count": 0, "block": "tazzoloSettings"}"""));

        // Two rounds show that a count of 0 is not used up by the first answer. The rest of the
        // document, here gameID, must survive the omission.
        for (var i = 0; i < 2; i++)
        {
            var answer = await Wire.SendAsync(WireRequest.Get("games-settings") with { Player = m_player });
            Assert.Equal(200, answer.Code);
            var settings = answer.Resources!["settings"]!.AsObject();
            Assert.False(settings.ContainsKey("tazzoloSettings"));
            Assert.Equal("tazzolo", (string?)settings["gameID"]);
        }
        await Wire.AdminAsync("reset", "");
        var whole = await Wire.SendAsync(WireRequest.Get("games-settings") with { Player = m_player });
        Assert.True(whole.Resources!["settings"]!.AsObject().ContainsKey("tazzoloSettings"));
    }

    [Fact]
    public async Task ADelayHoldsTheAnswerBackAndThenAnswersNormally()
    {
        Assert.Equal(200, await Wire.AdminAsync("faults", """{"kind": "delay", "delay_ms": 400}"""));

        var watch = Stopwatch.StartNew();
        var delayed = await FetchAsync();
        watch.Stop();

        Assert.Equal(200, delayed.Code);
        // The limit sits 10 ms below the requested 400 so that a timer firing slightly early does
        // not fail the test.
        Assert.True(watch.ElapsedMilliseconds >= 390, $"answered after {watch.ElapsedMilliseconds} ms");
    }

    [Fact]
    public async Task ADroppedConnectionGivesNoAnswerOnce()
    {
        Assert.Equal(200, await Wire.AdminAsync("faults", """{"kind": "drop", "endpoint": "users"}"""));

        // The client sees a broken connection as an exception, not as an answer. No count was
        // given, so the fault covers one request and the next fetch succeeds.
        await Assert.ThrowsAsync<HttpRequestException>(FetchAsync);
        Assert.Equal(200, (await FetchAsync()).Code);
        // A dropped request is still recorded, with status 0 because no status was ever sent.
        Assert.Contains(m_fixture.Server.ReceivedRequests, request => request.Status == 0);
    }

    /// <summary>
    /// Pairs each fault's JSON with the check for the answer it shapes. Outer is null when the text
    /// is not a JSON object, which covers both the cut-off text and the array. For inner_status the
    /// HTTP status stays 200 while the status inside the envelope is replaced, or reads as null
    /// when the fault gives none.
    /// </summary>
    public static TheoryData<string, Action<WireAnswer>> ShapedAnswers => new()
    {
        { """{"kind": "malformed"}""", answer => { Assert.Equal(200, answer.HttpStatus); Assert.Null(answer.Outer); Assert.StartsWith("{\"response\"", answer.Text); } },
        { """{"kind": "non_object"}""", answer => { Assert.Equal(200, answer.HttpStatus); Assert.Null(answer.Outer); Assert.IsType<JsonArray>(JsonNode.Parse(answer.Text)); } },
        { """{"kind": "error_envelope", "status": 409, "message": "Busy"}""", answer => { Assert.Equal(409, answer.HttpStatus); Assert.True(answer.IsErrorForm); Assert.Equal(409, answer.Code); Assert.Equal("Busy", answer.Message); } },
        { """{"kind": "inner_status", "status": 0}""", answer => { Assert.Equal(200, answer.HttpStatus); Assert.Equal(0, answer.Code); Assert.NotNull(answer.Resources); } },
        { """{"kind": "inner_status"}""", answer => { Assert.NotNull(answer.Inner); Assert.Null(answer.Inner!["status"]); Assert.NotNull(answer.Resources); } },
        { """{"kind": "raw", "status": 201, "body": "{\"response\": 5}"}""", answer => { Assert.Equal(201, answer.HttpStatus); Assert.Equal("{\"response\": 5}", answer.Text); } },
    };

    [Theory]
    [MemberData(nameof(ShapedAnswers))]
    public async Task AnswerFaultsShapeOneAnswer(string fault, Action<WireAnswer> check)
    {
        Assert.Equal(200, await Wire.AdminAsync("faults", fault));

        check(await FetchAsync());
        // Without a count the fault shapes a single answer, so the second fetch must be normal
        // again.
        Assert.Equal(200, (await FetchAsync()).Code);
    }

    [Fact]
    public async Task FreezeMarksSuccessfulAnswersUntilThaw()
    {
        Assert.Equal(200, await Wire.AdminAsync("freeze"));
        var frozen = await FetchAsync();
        // Signed with a key that is not the player's, so the server refuses it while frozen; the
        // freeze mark belongs on successful answers and must be missing here.
        var refused = await Wire.SendAsync(WireRequest.Get("users/" + m_player.Id) with { Player = m_player, SigningKey = "wrong" });
        Assert.Equal(200, await Wire.AdminAsync("thaw"));
        var thawed = await FetchAsync();

        Assert.Equal(200, frozen.Code);
        Assert.NotNull(frozen.Resources!["extra_data"]!["freeze_requests"]);
        Assert.Equal(m_player.Id, (string?)frozen.FirstHit!["object_id"]);
        Assert.DoesNotContain("freeze_requests", refused.Text);
        // The client freezes on the key whatever its value, so a thaw must leave it out.
        Assert.Null(thawed.Resources!["extra_data"]?["freeze_requests"]);

        // The same switch, thrown on the server object instead of over HTTP. The server is left
        // frozen, and the reset in the constructor thaws it for the next test.
        m_fixture.Server.Freeze();
        Assert.True(m_fixture.Server.Frozen);
        Assert.NotNull((await FetchAsync()).Resources!["extra_data"]!["freeze_requests"]);
    }

    [Fact]
    public async Task ResetDropsStandingFaultsAndThaws()
    {
        // No endpoint and a count of 0: the fault catches requests to any endpoint and stands
        // until the reset, hence the two fetches that both get 423.
        Assert.Equal(200, await Wire.AdminAsync("faults", """{"kind": "status", "status": 423, "count": 0}"""));
        Assert.Equal(200, await Wire.AdminAsync("freeze"));
        Assert.Equal(423, (await FetchAsync()).HttpStatus);
        Assert.Equal(423, (await FetchAsync()).HttpStatus);

        Assert.Equal(200, await Wire.AdminAsync("reset"));

        var normal = await FetchAsync();
        Assert.Equal(200, normal.Code);
        Assert.Null(normal.Resources!["extra_data"]);
        // The reset also empties the request list, so the one entry left is the fetch just made;
        // admin calls do not add to it.
        Assert.Single(m_fixture.Server.ReceivedRequests);
    }

    /// <summary>
    /// The cases are an unknown kind, a status out of range, a negative delay, a misspelt property
    /// name and text that is not JSON. A misspelling has to be refused, or the fault would be
    /// installed without its status.
    /// </summary>
    [Theory]
    [InlineData("""{"kind": "explode"}""")]
    [InlineData("""{"kind": "status", "status": 42}""")]
    [InlineData("""{"kind": "delay", "delay_ms": -5}""")]
    [InlineData("""{"kind": "status", "stauts": 503}""")]
    [InlineData("not json")]
    public async Task ABadFaultIsRefusedAndChangesNothing(string fault)
    {
        Assert.Equal(400, await Wire.AdminAsync("faults", fault));
        Assert.Equal(200, (await FetchAsync()).Code);
    }

    [Fact]
    public async Task TheRequestListShowsWhatReachedTheServer()
    {
        await FetchAsync();
        using var response = await Wire.Http.GetAsync("_admin/requests");
        var requests = JsonNode.Parse(await response.Content.ReadAsStringAsync())!.AsArray();

        // The fetch is the last entry, so the request that reads the list does not appear after
        // it.
        var last = requests[^1]!;
        Assert.Equal("users/" + m_player.Id, (string?)last["path"]);
        Assert.True((bool)last["signed"]!);
        Assert.Equal(200, (int)last["status"]!);
        // AddFault applies the range check too, so code in the same process cannot install a
        // status such as 1000. Assert.Throws wants exactly ArgumentException; a derived type would
        // fail.
        Assert.Throws<ArgumentException>(() => m_fixture.Server.AddFault(new Fault { Kind = FaultKind.Status, Status = 1000 }));
    }
}

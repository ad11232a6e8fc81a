/*
 * Follows a player record through creation, reading and updating, and checks who may reach it.
 * Creation returns the record with a creation key, and later requests are signed with that key.
 * All tests share one server through the class fixture; the constructor resets it before each
 * test, and each test creates the players it needs. The last test inspects the server's log lines
 * for leaked secrets.
 */
using System.Text.Json.Nodes;
using Backend.Tests.Support;

namespace Backend.Tests;

public sealed class PlayerTests : IClassFixture<BackendFixture>
{
    private readonly BackendFixture m_fixture;

    public PlayerTests(BackendFixture fixture)
    {
        m_fixture = fixture;
        fixture.Server.Reset();
    }

    private Wire Wire => m_fixture.Wire;

    [Fact]
    public async Task CreatedPlayerIsFetchedWithItsSignature()
    {
        // Taken before the request, so the time in the answer must be equal or later.
        var before = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        // There is no player and no key yet, so the request goes out without a signature and its
        // fields travel in Unsigned.
        var created = await Wire.SendAsync(WireRequest.Post("users") with
        {
            Unsigned = new Dictionary<string, JsonNode?>
            {
                ["locale"] = "it",
                ["vendor_id"] = "vendor-7",
                ["client_ab_groups"] = new JsonObject { ["test-1"] = "B" },
            },
        });

        Assert.Equal(201, created.HttpStatus);
        Assert.Equal(201, created.Code);
        Assert.True((long)created.Inner!["time"]! >= before);
        var hit = created.FirstHit!;
        var id = (string)hit["object_id"]!;
        Assert.Equal("player", (string?)hit["object_type"]);
        Assert.Equal("vendor-7", (string?)hit["vendor_id"]);
        var key = (string)created.Resources!["creation_key"]!;
        Assert.Equal(64, key.Length);

        // Signs with the key just received, so a 200 proves that the server kept the same key for
        // this player.
        var fetched = await Wire.SendAsync(WireRequest.Get("users/" + id) with
        {
            Player = new TestPlayer(id, key),
            Args = new JsonObject { ["limit"] = 1000, ["sort_by"] = "new", ["player_ids"] = new JsonArray(id) },
        });

        Assert.Equal(200, fetched.HttpStatus);
        Assert.Equal(200, fetched.Code);
        Assert.Equal(id, (string?)fetched.FirstHit!["object_id"]);
        Assert.Equal((long)hit["created_on"]!, (long)fetched.FirstHit["created_on"]!);
        // The key is handed out on creation; an ordinary read must not repeat it.
        Assert.Null(fetched.Resources!["creation_key"]);
        // The server's own record confirms that the request arrived signed, so the 200 was not
        // given to an unsigned read.
        Assert.Contains(m_fixture.Server.ReceivedRequests, r => r.Path == "users/" + id && r.Signed && r.Status == 200);
    }

    [Fact]
    public async Task UpdateChangesTheOwnRecordAndMovesUpdatedOnForward()
    {
        var player = await Wire.CreatePlayerAsync();
        var first = await Wire.SendAsync(WireRequest.Get("users/" + player.Id) with { Player = player });

        var updated = await Wire.SendAsync(WireRequest.Put("users/" + player.Id) with
        {
            Player = player,
            Args = new JsonObject { ["limit"] = 1000, ["sort_by"] = "new", ["advertising_id"] = "5F2E", ["push_notification_token"] = "tok" },
        });

        Assert.Equal(203, updated.Code);
        Assert.Equal("5F2E", (string?)updated.FirstHit!["advertising_id"]);
        // Strictly greater, so even an update within the same millisecond as the creation needs a
        // later stamp.
        Assert.True((long)updated.FirstHit["updated_on"]! > (long)first.FirstHit!["updated_on"]!);
        // Reads the record again to show that the change was stored and not just echoed in the
        // update's answer.
        var again = await Wire.SendAsync(WireRequest.Get("users/" + player.Id) with { Player = player });
        Assert.Equal("tok", (string?)again.FirstHit!["push_notification_token"]);

        // advertising_id must be text. The request itself is readable and signed, so the 400 comes
        // inside the normal envelope and not in the error form.
        var wrongType = await Wire.SendAsync(WireRequest.Put("users/" + player.Id) with
        {
            Player = player,
            Args = new JsonObject { ["advertising_id"] = 12 },
        });
        Assert.Equal(400, wrongType.Code);
        Assert.False(wrongType.IsErrorForm);
    }

    [Fact]
    public async Task ARepeatedCreationFromOneInstallationGivesTheSamePlayerAndKey()
    {
        // The installation id is what ties repeats together. A fresh GUID keeps it from matching a
        // player that another test created on the shared server.
        var create = WireRequest.Post("users") with
        {
            InstallId = "install-repeat-" + Guid.NewGuid().ToString("N"),
            Unsigned = new Dictionary<string, JsonNode?> { ["locale"] = "it" },
        };

        var first = await Wire.SendAsync(create);
        var again = await Wire.SendAsync(create);
        // The same request from another installation; the "with" copy changes nothing but the id,
        // so a different player can come only from that.
        var otherInstall = await Wire.SendAsync(create with { InstallId = "install-other-" + Guid.NewGuid().ToString("N") });

        Assert.Equal((201, 201, 201), (first.Code, again.Code, otherInstall.Code));
        Assert.Equal((string?)first.FirstHit!["object_id"], (string?)again.FirstHit!["object_id"]);
        Assert.Equal((string?)first.Resources!["creation_key"], (string?)again.Resources!["creation_key"]);
        Assert.NotEqual((string?)first.FirstHit["object_id"], (string?)otherInstall.FirstHit!["object_id"]);
        // Uses the id and key from the repeated answer, to prove that they work and not merely
        // that they match.
        var player = new TestPlayer((string)again.FirstHit["object_id"]!, (string)again.Resources["creation_key"]!);
        Assert.Equal(200, (await Wire.SendAsync(WireRequest.Get("users/" + player.Id) with { Player = player })).Code);
    }

    [Theory]
    [InlineData("GET")]
    [InlineData("PUT")]
    public async Task APlayerCannotReachAnotherPlayersRecord(string method)
    {
        var reader = await Wire.CreatePlayerAsync();
        var other = await Wire.CreatePlayerAsync();

        // Correctly signed, but by a different player. The refusal must be 403 and must not
        // contain the record.
        var answer = await Wire.SendAsync(new WireRequest(new HttpMethod(method), "users/" + other.Id) with { Player = reader });

        Assert.Equal(403, answer.HttpStatus);
        Assert.Equal(403, answer.Code);
        Assert.Null(answer.FirstHit);
    }

    [Fact]
    public async Task LogLinesNeverCarryCreationKeysOrSignatures()
    {
        var player = await Wire.CreatePlayerAsync();
        await Wire.SendAsync(WireRequest.Get("users/" + player.Id) with { Player = player });
        // A wrong key takes the refusal path, so the log is checked after a creation, an accepted
        // read and a refused one.
        await Wire.SendAsync(WireRequest.Get("users/" + player.Id) with { Player = player, SigningKey = "wrong" });

        var signature = Wire.Sign(player.CreationKey, "x");
        // Without this check the next ones would pass on an empty log.
        Assert.NotEmpty(m_fixture.LogLines);
        Assert.DoesNotContain(m_fixture.LogLines, line => line.Contains(player.CreationKey) || line.Contains("request_data_hash"));
        Assert.DoesNotContain(m_fixture.LogLines, line => line.Contains(signature[..20]));
    }
}

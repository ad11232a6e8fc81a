/*
 * Checks which signatures the backend accepts and how it refuses the others. The tests share one
 * running server through the fixture, create their own players on it and send a WireRequest whose
 * options spoil one thing at a time. Besides the answer they look at the newest entry of
 * ReceivedRequests, which tells whether the server took that request as signed, so nothing else
 * may be sent between the two.
 */
using System.Text.Json.Nodes;
using Backend.Tests.Support;

namespace Backend.Tests;

public sealed class SignatureTests : IClassFixture<BackendFixture>
{
    public enum Tamper { ArgsChangedAfterSigning, OtherPlayersKey, NoSignature, SignedForAnotherAddress, SignatureWithoutPlayer, UnknownPlayer, PathLikePlayerId, NotBase64 }

    private readonly BackendFixture m_fixture;

    public SignatureTests(BackendFixture fixture)
    {
        m_fixture = fixture;
        // The constructor runs before each test case while the server lives as long as the class,
        // so each case begins with a reset.
        fixture.Server.Reset();
    }

    private Wire Wire => m_fixture.Wire;

    /// <summary>
    /// GET carries the signed text in an escaped query string and PUT carries it in a JSON body, so
    /// each way must give back exactly the characters that were signed.
    /// </summary>
    [Theory]
    [InlineData("GET")]
    [InlineData("PUT")]
    public async Task ASignedRequestWithAwkwardTextIsAccepted(string method)
    {
        var player = await Wire.CreatePlayerAsync();

        // Spaces, plus signs, ampersands, equals signs, quotes and non-ASCII all go through the escaping.
        var answer = await Wire.SendAsync(new WireRequest(new HttpMethod(method), "users/" + player.Id) with
        {
            Player = player,
            Args = new JsonObject { ["country"] = "a b+c&d=e?f\"g'h/é%", ["limit"] = 1000 },
        });

        Assert.True(BackendIsSuccess(answer.Code), answer.ToString());
        Assert.True(m_fixture.Server.ReceivedRequests[^1].Signed);
    }

    [Theory]
    [InlineData(Tamper.ArgsChangedAfterSigning)]
    [InlineData(Tamper.OtherPlayersKey)]
    [InlineData(Tamper.NoSignature)]
    [InlineData(Tamper.SignedForAnotherAddress)]
    [InlineData(Tamper.SignatureWithoutPlayer)]
    [InlineData(Tamper.UnknownPlayer)]
    [InlineData(Tamper.PathLikePlayerId)]
    [InlineData(Tamper.NotBase64)]
    public async Task ATamperedRequestIsRefusedWithTheErrorForm(Tamper tamper)
    {
        var player = await Wire.CreatePlayerAsync();
        var other = await Wire.CreatePlayerAsync();
        // The limit of 1000 is there for ArgsChangedAfterSigning, which turns it into 1001 while
        // the signature still covers 1000.
        var request = WireRequest.Get("users/" + player.Id) with
        {
            Player = player,
            Args = new JsonObject { ["limit"] = 1000 },
        };
        // UnknownPlayer and PathLikePlayerId sign with a genuine key, so the id alone is at odds.
        // NotBase64 works through Unsigned, whose entries are merged last and overwrite the
        // computed request_data_hash.
        request = tamper switch
        {
            Tamper.ArgsChangedAfterSigning => request with { TamperAfterSigning = text => text.Replace("1000", "1001") },
            Tamper.OtherPlayersKey => request with { SigningKey = other.CreationKey },
            Tamper.NoSignature => request with { OmitSignature = true },
            Tamper.SignedForAnotherAddress => request with { SignedPath = "users/" + other.Id },
            Tamper.SignatureWithoutPlayer => request with { OmitPlayerId = true },
            Tamper.UnknownPlayer => request with { Player = new TestPlayer("0123456789abcdef01234567", player.CreationKey) },
            Tamper.PathLikePlayerId => request with { Player = new TestPlayer("../keys/" + player.Id, player.CreationKey) },
            Tamper.NotBase64 => request with { SigningKey = null, TamperAfterSigning = null, Unsigned = new() { ["request_data_hash"] = "%%%" } },
            _ => throw new ArgumentOutOfRangeException(nameof(tamper)),
        };

        var answer = await Wire.SendAsync(request);

        Assert.Equal(401, answer.HttpStatus);
        Assert.True(answer.IsErrorForm, answer.ToString());
        Assert.Equal(401, answer.Code);
        Assert.DoesNotContain(player.CreationKey, answer.Text);
        Assert.False(m_fixture.Server.ReceivedRequests[^1].Signed);
    }

    [Fact]
    public async Task AnUnsignedRequestOutsidePlayerCreationIsRefused()
    {
        var player = await Wire.CreatePlayerAsync();

        // With no Player set, the request carries neither a signature nor a player id, although
        // its path names an existing player.
        var answer = await Wire.SendAsync(WireRequest.Get("users/" + player.Id));

        Assert.Equal(401, answer.Code);
        Assert.True(answer.IsErrorForm);
    }

    /// <summary>
    /// A null code, as an unreadable answer gives, counts as failure.
    /// </summary>
    private static bool BackendIsSuccess(int? code) => code is 200 or 201 or 203 or 205;
}

/*
 * Checks how the server answers requests it cannot route or read. Unknown addresses get a 404
 * inside the normal envelope, while unreadable bodies, bad query strings and contradictory player
 * ids get a 400 in the error form. The tests share one running server through the class fixture,
 * and the constructor resets it before each case. Malformed requests are built by hand and go
 * through SendRawAsync, because SendAsync composes the request itself.
 */
using System.Text;
using System.Text.Json.Nodes;
using Backend.Tests.Support;

namespace Backend.Tests;

public sealed class EnvelopeTests : IClassFixture<BackendFixture>
{
    /// <summary>
    /// Escaped twice: the constant's text still holds backslash-quote pairs, so it can be spliced
    /// into a JSON string literal in the bodies below and decodes there to an object with args,
    /// time and uri.
    /// </summary>
    private const string REQUEST_DATA = "{\\\"args\\\": {}, \\\"time\\\": 1, \\\"uri\\\": \\\"x\\\"}";

    private readonly BackendFixture m_fixture;

    public EnvelopeTests(BackendFixture fixture)
    {
        m_fixture = fixture;
        fixture.Server.Reset();
    }

    private Wire Wire => m_fixture.Wire;

    [Theory]
    [InlineData("no-such-endpoint")]
    [InlineData("users/a/b/c")]
    [InlineData("users/")]
    public async Task AnUnknownAddressAnswersNotFoundInsideTheEnvelope(string path)
    {
        var player = await Wire.CreatePlayerAsync();

        var answer = await Wire.SendAsync(WireRequest.Get(path) with { Player = player });

        Assert.Equal(404, answer.HttpStatus);
        Assert.False(answer.IsErrorForm);
        Assert.Equal(404, answer.Code);
        Assert.Empty(answer.Resources!);
        Assert.IsType<long>((long)answer.Inner!["time"]!);
    }

    /// <summary>
    /// The last two cases carry readable request data, so what is wrong with them is the repeated
    /// install_id and the foreign game_id. The earlier ones break the body's shape or the request
    /// data, for example by sending it as an object instead of a string.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("{}")]
    [InlineData("{\"install_id\": \"i\", \"game_id\": \"tazzolo\", \"request_data\": \"not json\"}")]
    [InlineData("{\"install_id\": \"i\", \"game_id\": \"tazzolo\", \"request_data\": {\"args\": {}}}")]
    [InlineData("{\"install_id\": \"i\", \"game_id\": \"tazzolo\", \"request_data\": \"{\\\"args\\\": [1]}\"}")]
    [InlineData("{\"install_id\": \"a\", \"install_id\": \"b\", \"game_id\": \"tazzolo\", \"request_data\": \"" + REQUEST_DATA + "\"}")]
    [InlineData("{\"install_id\": \"i\", \"game_id\": \"other-game\", \"request_data\": \"" + REQUEST_DATA + "\"}")]
    public async Task AnUnreadablePayloadIsRefusedWithTheErrorForm(string body)
    {
        using var message = new HttpRequestMessage(HttpMethod.Post, "users")
        {
            Content = new StringContent(body, Encoding.UTF8, "application/json"),
        };

        var answer = await Wire.SendRawAsync(message);

        Assert.Equal(400, answer.HttpStatus);
        Assert.True(answer.IsErrorForm, answer.ToString());
        Assert.Equal(400, answer.Code);
    }

    /// <summary>
    /// The cases are a repeated field, a byte (%ff) that is not valid UTF-8, and a missing
    /// install_id. %7b%7d decodes to {}.
    /// </summary>
    [Theory]
    [InlineData("install_id=a&install_id=b&game_id=tazzolo&request_data=%7b%7d")]
    [InlineData("install_id=%ff&game_id=tazzolo&request_data=%7b%7d")]
    [InlineData("game_id=tazzolo&request_data=%7b%7d")]
    public async Task ABadQueryStringIsRefusedWithTheErrorForm(string query)
    {
        var answer = await Wire.SendRawAsync(new HttpRequestMessage(HttpMethod.Get, "users/x?" + query));

        Assert.Equal(400, answer.Code);
        Assert.True(answer.IsErrorForm);
    }

    [Fact]
    public async Task TheAddressAndTheBodyMustNameTheSamePlayer()
    {
        var player = await Wire.CreatePlayerAsync();
        var other = await Wire.CreatePlayerAsync();
        // Serialized once and reused, since the signature has to cover exactly the text that is
        // sent.
        var requestData = new JsonObject { ["args"] = new JsonObject(), ["time"] = 1, ["uri"] = Wire.BaseUrl + "users/" + player.Id }.ToJsonString();
        var body = new JsonObject
        {
            ["install_id"] = Wire.INSTALL_ID,
            ["game_id"] = "tazzolo",
            ["request_data"] = requestData,
            ["request_data_hash"] = Wire.Sign(player.CreationKey, requestData),
            ["auth_player_id"] = player.Id,
        };
        // The body names the signing player and the query names the other one; that disagreement
        // is what must be refused.
        using var message = new HttpRequestMessage(HttpMethod.Put, $"users/{player.Id}?auth_player_id={other.Id}")
        {
            Content = new StringContent(body.ToJsonString(), Encoding.UTF8, "application/json"),
        };

        var answer = await Wire.SendRawAsync(message);

        Assert.Equal(400, answer.Code);
        Assert.True(answer.IsErrorForm);
    }
}

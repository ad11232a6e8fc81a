/*
 * Turns a WireRequest into an HTTP message and the reply into a WireAnswer. SendAsync builds the
 * text to sign, signs it, gathers the payload entries and lays them out as a query string or a
 * JSON body, then hands the message to SendRawAsync. The request's options act between these
 * steps, which lets a test send data that no longer fits its signature. Calls share the instance's
 * HttpClient, which is disposed with it.
 */
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;

namespace Backend.Tests.Support;

/// <summary>
/// Speaks the wire protocol with plain HttpClient calls: payload in the documented key order,
/// GET as a form-escaped query string, other methods as a JSON body, HMAC-SHA256 signatures.
/// Written apart from the game's client so that the server is checked against the protocol.
/// </summary>
public sealed class Wire : IDisposable
{
    /// <summary>
    /// Requests that set no InstallId use this one, so two plain creations come from the same
    /// installation.
    /// </summary>
    public const string INSTALL_ID = "qK3Yb7tL0mZ2cVx9Wn4Rj8Ha6Gd1Fs5Ue0Po3Iy7Tr2=";

    // The 25 characters the client escapes besides bytes outside 32..126.
    private const string ESCAPED = "@&;:<>=?\"'/\\!#%+$,{}|^[]`";

    private readonly HttpClient m_http;

    public Wire(string baseUrl, TimeSpan? timeout = null)
    {
        BaseUrl = baseUrl;
        // The client resolves request paths against the base address, but the signed uri is
        // BaseUrl and path joined as text. BaseUrl therefore has to end in a slash for the two to
        // agree.
        m_http = new HttpClient { BaseAddress = new Uri(baseUrl), Timeout = timeout ?? TimeSpan.FromSeconds(30) };
    }

    public string BaseUrl { get; }

    public HttpClient Http => m_http;

    public static string Sign(string key, string requestData) =>
        Convert.ToBase64String(HMACSHA256.HashData(Encoding.ASCII.GetBytes(key), Encoding.ASCII.GetBytes(requestData)));

    /// <summary>The client's escaping: UTF-8, space as "+", the listed characters and non-printing bytes as lower-case "%xx".</summary>
    public static string Escape(string text)
    {
        var builder = new StringBuilder();
        // Goes byte by byte, so é (C3 A9) becomes %c3%a9. A literal plus becomes %2b and cannot be
        // mistaken for an escaped space.
        foreach (var b in Encoding.UTF8.GetBytes(text))
        {
            if (b == ' ')
                builder.Append('+');
            else if (b < 32 || b > 126 || ESCAPED.Contains((char)b))
                builder.Append('%').Append(b.ToString("x2"));
            else
                builder.Append((char)b);
        }
        return builder.ToString();
    }

    /// <summary>Creates a player from an installation of its own, so each call gives another player.</summary>
    public async Task<TestPlayer> CreatePlayerAsync(string locale = "en")
    {
        // No Player is set, so this goes out unsigned; the key for later signatures comes back in
        // the answer.
        var answer = await SendAsync(WireRequest.Post("users") with
        {
            InstallId = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)),
            Unsigned = new Dictionary<string, JsonNode?> { ["locale"] = locale, ["vendor_id"] = "vendor-1" },
        });
        Assert.True(answer.Code == 201, answer.ToString());
        var id = (string)answer.Resources!["order"]![0]!;
        return new TestPlayer(id, (string)answer.Resources["creation_key"]!);
    }

    public async Task<WireAnswer> SendAsync(WireRequest request)
    {
        // Serialised once, then signed and sent as the same string, since a signature covers exact
        // characters. Args is cloned because a JsonNode can have only one parent and the caller
        // may send the request again.
        var requestData = new JsonObject
        {
            ["args"] = request.Args.DeepClone(),
            ["time"] = 1_760_000_000_000L,
            ["uri"] = BaseUrl + (request.SignedPath ?? request.Path),
        }.ToJsonString();

        var payload = new List<(string Key, JsonNode? Value)>
        {
            ("install_id", request.InstallId),
            ("game_id", request.GameId),
            ("game_edition_id", "android"),
            ("game_edition_version", "1.1.2.2413"),
            ("auth_resource_variant", ""),
            ("utc_offset", 0L),
        };
        string? signature = null;
        if (request.Player != null && !request.OmitSignature)
            signature = Sign(request.SigningKey ?? request.Player.CreationKey, requestData);
        payload.Add(("request_data", request.TamperAfterSigning?.Invoke(requestData) ?? requestData));
        if (signature != null)
            payload.Add(("request_data_hash", signature));
        if (request.Player != null && !request.OmitPlayerId)
            payload.Add(("auth_player_id", request.Player.Id));
        // An entry with a known name is replaced where it stands, which keeps the key order; a new
        // name goes to the end.
        foreach ((var key, var value) in request.Unsigned)
        {
            var index = payload.FindIndex(entry => entry.Key == key);
            if (index >= 0)
                payload[index] = (key, value);
            else
                payload.Add((key, value));
        }

        using var message = new HttpRequestMessage(request.Method, request.Path);
        if (request.Method == HttpMethod.Get)
            message.RequestUri = new Uri(request.Path + "?" + string.Join("&", payload.Select(entry => Escape(entry.Key) + "=" + Escape(TextOf(entry.Value)))), UriKind.Relative);
        else
        {
            // Outside GET the player's id travels in the query as well as in the body. The signed
            // uri is the path without this query.
            if (request.Player != null && !request.OmitPlayerId)
                message.RequestUri = new Uri(request.Path + "?auth_player_id=" + request.Player.Id, UriKind.Relative);
            var body = new JsonObject();
            // Cloned for the same reason as Args: nodes taken from Unsigned would otherwise belong
            // to this body, and a second send would throw.
            foreach ((var key, var value) in payload)
                body[key] = value?.DeepClone();
            message.Content = new StringContent(body.ToJsonString(), Encoding.UTF8, new MediaTypeHeaderValue("application/json"));
        }
        return await SendRawAsync(message);
    }

    public async Task<WireAnswer> SendRawAsync(HttpRequestMessage message)
    {
        using var response = await m_http.SendAsync(message);
        return new WireAnswer(response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    /// <summary>Sends a switch to the admin surface; returns the HTTP status.</summary>
    public async Task<int> AdminAsync(string command, string? json = null)
    {
        using var content = new StringContent(json ?? "", Encoding.UTF8, "application/json");
        using var response = await m_http.PostAsync("_admin/" + command, content);
        return (int)response.StatusCode;
    }

    public void Dispose() => m_http.Dispose();

    /// <summary>
    /// Strings go out without JSON quotes, other values as JSON text, so 0L becomes 0 and null
    /// becomes the word null.
    /// </summary>
    private static string TextOf(JsonNode? value) => value switch
    {
        null => "null",
        JsonValue text when text.TryGetValue(out string? s) => s,
        _ => value.ToJsonString(),
    };
}

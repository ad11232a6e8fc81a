/*
 * Turns an HTTP request into a RequestPayload or a reason for refusing it. ReadAsync gathers named
 * JSON values from the query or the body, has RequestPayload check them, and last compares the
 * player id on the address with the payload's.
 */
using System.Text;
using System.Text.Json.Nodes;

namespace Backend.Protocol;

/// <summary>Takes the payload out of a request: the query string for GET and HEAD, the JSON body otherwise.</summary>
internal static class PayloadReader
{
    /// <summary>
    /// A refusal carries a null Payload and its reason in Error; on success Error is empty.
    /// </summary>
    public sealed record Result(RequestPayload? Payload, string Error);

    public static async Task<Result> ReadAsync(HttpRequest request)
    {
        // Parsed for body requests too, so a bad escape on the address refuses them even when the
        // body is good.
        if (!QueryString.TryParse(request.QueryString.Value, out var query, out var queryError))
            return new Result(null, queryError);

        Dictionary<string, JsonNode?> entries;
        // TryParse has already refused repeated keys, so ToDictionary cannot throw on one here.
        // Each value stays a JSON string, even "5".
        if (HttpMethods.IsGet(request.Method) || HttpMethods.IsHead(request.Method))
            entries = query.ToDictionary(pair => pair.Key, pair => (JsonNode?)JsonValue.Create(pair.Value), StringComparer.Ordinal);
        else
        {
            string body;
            using (var reader = new StreamReader(request.Body, new UTF8Encoding(false)))
                body = await reader.ReadToEndAsync(request.HttpContext.RequestAborted);
            if (body.Length == 0)
                return new Result(null, "the request has no payload");
            if (JsonText.TryParseObject(body, out var parsed) is { } bodyError)
                return new Result(null, "the body is " + bodyError);

            entries = new Dictionary<string, JsonNode?>(StringComparer.Ordinal);
            foreach ((var key, var value) in parsed!)
                entries[key] = value;
        }

        if (!RequestPayload.TryCreate(entries, out var payload, out var error))
            return new Result(null, error);

        // Other methods carry the player id on the address too; both must name the same player.
        if (query.TryGetValue(RequestPayload.AUTH_PLAYER_ID, out var queryPlayer) && queryPlayer.Length > 0
            && queryPlayer != payload!.PlayerId)
            return new Result(null, "the address and the payload name different players");
        return new Result(payload, "");
    }
}

using System.Text.Json;
using System.Text.Json.Nodes;

namespace Backend.Protocol;

/// <summary>
/// The payload of one backend request, whether it came as a query string (GET, HEAD) or as a
/// JSON body: the identity fields, the signed "request_data" text and what it decodes to.
/// </summary>
internal sealed class RequestPayload
{
    private readonly Dictionary<string, JsonNode?> m_entries;

    private RequestPayload(Dictionary<string, JsonNode?> entries, string requestDataText, JsonObject requestData)
    {
        m_entries = entries;
        RequestDataText = requestDataText;
        Args = requestData["args"] as JsonObject ?? new JsonObject();
        Uri = requestData["uri"] is JsonValue uri && uri.TryGetValue(out string? text) ? text : null;
    }

    public const string INSTALL_ID = "install_id";
    public const string GAME_ID = "game_id";
    public const string GAME_EDITION_ID = "game_edition_id";
    public const string GAME_EDITION_VERSION = "game_edition_version";
    public const string REQUEST_DATA = "request_data";
    public const string REQUEST_DATA_HASH = "request_data_hash";
    public const string AUTH_PLAYER_ID = "auth_player_id";

    /// <summary>The exact text the signature covers.</summary>
    public string RequestDataText { get; }

    /// <summary>The request data's "args" (empty when absent).</summary>
    public JsonObject Args { get; }

    /// <summary>The request data's "uri": the address the request was signed for.</summary>
    public string? Uri { get; }

    public string? InstallId => GetText(INSTALL_ID);
    public string? GameId => GetText(GAME_ID);
    public string? PlayerId => NonEmpty(GetText(AUTH_PLAYER_ID));
    public string? RequestDataHash => NonEmpty(GetText(REQUEST_DATA_HASH));

    /// <summary>A top-level entry as text: strings as they are, numbers and booleans by their JSON text.</summary>
    public string? GetText(string key)
    {
        if (!m_entries.TryGetValue(key, out var node) || node is not JsonValue value)
            return null;
        return value.GetValueKind() == JsonValueKind.String ? value.GetValue<string>() : value.ToJsonString();
    }

    /// <summary>A top-level entry as it came (the unsigned extras of a JSON body may be objects).</summary>
    public JsonNode? GetNode(string key) => m_entries.GetValueOrDefault(key);

    public static bool TryCreate(Dictionary<string, JsonNode?> entries, out RequestPayload? payload, out string error)
    {
        payload = null;
        foreach (var key in (string[])[INSTALL_ID, GAME_ID, REQUEST_DATA])
        {
            if (entries.GetValueOrDefault(key) is not JsonValue value || value.GetValueKind() != JsonValueKind.String)
            {
                error = "the payload lacks the text " + key;
                return false;
            }
        }

        var text = entries[REQUEST_DATA]!.GetValue<string>();
        if (JsonText.TryParseObject(text, out var requestData) is { } parseError)
        {
            error = "request_data is not a JSON object: " + parseError;
            return false;
        }
        if (requestData!["args"] is { } args && args is not JsonObject)
        {
            error = "request_data's args is not an object";
            return false;
        }
        error = "";
        payload = new RequestPayload(entries, text, requestData);
        return true;
    }

    private static string? NonEmpty(string? text) => string.IsNullOrEmpty(text) ? null : text;
}

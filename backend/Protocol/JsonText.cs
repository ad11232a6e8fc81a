using System.Text.Json;
using System.Text.Json.Nodes;

namespace Backend.Protocol;

internal static class JsonText
{
    /// <summary>Parses an object, touching every member so that a repeated key shows now; returns the fault or none.</summary>
    public static string? TryParseObject(string text, out JsonObject? result)
    {
        result = null;
        try
        {
            if (JsonNode.Parse(text) is not JsonObject parsed)
                return "not an object";
            _ = parsed.Count;
            result = parsed;
            return null;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            return e is JsonException ? "not JSON" : "a key is repeated";
        }
    }

    /// <summary>The table under the key, made when absent or not a table.</summary>
    public static JsonObject ChildTable(JsonObject parent, string key)
    {
        if (parent[key] is JsonObject table)
            return table;
        table = new JsonObject();
        parent[key] = table;
        return table;
    }
}

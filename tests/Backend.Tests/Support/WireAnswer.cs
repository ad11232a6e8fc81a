using System.Net;
using System.Text.Json.Nodes;

namespace Backend.Tests.Support;

/// <summary>An answer read the way the client reads it: the outer object, then the inner text under "response".</summary>
public sealed class WireAnswer
{
    public WireAnswer(HttpStatusCode httpStatus, string text)
    {
        HttpStatus = (int)httpStatus;
        Text = text;
        Outer = TryObject(text);
        if (Outer?["response"] is JsonValue response && response.TryGetValue(out string? inner))
            Inner = TryObject(inner);
    }

    public int HttpStatus { get; }
    public string Text { get; }
    public JsonObject? Outer { get; }
    public JsonObject? Inner { get; }

    /// <summary>The backend's error form: an outer object with "status" and "message".</summary>
    public bool IsErrorForm => Outer?["message"] != null && Outer["response"] == null;

    /// <summary>The inner status code, or the error form's code.</summary>
    public int? Code => IsErrorForm
        ? (int?)Outer!["status"]
        : Inner?["status"]?["code"] is JsonValue code ? (int)code : null;

    public string? Message => IsErrorForm ? (string?)Outer!["message"] : (string?)Inner?["status"]?["message"];

    public JsonObject? Resources => Inner?["resources"] as JsonObject;

    public JsonObject? FirstHit =>
        Resources?["order"] is JsonArray { Count: > 0 } order ? Resources["hits"]?[(string)order[0]!] as JsonObject : null;

    public override string ToString() => $"HTTP {HttpStatus}: {Text}";

    private static JsonObject? TryObject(string text)
    {
        try
        {
            return JsonNode.Parse(text) as JsonObject;
        }
        catch (System.Text.Json.JsonException)
        {
            return null;
        }
    }
}

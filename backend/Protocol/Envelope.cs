using System.Text.Json.Nodes;

namespace Backend.Protocol;

/// <summary>Answer texts: the outer object holds the inner answer as a JSON string under "response".</summary>
internal static class Envelope
{
    public static string Standard(int code, string message, JsonObject resources, long serverTimeMs)
    {
        var inner = new JsonObject
        {
            ["status"] = new JsonObject { ["code"] = code, ["message"] = message },
            ["resources"] = resources,
            ["time"] = serverTimeMs,
        };
        return Outer(inner.ToJsonString());
    }

    /// <summary>An inner answer given whole (for injected faults whose inner answer is odd on purpose).</summary>
    public static string Outer(string innerText) => new JsonObject { ["response"] = innerText }.ToJsonString();

    public static string ErrorForm(int code, string message) =>
        new JsonObject { ["status"] = code, ["message"] = message }.ToJsonString();

    public static string Of(Answer answer, long serverTimeMs) => answer.Resources is { } resources
        ? Standard(answer.Code, answer.Message, resources, serverTimeMs)
        : ErrorForm(answer.Code, answer.Message);
}

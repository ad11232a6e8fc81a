using System.Text.Json.Nodes;

namespace Backend.Protocol;

/// <summary>
/// What an endpoint answers: the standard envelope (an inner status and resources) or the
/// backend's error form, which the client reads before it looks for an inner answer.
/// </summary>
internal sealed class Answer
{
    private Answer(int code, string message, JsonObject? resources)
    {
        Code = code;
        Message = message;
        Resources = resources;
    }

    public int Code { get; }
    public string Message { get; }

    /// <summary>None for the error form.</summary>
    public JsonObject? Resources { get; }

    public bool IsErrorForm => Resources == null;
    public bool IsSuccess => !IsErrorForm && BackendStatus.IsSuccess(Code);

    public static Answer Success(int code, JsonObject resources) => new(code, BackendStatus.ReasonOf(code), resources);

    /// <summary>A refusal inside the envelope: the client hands code, message and resources to its callers.</summary>
    public static Answer Refused(int code, string message) => new(code, message, new JsonObject());

    /// <summary>A refusal of the request as such (unreadable payload, bad signature).</summary>
    public static Answer ErrorForm(int code, string message) => new(code, message, null);

    public static Answer NotFound() => Refused(BackendStatus.NOT_FOUND, "Not Found");
}

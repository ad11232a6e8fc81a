using System.Text.Json.Nodes;
using Backend.Protocol;

namespace Backend.Endpoints;

/// <summary>One request as an endpoint sees it: the address split into object and action, and who sent it.</summary>
internal sealed class EndpointRequest
{
    public required string Method { get; init; }

    /// <summary>The second path segment (an object id or code), or none.</summary>
    public string? Object { get; init; }

    /// <summary>The third path segment, or none.</summary>
    public string? Action { get; init; }

    public required RequestPayload Payload { get; init; }

    /// <summary>The player whose signature was checked; none for an unsigned request.</summary>
    public string? PlayerId { get; init; }

    public required long NowMs { get; init; }

    public JsonObject Args => Payload.Args;

    public bool IsRead => HttpMethods.IsGet(Method) || HttpMethods.IsHead(Method);
}

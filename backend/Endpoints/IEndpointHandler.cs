using Backend.Protocol;

namespace Backend.Endpoints;

/// <summary>The handler of one endpoint path ("users", "tazzolo/levels" ...).</summary>
internal interface IEndpointHandler
{
    string Endpoint { get; }

    /// <summary>Whether this request may come unsigned, from an installation that has no player yet.</summary>
    bool AllowsAnonymous(string method, string? obj, string? action);

    Answer Handle(EndpointRequest request);
}

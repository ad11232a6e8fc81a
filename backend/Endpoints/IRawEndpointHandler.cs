using Backend.Protocol;

namespace Backend.Endpoints;

/// <summary>The handler of an endpoint whose body is not the signed payload (the analytics ingestion).</summary>
internal interface IRawEndpointHandler
{
    string Endpoint { get; }

    Task<Answer> HandleAsync(HttpRequest request, CancellationToken cancellationToken);
}

using ZVServer.Server;

namespace Sdk.Tests.Server.Scenarios.Support;

/// <summary>A test class whose tests each run against a local backend of their own.</summary>
public abstract class LocalBackendScenario : IAsyncLifetime
{
    internal LocalBackendFixture Fixture { get; } = new();

    public virtual Task InitializeAsync() => Fixture.StartAsync();

    public Task DisposeAsync() => Fixture.DisposeAsync().AsTask();

    /// <summary>The signing player's own record: the one signed request the backend answers for any player.</summary>
    internal static Request Fetch(string playerId, int variant = 0)
    {
        var request = new Request { endpoint = "users", uriObject = playerId };
        if (variant != 0)
        {
            request.requestData.args["variant"] = variant;
        }
        return request;
    }
}

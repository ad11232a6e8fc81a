using Engine.Runtime;

namespace ZVServer.Server;

/// <summary>
/// Where request functions that are not handed the backend client queue their requests: the backend
/// client made last in the current world registers itself here at start-up.
/// </summary>
public static class ServerRequestRoute
{
    public static Server? Target
    {
        get => WorldServices.Current.Get<Route>().Target;
        set => WorldServices.Current.Get<Route>().Target = value;
    }

    /// <summary>Queues on <see cref="Target"/>; without one the error callback hears code -102 at once.</summary>
    public static string AddRequest(
        Request request,
        string? groupId,
        Action<Dictionary<string, object?>>? errorCallback,
        Action<ResponseObjectHandler?>? finishedCallback,
        Action<ResponseObjectHandler>? cacheCallback,
        long cacheTimeout,
        float responseTimeout)
    {
        if (Target is { } server)
        {
            return server.QueueRequest(request, groupId, errorCallback, finishedCallback, cacheCallback, cacheTimeout, responseTimeout);
        }
        Server.SafeInvoke(errorCallback, Server.ErrorMap(Server.NO_BACKEND_CLIENT, "No backend client"), request);
        return "";
    }

    private sealed class Route
    {
        public Server? Target { get; set; }
    }
}

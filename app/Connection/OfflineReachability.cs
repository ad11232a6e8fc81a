using Engine.Services;

namespace App.Connection;

/// <summary>The network as an offline run sees it: never reachable, so the backend client sends nothing.</summary>
internal sealed class OfflineReachability : IReachability
{
    public NetworkReachability InternetReachability => NetworkReachability.None;
}

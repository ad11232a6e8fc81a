/*
 * Answers reachability with a value the test sets, initially local network.
 */
using Engine.Services;

namespace TestKit;

public sealed class TestReachability : IReachability
{
    public NetworkReachability InternetReachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;
}

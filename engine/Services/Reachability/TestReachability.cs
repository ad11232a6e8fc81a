/*
 * Reports whatever reachability was last set, starting as a local network.
 */
namespace Engine.Services;

public sealed class TestReachability : IReachability
{
    public NetworkReachability InternetReachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;
}

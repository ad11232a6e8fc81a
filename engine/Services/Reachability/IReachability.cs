namespace Engine.Services;

/// <summary>Whether the network can be reached, and how; a hint, not a promise that a request will succeed.</summary>
public interface IReachability
{
    NetworkReachability InternetReachability { get; }
}

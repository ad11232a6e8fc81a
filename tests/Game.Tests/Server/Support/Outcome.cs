/*
 * Collects the callbacks of a queued request in lists, so that a test can check how often each
 * came and with what; Queue hands the three handlers to the client.
 */
using ZVServer.Server;

namespace Game.Tests.Server.Support;

/// <summary>Records what one caller of a request heard.</summary>
internal sealed class Outcome
{
    public List<ResponseObjectHandler?> Finished { get; } = new();

    public List<Dictionary<string, object?>> Errors { get; } = new();

    public List<ResponseObjectHandler> Cached { get; } = new();

    /// <summary>
    /// Cached answers are left out, as they do not end a request: the backend's answer or an error
    /// may still follow.
    /// </summary>
    public int Count => Finished.Count + Errors.Count;

    public bool Ended => Count > 0;

    /// <summary>
    /// Fails the test unless exactly one error came and its "code" entry is an int.
    /// </summary>
    public int ErrorCode => Assert.IsType<int>(Assert.Single(Errors)["code"]);

    public void OnError(Dictionary<string, object?> error) => Errors.Add(error);

    public void OnFinished(ResponseObjectHandler? handler) => Finished.Add(handler);

    public void OnCache(ResponseObjectHandler handler) => Cached.Add(handler);

    /// <summary>Queues the request with this outcome's callbacks.</summary>
    public string Queue(ZVServer.Server.Server client, Request request, long cacheTimeout = 0, float responseTimeout = -1) =>
        client.QueueRequest(request, "test", OnError, OnFinished, OnCache, cacheTimeout, responseTimeout);
}

using ZVServer.Server;

namespace Sdk.Tests.Server.Support;

/// <summary>Records what one caller of a request heard.</summary>
internal sealed class Outcome
{
    public List<ResponseObjectHandler?> Finished { get; } = new();

    public List<Dictionary<string, object?>> Errors { get; } = new();

    public List<ResponseObjectHandler> Cached { get; } = new();

    public int Count => Finished.Count + Errors.Count;

    public bool Ended => Count > 0;

    public int ErrorCode => Assert.IsType<int>(Assert.Single(Errors)["code"]);

    /// <summary>
    /// The queue item's status when the first answer was heard. Read then, not after the test's
    /// step: the queue's tick may already have dropped an ended item from its map by that time.
    /// </summary>
    public QueueStatus? StatusWhenHeard { get; private set; }

    private ZVServer.Server.Server? m_client;

    private string? m_key;

    public void OnError(Dictionary<string, object?> error)
    {
        NoteStatus();
        Errors.Add(error);
    }

    public void OnFinished(ResponseObjectHandler? handler)
    {
        NoteStatus();
        Finished.Add(handler);
    }

    public void OnCache(ResponseObjectHandler handler) => Cached.Add(handler);

    /// <summary>Queues the request with this outcome's callbacks.</summary>
    public string Queue(ZVServer.Server.Server client, Request request, long cacheTimeout = 0, float responseTimeout = -1)
    {
        m_client = client;
        m_key = client.QueueRequest(request, "test", OnError, OnFinished, OnCache, cacheTimeout, responseTimeout);
        return m_key;
    }

    private void NoteStatus()
    {
        if (!Ended && m_client != null && m_key != null && m_client.GetRequestQueue().TryGetValue(m_key, out var item))
        {
            StatusWhenHeard = item.status;
        }
    }
}

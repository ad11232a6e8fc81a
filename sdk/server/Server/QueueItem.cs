using Engine.Runtime.Tasks;
using ZVCore.Utils;
using ZVServer.Requests;

namespace ZVServer.Server;

/// <summary>One entry of the request queue: one distinct queue key, with every caller that asked for it.</summary>
public sealed class QueueItem
{
    public long creationTimeStamp = TimeUtils.GetEpochTimeMills();
    public QueueStatus status = QueueStatus.NEW_REQUEST;

    /// <summary>The URL; the query string or the player-id suffix is added at sending.</summary>
    public string uri = "";

    public Request request;
    public ServerObjectBase? dependantObject;

    /// <summary>Seconds of real time an answer may take; 0 or less means no timer.</summary>
    public float responseTimeout;

    public long cacheTimeout;
    public bool sessionAvailable;
    public int timeoutRetryCount;
    public bool showPopupForErrors;
    public string cacheKey = "";
    public Dictionary<string, object?> options = new();
    public bool ditchRequestIfCanceled;
    public int numRetries;
    public readonly List<QueueCallbacks> callbacks = new();
    public FrameTask? timeoutCoroutine;

    public QueueItem(Request request)
    {
        this.request = request;
    }

    public bool IsActive => status is not (QueueStatus.FINISHED or QueueStatus.ERROR or QueueStatus.CANCELED or QueueStatus.TIMEOUT);

    public override string ToString() => $"{request} [{status}]";
}

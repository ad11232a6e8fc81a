namespace ZVServer.Server;

/// <summary>State of a queued backend request. An item is active unless FINISHED, ERROR, CANCELED or TIMEOUT.</summary>
public enum QueueStatus
{
    NEW_REQUEST = 0,
    IN_PROGRESS = 1,
    CANCELED = 2,
    TIMEOUT = 3,
    ERROR = 4,
    REPEAT = 5,
    FINISHED = 6,
    REFRESH = 7,
}

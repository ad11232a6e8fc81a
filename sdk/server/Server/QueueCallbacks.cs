namespace ZVServer.Server;

/// <summary>What one caller of a queued request asked to be told; an absent callback is skipped.</summary>
public sealed class QueueCallbacks
{
    public Action<ProgressDetail>? progress;
    public Action<ResponseObjectHandler?>? finished;
    public Action<Dictionary<string, object?>>? error;
    public Action<ResponseObjectHandler>? cache;
    public string? group;
}

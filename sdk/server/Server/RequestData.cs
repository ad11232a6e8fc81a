using ZVCore.Utils;

namespace ZVServer.Server;

/// <summary>The arguments of a request, with its creation time and the address it is signed for.</summary>
public sealed class RequestData
{
    public Dictionary<string, object?> args = new();
    public long time = TimeUtils.GetEpochTimeMills();
    public string? uri;

    /// <summary>When set, a raw text used instead of <see cref="args"/> for the queue key and, for non-GET requests, as the whole body.</summary>
    public string? argsString;

    public Dictionary<string, object?> GenerateHashTable() => new()
    {
        ["args"] = args,
        ["time"] = time,
        ["uri"] = uri,
    };

    /// <summary>The JSON text of <see cref="GenerateHashTable"/>; null when the arguments cannot be written.</summary>
    public string? GetJson() => JSON.JsonEncode(GenerateHashTable());

    public void FromHashtable(Dictionary<string, object?> table)
    {
        args = table.GetValueOrDefault("args") as Dictionary<string, object?> ?? new Dictionary<string, object?>();
        time = table.GetValueOrDefault("time") switch
        {
            long l => l,
            int i => i,
            _ => time,
        };
        uri = table.GetValueOrDefault("uri") as string;
    }
}

namespace ZVServer.Server;

/// <summary>A query on the object cache: documents of a class whose fields hold the given texts.</summary>
public sealed class CacheSearchCriteria
{
    public Type? type;
    public Dictionary<string, string> fieldData = new(StringComparer.Ordinal);

    /// <summary>The search also runs on a fresh server answer.</summary>
    public bool includeInServerResponse;
}

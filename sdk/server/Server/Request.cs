namespace ZVServer.Server;

/// <summary>One backend request, built by a feature and handed to the queue.</summary>
public sealed class Request
{
    public string method = "GET";
    public string? endpoint;
    public string? uriObject;
    public string? action;

    /// <summary>Signature of the request data, made at the first sending and reused while the address stays the same.</summary>
    public string? requestHash;

    /// <summary>When set, the full URL to call, without payload and without the backend's status handling.</summary>
    public string? urlOverride;

    /// <summary>Server clock minus local clock when queued, in ms.</summary>
    public long utcOffset;

    public RequestData requestData = new();
    public bool saveRequestOnExit;

    /// <summary>Sent even while no player id exists (player creation).</summary>
    public bool forceDoRequest;

    /// <summary>Top-level payload entries set after signing.</summary>
    public Dictionary<string, object?>? unAuthPayload;

    public string[]? cacheObjectIDs;
    public bool requireCacheDependencies = true;
    public CacheSearchCriteria? hitCacheSearch;
    public CacheSearchCriteria[]? helperCacheSearch;
    public bool cacheToDisk;
    public bool doHeadRequest;
    public long cachedTimestamp;
    public bool retryRequestFromDisk;
    public bool ignoreFrozenRequestsFlag;

    public override string ToString() =>
        urlOverride != null ? $"{method} {urlOverride}" : $"{method} {endpoint}{Segment(uriObject)}{Segment(action)}";

    private static string Segment(string? part) => string.IsNullOrEmpty(part) ? "" : "/" + part;
}

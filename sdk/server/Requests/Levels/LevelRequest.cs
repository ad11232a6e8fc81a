/*
 * Queues the level fetch with the caller's options, searches and callbacks passed on unchanged;
 * the request names no method and relies on the default of Request, and the disk cache is switched
 * on here.
 */
using ZVServer.Requests;
using ZVServer.Server;

namespace GameRequests;

public static class LevelRequest
{
    public const string ENDPOINT = "tazzolo/levels";

    /// <summary>GET "tazzolo/levels": the level objects and their order, cached to disk.</summary>
    public static string GetLevels(BaseOptions options, CacheSearchCriteria? hitSearch, CacheSearchCriteria[]? helperSearches,
        Action<Dictionary<string, object?>>? error, Action<ResponseObjectHandler?>? success, Action<ResponseObjectHandler>? cache) =>
        RequestQueueing.Queue(new Request { endpoint = ENDPOINT, cacheToDisk = true }, options, error, success, cache, hitSearch, helperSearches);
}

using ZVServer.Server;

namespace ZVServer.Requests;

/// <summary>The one way every request function queues: the options add their arguments, then the queue takes the options' group and cache time.</summary>
internal static class RequestQueueing
{
    public static string Queue(
        Request request,
        BaseOptions options,
        Action<Dictionary<string, object?>>? error,
        Action<ResponseObjectHandler?>? success,
        Action<ResponseObjectHandler>? cache,
        CacheSearchCriteria? hitSearch = null,
        CacheSearchCriteria[]? helperSearches = null) =>
        Queue(request, options, options.requestGroupId, options.cacheTimeOut, error, success, cache, hitSearch, helperSearches);

    /// <summary>For the functions that fix their own group id and cache time whatever the options say.</summary>
    public static string Queue(
        Request request,
        BaseOptions options,
        string? groupId,
        long cacheTime,
        Action<Dictionary<string, object?>>? error,
        Action<ResponseObjectHandler?>? success,
        Action<ResponseObjectHandler>? cache,
        CacheSearchCriteria? hitSearch = null,
        CacheSearchCriteria[]? helperSearches = null)
    {
        request.hitCacheSearch = hitSearch;
        request.helperCacheSearch = helperSearches;
        options.UpdateArgs(request.requestData.args);
        return ServerRequestRoute.AddRequest(request, groupId, error, success, cache, cacheTime, -1);
    }

    /// <summary>A search by class only, as the wrappers make them; hits found this way are not added to fresh answers.</summary>
    public static CacheSearchCriteria Search<T>() where T : ServerObjectDocument => new() { type = typeof(T) };

    /// <summary>Hands a success on to a wrapper's delegate. Only answers to full-URL requests come without a handler, and no wrapper sends those.</summary>
    public static void Forward(ResponseObjectHandler? handler, Action<ResponseObjectHandler> to)
    {
        if (handler != null)
        {
            to(handler);
        }
    }

    /// <summary>Every hit of the answer that is a T, in hit order.</summary>
    public static List<T> HitsOf<T>(ResponseObjectHandler handler) where T : ServerObjectBase
    {
        var hits = new List<T>();
        for (var i = 0; i < handler.GetNumHits(); i++)
        {
            if (handler.GetHitFromIndex<T>(i) is { } hit)
            {
                hits.Add(hit);
            }
        }
        return hits;
    }
}

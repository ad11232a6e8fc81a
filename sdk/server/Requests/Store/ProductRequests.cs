/*
 * Queues the request for the "products" endpoint, passing the caller's searches and callbacks on
 * unchanged and returning the string that Queue gives.
 */
using ZVServer.Server;

namespace ZVServer.Requests;

/// <summary>The product list with its categories.</summary>
public static class ProductRequests
{
    public sealed class GetProductsOptions : BaseOptions
    {
    }

    /// <summary>
    /// Disk caching is set on the request here, not by the caller.
    /// </summary>
    public static string GetProducts(GetProductsOptions options, CacheSearchCriteria? hitSearch, CacheSearchCriteria[]? helperSearches,
        Action<Dictionary<string, object?>>? error, Action<ResponseObjectHandler?>? success, Action<ResponseObjectHandler>? cache) =>
        RequestQueueing.Queue(new Request { endpoint = "products", cacheToDisk = true }, options, error, success, cache, hitSearch, helperSearches);
}

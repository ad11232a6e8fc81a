using ZVServer.Server;

namespace ZVServer.Requests;

public static class CrossPromotionRequest
{
    /// <summary>GET "cross-promotion": the campaigns of every location, cached to disk.</summary>
    public static string RequestCrossPromotion(BaseOptions options,
        Action<Dictionary<string, object?>>? error, Action<ResponseObjectHandler?>? success, Action<ResponseObjectHandler>? cache) =>
        RequestQueueing.Queue(new Request { endpoint = "cross-promotion", cacheToDisk = true }, options, error, success, cache);
}

/*
 * Queues the GET for the promotion plan; RequestQueueing.Queue has the options write the SDK
 * version into the request's arguments before the request goes to the route.
 */
using ZVServer.Server;

namespace ZVServer.Requests;

public static class XPromoRequest
{
    public sealed class XPromoOptions : BaseOptions
    {
        public string? m_zorvaneSDKVersion;

        public override void UpdateArgs(Dictionary<string, object?> args)
        {
            // Add throws on a key already present, so one request's arguments can take these
            // options just once.
            base.UpdateArgs(args);
            args.Add("zorvane_sdk_version", m_zorvaneSDKVersion);
        }
    }

    /// <summary>GET "xpromo/query": this player's own-game promotion plan; not kept on disk.</summary>
    public static string RequestXPromo(XPromoOptions options,
        Action<Dictionary<string, object?>>? error, Action<ResponseObjectHandler?>? success, Action<ResponseObjectHandler>? cache) =>
        RequestQueueing.Queue(new Request { endpoint = "xpromo/query" }, options, error, success, cache);
}

/*
 * Sends a store subscription to the backend. The caller fills SubscriptionOptions with the store,
 * transaction id and payload; UpdateArgs copies them into the arguments, and Purchase queues the
 * POST with the product code as part of its address.
 */
using ZVServer.Server;

namespace ZVServer.Requests;

/// <summary>Store subscriptions.</summary>
public static class Subscriptions
{
    public sealed class SubscriptionOptions : BaseOptions
    {
        public string? m_store;
        public string? m_transactionID;
        public string? m_payload;

        /// <summary>
        /// Null values are added too, so the three keys are present even when a value is missing.
        /// </summary>
        public override void UpdateArgs(Dictionary<string, object?> args)
        {
            base.UpdateArgs(args);
            args.Add("store", m_store);
            args.Add("transaction_id", m_transactionID);
            args.Add("payload", m_payload);
        }
    }

    /// <summary>POST "subscriptions/{product}/subscribe"; never cached, in no group.</summary>
    public static string Purchase(SubscriptionOptions options, string? productCode,
        Action<Dictionary<string, object?>>? error, Action<ResponseObjectHandler?>? success, Action<ResponseObjectHandler>? cache) =>
        RequestQueueing.Queue(new Request { method = "POST", endpoint = "subscriptions", uriObject = productCode, action = "subscribe" },
            options, "", 0, error, success, cache);
}

/*
 * Keeps a player's subscriptions in step with what the client reports from the store. Handle takes
 * one of two paths: with neither receipt nor transaction id it ends the subscription, otherwise it
 * verifies the receipt and starts the subscription if the transaction is new. Both paths set the
 * product's items through Grant and finish in Answered, which reads the state back from
 * EconomyStore. The redemption entry, keyed by transaction id, keeps a repeated receipt from
 * starting a second subscription.
 */
using System.Text.Json.Nodes;
using Backend.Protocol;
using Backend.Store;

namespace Backend.Endpoints;

/// <summary>
/// "subscriptions": POST subscriptions/CODE/subscribe with a receipt starts (or confirms) the
/// subscription of its transaction for the product's period and grants its item; without one the
/// client says the store no longer shows it, which ends the player's running subscription of that
/// product and withdraws the item. Receipts are checked as for products (403, 424).
/// </summary>
internal sealed class SubscriptionsEndpoint : IEndpointHandler
{
    /// <summary>
    /// The long literal matters for the product below: 30 days are 2,592,000,000 ms, more than an
    /// int can hold.
    /// </summary>
    private const long DAY_MS = 24L * 60 * 60 * 1000;

    private readonly StoreCatalogueSource m_catalogue;
    private readonly EconomyStore m_economy;
    private readonly Func<byte[]> m_receiptKey;

    public SubscriptionsEndpoint(StoreCatalogueSource catalogue, EconomyStore economy, Func<byte[]> receiptKey)
    {
        m_catalogue = catalogue;
        m_economy = economy;
        m_receiptKey = receiptKey;
    }

    public string Endpoint => "subscriptions";

    public bool AllowsAnonymous(string method, string? obj, string? action) => false;

    public Answer Handle(EndpointRequest request)
    {
        if (!HttpMethods.IsPost(request.Method) || request.Object is not { } code || request.Action != "subscribe")
            return Answer.NotFound();
        if (m_catalogue.Current() is not { } catalogue)
            return Answer.ErrorForm(BackendStatus.INTERNAL_ERROR, "The store catalogue cannot be read");
        // An existing product that is not a subscription is treated like an unknown code.
        if (catalogue.FindProduct(code) is not { IsSubscription: true } product)
            return Answer.NotFound();

        var playerId = request.PlayerId!;
        var payload = Text(request.Args["payload"]);
        // Ending requires both values to be absent, empty or not text. A transaction id without a
        // receipt goes on to the receipt check and does not end anything.
        if (payload == null && Text(request.Args["transaction_id"]) == null)
        {
            m_economy.EndSubscriptions(playerId, code, request.NowMs);
            // Zero withdraws the item; it is set whether or not a subscription was running.
            Grant(playerId, product, 0);
            return Answered(request, playerId);
        }
        if (DesktopReceipt.Verify(payload, m_receiptKey(), code) is not { } receipt)
            return Answer.Refused(BackendStatus.FORBIDDEN, "The store receipt does not check out");
        var redemption = m_economy.FindRedemption(receipt.TransactionId);
        if (redemption != null && redemption.PlayerId != playerId)
            return Answer.Refused(BackendStatus.FAILED_DEPENDENCY, "The store transaction was redeemed by another player");
        // A known transaction of this player only confirms: nothing is stored or granted, and the
        // current state is returned.
        if (redemption == null)
        {
            m_economy.Redeem(receipt.TransactionId, new EconomyStore.Redemption(playerId, code, false, 0), request.NowMs);
            // A receipt without a positive purchase time starts the period at the request's time.
            var start = receipt.PurchaseTime > 0 ? receipt.PurchaseTime : request.NowMs;
            // The end is counted from the start: 7 days add 604,800,000 ms. Max makes a period of
            // zero or less last one day. A receipt bought long ago can thus yield an end already
            // in the past.
            m_economy.AddSubscription(playerId, new EconomyStore.Subscription(code, receipt.TransactionId, start, start + Math.Max(1, product.PeriodDays) * DAY_MS));
            Grant(playerId, product, 1);
        }
        return Answered(request, playerId);
    }

    /// <summary>
    /// Sets a count instead of adding to it, so granting the same item again leaves one and not
    /// two. The product's quantities are not used, and currency grants are skipped.
    /// </summary>
    private void Grant(string playerId, StoreProduct product, int quantity)
    {
        foreach (var grant in product.Grants.Where(grant => !grant.IsCurrency))
            m_economy.SetItems(playerId, grant.Code, quantity);
    }

    /// <summary>
    /// Call this after the store changes, since it lists the subscriptions and inventory as they
    /// are at that point.
    /// </summary>
    private Answer Answered(EndpointRequest request, string playerId)
    {
        var subscriptions = new JsonArray();
        foreach (var subscription in m_economy.Subscriptions(playerId))
        {
            // dateRanges is a list of start and end pairs in milliseconds; here it holds exactly
            // one pair.
            subscriptions.Add(new JsonObject
            {
                ["product_code"] = subscription.ProductCode,
                ["original_transaction_id"] = subscription.OriginalTransactionId,
                ["sandBox"] = true,
                ["dateRanges"] = new JsonArray(new JsonArray(subscription.StartMs, subscription.EndMs)),
            });
        }
        // Derived from the player alone, so each answer carries the same object id and the client
        // can recognise it as the same record.
        var id = "subscriptions_" + playerId;
        var resources = Resources.Hits((id, new JsonObject
        {
            ["object_id"] = id,
            ["object_type"] = "player_subscription_record",
            ["deleted_on"] = 0,
            ["created_on"] = 0,
            ["updated_on"] = request.NowMs,
            ["player_id"] = playerId,
            ["subscriptions"] = subscriptions,
        }));
        resources["helper_objects"] = ProductsEndpoint.Helpers([m_economy.InventoryObject(playerId, request.NowMs),
            m_economy.MutationHistoryObject(playerId, request.NowMs)]);
        return Answer.Success(BackendStatus.REQUEST_SUCCESS, resources);
    }

    /// <summary>
    /// Empty text counts as missing, so an empty payload together with an empty transaction_id
    /// takes the ending path.
    /// </summary>
    private static string? Text(JsonNode? node) => node is JsonValue value && value.TryGetValue(out string? text) && text.Length > 0 ? text : null;
}

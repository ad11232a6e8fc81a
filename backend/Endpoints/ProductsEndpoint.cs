/*
 * Sells one-off products against store receipts and lists the catalogue. Handle picks between the
 * listing and Purchase, which checks the product, then the receipt, then whether the transaction
 * was already redeemed. EconomyStore's redemption entry, keyed by transaction id, decides whether
 * goods are granted, so it must be looked up before any balance changes. Both paths end in a hit
 * list plus helper objects, and Helpers is shared with the other store endpoints.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Backend.Protocol;
using Backend.Store;

namespace Backend.Endpoints;

/// <summary>
/// "products": GET answers the catalogue (products as hits, their categories and special offers as
/// helpers); POST products/CODE/purchase redeems a desktop store receipt for the product. A receipt
/// that is forged or made for another product is refused with 403, a transaction another player
/// redeemed with 424; the same player sending the same transaction again gets the same success, and
/// nothing is granted twice.
/// </summary>
internal sealed class ProductsEndpoint : IEndpointHandler
{
    private readonly StoreCatalogueSource m_catalogue;
    private readonly EconomyStore m_economy;
    /// <summary>
    /// Called for each purchase instead of once at construction, so the key in use is whatever the
    /// function returns at that moment.
    /// </summary>
    private readonly Func<byte[]> m_receiptKey;

    public ProductsEndpoint(StoreCatalogueSource catalogue, EconomyStore economy, Func<byte[]> receiptKey)
    {
        m_catalogue = catalogue;
        m_economy = economy;
        m_receiptKey = receiptKey;
    }

    public string Endpoint => "products";

    public bool AllowsAnonymous(string method, string? obj, string? action) => false;

    public Answer Handle(EndpointRequest request)
    {
        // The catalogue is fetched before the address is examined, so an unreadable catalogue
        // gives an internal error even for an address that would otherwise be not found.
        if (m_catalogue.Current() is not { } catalogue)
            return Answer.ErrorForm(BackendStatus.INTERNAL_ERROR, "The store catalogue cannot be read");
        if (request.IsRead && request.Object == null && request.Action == null)
        {
            var resources = Resources.Hits(catalogue.Products.ToArray());
            resources["helper_objects"] = Helpers(catalogue.ProductHelpers);
            return Answer.Success(BackendStatus.REQUEST_SUCCESS, resources);
        }
        if (HttpMethods.IsPost(request.Method) && request.Object is { } code && request.Action == "purchase")
            return Purchase(request, catalogue, code);
        return Answer.NotFound();
    }

    /// <summary>
    /// Keys the objects by id; a repeated id keeps the last object. A JsonNode can have only one
    /// parent, so an object already placed in another JSON tree makes the assignment throw.
    /// </summary>
    internal static JsonObject Helpers(IEnumerable<(string Id, JsonObject Hit)> objects)
    {
        var helpers = new JsonObject();
        foreach ((var id, var hit) in objects)
            helpers[id] = hit;
        return helpers;
    }

    private Answer Purchase(EndpointRequest request, StoreCatalogue catalogue, string code)
    {
        if (catalogue.FindProduct(code) is not { } product)
            return Answer.NotFound();
        // Subscriptions are turned away here because they carry a period and an end, which
        // SubscriptionsEndpoint handles.
        if (!product.RequiresStoreReceipt || product.IsSubscription)
            return Answer.Refused(BackendStatus.BAD_REQUEST, "This product is not bought with a store receipt here");
        var payload = request.Args["google_play_receipt"] is JsonValue text && text.TryGetValue(out string? receipt) ? receipt : null;
        // The product code from the address goes into the check, which ties the receipt to the
        // product being asked for.
        if (DesktopReceipt.Verify(payload, m_receiptKey(), code) is not { } verified)
            return Answer.Refused(BackendStatus.FORBIDDEN, "The store receipt does not check out");

        var playerId = request.PlayerId!;
        var redemption = m_economy.FindRedemption(verified.TransactionId);
        // Ownership is tested before the product, so another player's transaction answers 424 even
        // when the product code differs as well.
        if (redemption != null && redemption.PlayerId != playerId)
            return Answer.Refused(BackendStatus.FAILED_DEPENDENCY, "The store transaction was redeemed by another player");
        if (redemption != null && redemption.ProductCode != code)
            return Answer.Refused(BackendStatus.FORBIDDEN, "The store transaction was for another product");
        // Only a first redemption grants anything. A repeat by the same player skips this block
        // and is answered from the stored entry, so the restore flag and price in the repeated
        // request are ignored.
        if (redemption == null)
        {
            // Price reads text only: "4.99" gives 4.99, while the JSON number 4.99, "4,99" or
            // "NaN" gives 0.
            redemption = new EconomyStore.Redemption(playerId, code, Flag(request.Args["is_restore"]), Price(request.Args["price_charged"]), request.NowMs);
            m_economy.Redeem(verified.TransactionId, redemption, request.NowMs);
            foreach (var grant in product.Grants)
            {
                // Currencies and items are kept apart in the store. Both calls add to what the
                // player holds, so running this loop twice would grant twice.
                if (grant.IsCurrency)
                    m_economy.AddBalance(playerId, grant.Code, grant.Quantity);
                else
                    m_economy.AddItems(playerId, grant.Code, grant.Quantity);
            }
        }

        // The id is derived from the transaction and both times come from the redemption, so a
        // repeated request gets the same purchase object as the first.
        var resources = Resources.Hits(("purchase_" + verified.TransactionId, new JsonObject
        {
            ["object_id"] = "purchase_" + verified.TransactionId,
            ["object_type"] = "purchase",
            ["deleted_on"] = 0,
            ["created_on"] = redemption.RedeemedOn,
            ["updated_on"] = redemption.RedeemedOn,
            ["product_code"] = code,
            ["is_restore"] = redemption.IsRestore,
            ["price_charged_usd"] = redemption.PriceChargedUsd,
        }));
        // These are built after the grants, so the client receives the new balances in the same
        // answer.
        resources["helper_objects"] = Helpers([m_economy.BankObject(playerId, request.NowMs), m_economy.InventoryObject(playerId, request.NowMs),
            m_economy.MutationHistoryObject(playerId, request.NowMs)]);
        return Answer.Success(BackendStatus.REQUEST_SUCCESS, resources);
    }

    /// <summary>
    /// Only the JSON literal true counts; a missing value, the text "true" or the number 1 all give
    /// false.
    /// </summary>
    private static bool Flag(JsonNode? node) => node is JsonValue value && value.GetValueKind() == JsonValueKind.True;

    // Prices come as invariant decimal text; anything else counts as not charged.
    private static double Price(JsonNode? node) =>
        node is JsonValue value && value.TryGetValue(out string? text)
        && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var price) && double.IsFinite(price)
            ? price
            : 0;
}

/*
 * Builds the requests for balances, catalogue reads and purchases, and hands each to
 * RequestQueueing.Queue, which lets the options write their arguments and takes the group id and
 * cache time from them. Reads are marked for the disk cache and take a search and a cache
 * callback. Purchases are POSTs made by PurchaseRequest and have neither. Bank, inventory and
 * purchases set ignoreFrozenRequestsFlag; the other reads leave it at its default.
 */
using ZVServer.Server;
using static ZVServer.Requests.RequestQueueing;

namespace ZVServer.Requests;

/// <summary>Request functions of the bank, currencies, inventory and products.</summary>
public static class Economy
{
    /// <summary>The options of a store purchase: the product and the store's receipt.</summary>
    public sealed class AppStorePurchaseOptions : BaseOptions
    {
        private readonly string? m_productCode;
        private readonly string? m_receipt;
        private readonly string? m_priceCharged;
        private readonly string? m_currencyCode;
        private readonly bool m_restore;

        /// <param name="userId">Accepted for the callers' convenience; the signed request already names the player.</param>
        public AppStorePurchaseOptions(string? userId, string? productCode, string? receipt, string? priceCharged, string? currencyCode, bool restore)
        {
            m_productCode = productCode;
            m_receipt = receipt;
            m_priceCharged = priceCharged;
            m_currencyCode = currencyCode;
            m_restore = restore;
        }

        /// <summary>
        /// Not written by UpdateArgs: RequestAppStorePurchase puts the code into the request's
        /// uriObject instead.
        /// </summary>
        public string? ProductCode => m_productCode;

        /// <summary>
        /// Called by Queue while the request is being filled. Add throws on a key already present,
        /// so these names must not overlap with those the base adds. Null texts are still added, as
        /// null values.
        /// </summary>
        public override void UpdateArgs(Dictionary<string, object?> args)
        {
            base.UpdateArgs(args);
            args.Add("google_play_receipt", m_receipt);
            args.Add("price_charged", m_priceCharged);
            args.Add("currency_code", m_currencyCode);
            args.Add("is_restore", m_restore);
        }
    }

    public static string GetBank(BaseOptions options, CacheSearchCriteria? hitSearch, CacheSearchCriteria[]? helperSearches,
        Action<Dictionary<string, object?>>? error, Action<ResponseObjectHandler?>? success, Action<ResponseObjectHandler>? cache) =>
        Queue(new Request { endpoint = "bank", cacheToDisk = true, ignoreFrozenRequestsFlag = true }, options, error, success, cache, hitSearch, helperSearches);

    /// <summary>
    /// Takes no helper searches, so Queue sets the request's helperCacheSearch to null.
    /// </summary>
    public static string GetCurrencies(BaseOptions options, CacheSearchCriteria? hitSearch,
        Action<Dictionary<string, object?>>? error, Action<ResponseObjectHandler?>? success, Action<ResponseObjectHandler>? cache) =>
        Queue(new Request { endpoint = "currencies", cacheToDisk = true }, options, error, success, cache, hitSearch);

    public static string GetInventory(BaseOptions options, CacheSearchCriteria? hitSearch, CacheSearchCriteria[]? helperSearches,
        Action<Dictionary<string, object?>>? error, Action<ResponseObjectHandler?>? success, Action<ResponseObjectHandler>? cache) =>
        Queue(new Request { endpoint = "inventory", cacheToDisk = true, ignoreFrozenRequestsFlag = true }, options, error, success, cache, hitSearch, helperSearches);

    public static string GetInventoryItems(BaseOptions options, CacheSearchCriteria? hitSearch, CacheSearchCriteria[]? helperSearches,
        Action<Dictionary<string, object?>>? error, Action<ResponseObjectHandler?>? success, Action<ResponseObjectHandler>? cache) =>
        Queue(new Request { endpoint = "inventory-items", cacheToDisk = true }, options, error, success, cache, hitSearch, helperSearches);

    public static string GetProducts(BaseOptions options, CacheSearchCriteria? hitSearch,
        Action<Dictionary<string, object?>>? error, Action<ResponseObjectHandler?>? success, Action<ResponseObjectHandler>? cache) =>
        Queue(new Request { endpoint = "products", cacheToDisk = true }, options, error, success, cache, hitSearch);

    /// <summary>
    /// Sends no receipt unless the caller passes options that add one; the product is named by
    /// uriObject alone.
    /// </summary>
    public static string RequestPurchase(string productCode, BaseOptions options,
        Action<Dictionary<string, object?>>? error, Action<ResponseObjectHandler?>? success) =>
        Queue(PurchaseRequest(productCode), options, error, success, null);

    /// <summary>
    /// Uses the same request as RequestPurchase; the receipt and price come in because Queue calls
    /// the overridden UpdateArgs.
    /// </summary>
    public static string RequestAppStorePurchase(AppStorePurchaseOptions options,
        Action<Dictionary<string, object?>>? error, Action<ResponseObjectHandler?>? success) =>
        Queue(PurchaseRequest(options.ProductCode), options, error, success, null);

    /// <summary>
    /// Makes a new Request for each call, because Queue writes searches and arguments into the one
    /// it is given. Sharing one would make the second store purchase throw on its duplicate
    /// argument keys.
    /// </summary>
    private static Request PurchaseRequest(string? productCode) =>
        new() { method = "POST", endpoint = "products", uriObject = productCode, action = "purchase", ignoreFrozenRequestsFlag = true };
}

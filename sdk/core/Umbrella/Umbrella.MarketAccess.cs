/*
 * Gives game code one entry to the store: purchases, currency, products, subscriptions and
 * inventory. Calls go to an optional store manager, which does the work and holds the data; this
 * accessor only chooses the answer for when that manager is missing. An older set of inventory
 * queries hangs off the same accessor and shares its manager, so both routes read the same data.
 * Purchase results come back through a callback that takes a product, which may be null, and a
 * result code.
 */
using ZVMarket.Market;
using ZVServer.Requests;
using PurchaseCallback = System.Action<ZVServer.Requests.Product?, ZVMarket.Market.ProductManager.PurchaseResult>;

namespace ZVCore;

public sealed partial class Umbrella
{
    /// <summary>The store accessor: forwards one to one to the store manager; without one it answers false, 0 or none and does nothing.</summary>
    public sealed class MarketAccess
    {
        private readonly MarketManager? m_manager;
        /// <summary>
        /// Built once with the same manager, so Deprecated is never null, even when there is no
        /// store.
        /// </summary>
        private readonly LegacyAccess m_legacyAccess;

        public MarketAccess(MarketManager? manager)
        {
            m_manager = manager;
            m_legacyAccess = new LegacyAccess(manager);
        }

        public LegacyAccess Deprecated => m_legacyAccess;

        /// <summary>
        /// The outcome is reported only through the callback, and without a manager the callback is
        /// not called.
        /// </summary>
        public void RestorePurchases(PurchaseCallback? finishedCallback) => m_manager?.RestorePurchases(finishedCallback);

        /// <summary>
        /// 0 stands both for an empty balance and for a missing store, so a caller cannot tell the
        /// two apart from this value.
        /// </summary>
        public int GetBalanceForCurrency(string currencyCode) => m_manager?.GetBalanceForCurrency(currencyCode) ?? 0;

        /// <summary>
        /// False without a store, so a button that depends on it stays disabled instead of starting
        /// a purchase that cannot run.
        /// </summary>
        public bool CanAffordProduct(Product product) => m_manager?.CanAffordProduct(product) ?? false;

        /// <summary>
        /// Returns nothing, so a transaction dropped for want of a manager is silent; read the
        /// balance again if the result matters.
        /// </summary>
        public void DoCurrencyTransaction(string currencyCode, int amount, string description) => m_manager?.DoCurrencyTransaction(currencyCode, amount, description);

        /// <summary>
        /// False also covers a missing store, so it does not prove that the player has not paid.
        /// </summary>
        public bool HasPurchasedNoAds() => m_manager?.HasPurchasedNoAds() ?? false;

        public bool HasPurchasedProduct(Product product) => m_manager?.HasPurchasedProduct(product) ?? false;

        public bool HasPurchasedProductWithClientID(string clientID) => m_manager?.HasPurchasedProductWithClientID(clientID) ?? false;

        /// <summary>Always true: in-app purchases are offered.</summary>
        public bool ShowIAPS() => true;

        public bool GetSubscribed() => m_manager?.GetSubscribed() ?? false;

        /// <summary>
        /// Lookups that return one object give null without a manager, so check the result before
        /// passing it on to a method that needs a product.
        /// </summary>
        public Product? GetProductWithClientID(string clientID) => m_manager?.GetProductWithClientID(clientID);

        public Product? GetProductWithCode(string? code) => m_manager?.GetProductWithCode(code);

        public Currency? GetCurrencyWithCode(string code) => m_manager?.GetCurrencyWithCode(code);

        public void BuyNoAds(PurchaseCallback? finishedCallback)
        {
            // Answers the callback with ERROR and a null product, so a caller waiting for the
            // purchase to end is released. The callback runs before this method returns and must
            // not read the product without a null check.
            if (m_manager is null)
            {
                finishedCallback?.Invoke(null, ProductManager.PurchaseResult.ERROR);
                return;
            }
            // Reached only with a manager, which takes over the callback; the return above keeps
            // it from being answered in both places.
            m_manager.BuyNoAds(finishedCallback);
        }

        /// <summary>
        /// Unlike BuyNoAds, this does not answer the callback when the manager is missing: the call
        /// simply ends. A screen that blocks until the callback runs should not rely on it in that
        /// case.
        /// </summary>
        public void BuyProduct(Product? product, PurchaseCallback? finishedCallback) => m_manager?.BuyProduct(product, finishedCallback);

        /// <summary>
        /// False tells the caller that no offer was put up, so it can go on with its own flow; a
        /// missing store gives the same answer.
        /// </summary>
        public bool TryToShowSpecialOfferAtLocation(string location, bool allowOverOtherPopups) =>
            m_manager?.TryToShowSpecialOfferAtLocation(location, allowOverOtherPopups) ?? false;

        public bool TryShowGameSubscriptionPopUp() => m_manager?.TryShowGameSubscriptionPopUp() ?? false;

        public bool ShowUserRequestedSubscriptionFullScreenPopUp() => m_manager?.ShowUserRequestedSubscriptionFullScreenPopUp() ?? false;

        public bool GetSubscriptionsEnabled() => m_manager?.GetSubscriptionsEnabled() ?? false;

        public InventoryItem? GetInventoryItemWithClientID(string clientID) => m_manager?.GetInventoryItemWithClientID(clientID);

        public InventoryItem? GetInventoryItemWithCode(string code) => m_manager?.GetInventoryItemWithCode(code);

        public InventoryGroup? GetInventoryItemGroupWithGroupID(string groupID) => m_manager?.GetInventoryItemGroupWithGroupID(groupID);

        public ItemRarity? GetInventoryItemRarietyWithClientID(string clientID) => m_manager?.GetInventoryItemRarietyWithClientID(clientID);

        public ItemRarity? GetInventoryItemRarietyWithID(string id) => m_manager?.GetInventoryItemRarietyWithID(id);

        /// <summary>
        /// The list queries answer with a new empty list when the manager is missing or gives null,
        /// so callers can loop over the result without a check.
        /// </summary>
        public List<InventoryItem> GetInventoryItemsByRarity(string rarity) => m_manager?.GetInventoryItemsByRarity(rarity) ?? new List<InventoryItem>();

        public List<InventoryItem> GetInventoryItemsByCategory(string category) => m_manager?.GetInventoryItemsByCategory(category) ?? new List<InventoryItem>();

        public string? GetInventoryCategoryCode(string categoryID) => m_manager?.GetInventoryCategoryCode(categoryID);

        public List<Product> GetAllShopProducts(string category, bool includeInactive) => m_manager?.GetAllShopProducts(category, includeInactive) ?? new List<Product>();

        /// <summary>
        /// Silent without a manager, like the currency transaction: no item count changes and
        /// nothing is reported.
        /// </summary>
        public void DoInventoryTransaction(InventoryItem item, int count) => m_manager?.DoInventoryTransaction(item, count);

        public bool PlayerOwnsInventoryItem(InventoryItem item) => m_manager?.PlayerOwnsInventoryItem(item) ?? false;

        /// <summary>
        /// 0 without a store, which agrees with PlayerOwnsInventoryItem answering false in the same
        /// case.
        /// </summary>
        public int GetPlayerInventoryQuantityOfInventoryItem(InventoryItem item) => m_manager?.GetPlayerInventoryQuantityOfInventoryItem(item) ?? 0;
    }

    /// <summary>The older inventory queries, forwarded to the same store manager.</summary>
    public sealed class LegacyAccess
    {
        /// <summary>
        /// The same reference that MarketAccess holds. The queries below repeat ones found there,
        /// with the same fallbacks, so a change to a fallback should be made in both.
        /// </summary>
        private readonly MarketManager? m_manager;

        public LegacyAccess(MarketManager? manager) => m_manager = manager;

        public string? GetInventoryCategoryCode(string categoryID) => m_manager?.GetInventoryCategoryCode(categoryID);

        public InventoryItem? GetInventoryItemWithClientID(string clientID) => m_manager?.GetInventoryItemWithClientID(clientID);

        public InventoryItem? GetInventoryItemWithCode(string code) => m_manager?.GetInventoryItemWithCode(code);

        public bool PlayerOwnsInventoryItem(InventoryItem item) => m_manager?.PlayerOwnsInventoryItem(item) ?? false;

        public int GetPlayerInventoryQuantityOfInventoryItem(InventoryItem item) => m_manager?.GetPlayerInventoryQuantityOfInventoryItem(item) ?? 0;
    }
}

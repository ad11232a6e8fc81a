/*
 * Gives game code one entry point to the store: calls are passed to five managers, and a few
 * answers are combined here from several of them. Initialise creates the managers and then wires
 * them together; until it has run they are null, and the forwarding members give neutral answers
 * such as null, false, 0 or an empty list. Currency and item changes both end in the journal,
 * while purchases go through the product manager and report back by callback. The no-ads and
 * subscription questions first resolve a client ID to a product or item and then ask the inventory
 * manager about it.
 */
using ZVCore;
using ZVMarket.Interface;
using ZVServer.Requests;

namespace ZVMarket.Market;

/// <summary>
/// The store module: owns the product, inventory, journal, special-offer and subscription managers
/// and forwards every request to one of them. Game code reaches it through the store accessor.
/// </summary>
public sealed class MarketManager
{
    /// <summary>The scene's store configuration.</summary>
    public interface IDelegate
    {
        string? GetSpecialOfferPrefab();

        string? GetSubscriptionFullScreenPrefab();

        bool GetSubscriptionsClientSwitchEnabled();
    }

    private ProductManager? m_productManager;
    private InventoryItemManager? m_inventoryItemManager;
    private MutationHistoryManager? m_mutationHistoryManager;
    private SpecialOfferManager? m_specialOfferManager;
    private SubscriptionManager? m_subscriptionManager;
    private IDelegate? m_delegate;

    public ProductManager? Products => m_productManager;

    public InventoryItemManager? Inventory => m_inventoryItemManager;

    public MutationHistoryManager? Journal => m_mutationHistoryManager;

    public SpecialOfferManager? SpecialOffers => m_specialOfferManager;

    public SubscriptionManager? Subscriptions => m_subscriptionManager;

    /// <summary>
    /// Creates all five objects before initialising any, because they receive each other as
    /// arguments: the special-offer manager is handed the product manager before that one is itself
    /// initialised.
    /// </summary>
    public void Initialise(IDelegate? del)
    {
        m_delegate = del;
        m_productManager = new ProductManager();
        m_inventoryItemManager = new InventoryItemManager();
        m_mutationHistoryManager = new MutationHistoryManager();
        m_specialOfferManager = new SpecialOfferManager();
        m_subscriptionManager = new SubscriptionManager();
        // The journal loads its stored state here, so the managers wired after it are handed a
        // loaded journal.
        m_mutationHistoryManager.Initialise();
        m_inventoryItemManager.Initialise(m_mutationHistoryManager);
        // The image base URL is read only when the delegate is a MarketInterface; another delegate
        // type, or null, passes null for it.
        m_specialOfferManager.Initialise(this, m_productManager, del, (del as MarketInterface)?.m_specialOfferImageBaseUrl);
        m_productManager.Initialise(this, m_inventoryItemManager, m_specialOfferManager, m_mutationHistoryManager);
        m_subscriptionManager.Initialise(this, del);
    }

    /// <summary>
    /// Clamped at zero because the journal's sum can be negative: a confirmed 20 with an
    /// unconfirmed spend of 50 gives -30 there and 0 here.
    /// </summary>
    public int GetBalanceForCurrency(string currencyCode) => Math.Max(0, m_mutationHistoryManager?.GetBalance(currencyCode) ?? 0);

    /// <summary>
    /// A product with no currency code is never affordable, whatever it costs. With a code the
    /// comparison is inclusive, so a balance of 100 covers a cost of 100, and a cost of 0 passes
    /// with nothing in the balance.
    /// </summary>
    public bool CanAffordProduct(Product product)
    {
        var currency = product.GetCostCurrency();
        return !string.IsNullOrEmpty(currency) && GetBalanceForCurrency(currency) >= product.GetCost();
    }

    /// <summary>
    /// Takes a signed amount: negative spends, positive grants. No balance is checked here, so a
    /// caller that must not overspend has to ask CanAffordProduct first. The journal ignores an
    /// amount of 0.
    /// </summary>
    public void DoCurrencyTransaction(string currencyCode, int amount, string? description) =>
        m_mutationHistoryManager?.DoBankTransaction(currencyCode, amount, description);

    /// <summary>
    /// Needs a configured client ID and a catalogue product that carries it, so the answer stays
    /// false until the product manager can resolve that ID.
    /// </summary>
    public bool HasPurchasedNoAds() =>
        NoAdsClientID is { Length: > 0 } clientID && HasPurchasedProductWithClientID(clientID);

    public bool HasPurchasedProductWithClientID(string clientID) =>
        GetProductWithClientID(clientID) is { } product && HasPurchasedProduct(product);

    public bool HasPurchasedProduct(Product? product) => m_inventoryItemManager?.HasPurchasedProduct(product) ?? false;

    public Product? GetProductWithClientID(string? clientID) => m_productManager?.GetProductWithClientID(clientID);

    public Product? GetProductWithCode(string? code) => m_productManager?.GetProductWithCode(code);

    /// <summary>Always none: the client keeps no currency catalogue.</summary>
    public Currency? GetCurrencyWithCode(string code) => null;

    public InventoryItem? GetInventoryItemWithClientID(string? clientID) => m_inventoryItemManager?.GetInventoryItemWithClientID(clientID);

    public InventoryItem? GetInventoryItemWithCode(string? code) => m_inventoryItemManager?.GetInventoryItem(code);

    public InventoryGroup? GetInventoryItemGroupWithGroupID(string? groupID) => m_inventoryItemManager?.GetInventoryItemGroupWithGroupID(groupID);

    public ItemRarity? GetInventoryItemRarietyWithClientID(string? clientID) => m_inventoryItemManager?.GetInventoryItemRarietyWithClientID(clientID);

    public ItemRarity? GetInventoryItemRarietyWithID(string? id) => m_inventoryItemManager?.GetInventoryItemRarietyWithID(id);

    /// <summary>
    /// Without an inventory manager this gives a new empty list, so callers can enumerate the
    /// result with no null test.
    /// </summary>
    public List<InventoryItem> GetInventoryItemsByRarity(string? rarity) => m_inventoryItemManager?.GetInventoryItemsByRarity(rarity) ?? new List<InventoryItem>();

    public List<InventoryItem> GetInventoryItemsByCategory(string? category) => m_inventoryItemManager?.GetInventoryItemsByCategory(category) ?? new List<InventoryItem>();

    public string GetInventoryCategoryCode(string? categoryID) => m_inventoryItemManager?.GetCategoryCode(categoryID) ?? "";

    public bool PlayerOwnsInventoryItem(InventoryItem? item) => m_inventoryItemManager?.GetPlayerOwnsInventoryItem(item) ?? false;

    public int GetPlayerInventoryQuantityOfInventoryItem(InventoryItem? item) => m_inventoryItemManager?.GetPlayerInventoryQuantityOfInventoryItem(item) ?? 0;

    /// <summary>
    /// The item is reduced to its code, the key under which the journal files the change. A null
    /// item or one without a code records nothing, the journal drops a count of 0, and a negative
    /// count takes items away.
    /// </summary>
    public void DoInventoryTransaction(InventoryItem? item, int count)
    {
        if (item?.code is { } code)
        {
            m_mutationHistoryManager?.DoInventoryTransaction(code, count);
        }
    }

    public List<Product> GetAllShopProducts(string? category, bool includeInactive) => m_productManager?.GetAllShopProducts(category, includeInactive) ?? new List<Product>();

    /// <summary>Always true: in-app purchases are offered.</summary>
    public bool ShowIAPS() => true;

    /// <summary>
    /// Being subscribed means owning one inventory item: the subscription manager supplies its
    /// client ID, and the inventory manager resolves that ID and reports ownership. An ID that
    /// resolves to no item counts as not subscribed.
    /// </summary>
    public bool GetSubscribed() =>
        GetInventoryItemWithClientID(m_subscriptionManager?.GetSubscriptionInventoryItemClientID()) is { } item && PlayerOwnsInventoryItem(item);

    public void BuyProduct(Product? product, Action<Product?, ProductManager.PurchaseResult>? callback) => m_productManager?.BuyProduct(product, callback);

    /// <summary>Buys the no-ads product; before the catalogue names it, the callback hears an error at once.</summary>
    public void BuyNoAds(Action<Product?, ProductManager.PurchaseResult>? callback)
    {
        if (NoAdsClientID is { Length: > 0 } clientID && GetProductWithClientID(clientID) is { } product && m_productManager is { } products)
        {
            products.BuyProduct(product, callback);
            return;
        }
        callback?.Invoke(null, ProductManager.PurchaseResult.ERROR);
    }

    public void RestorePurchases(Action<Product?, ProductManager.PurchaseResult>? callback) => m_productManager?.RestorePurchases(callback);

    public bool TryToShowSpecialOfferAtLocation(string location, bool allowOverOtherPopups) =>
        m_specialOfferManager?.TryShowSpecialOfferAtLocation(location, allowOverOtherPopups) ?? false;

    public bool TryShowGameSubscriptionPopUp() => m_subscriptionManager?.TryShowGamesPlayedPopUp() ?? false;

    public bool ShowUserRequestedSubscriptionFullScreenPopUp() => m_subscriptionManager?.ShowUserRequestedSubscriptionFullScreenPopUp() ?? false;

    public bool GetSubscriptionsEnabled() => m_subscriptionManager?.GetSubscriptionsEnabled() ?? false;

    /// <summary>
    /// Read from the game settings on each use, so it follows settings that arrive later. A missing
    /// level in the chain gives null, which the callers treat like an empty ID.
    /// </summary>
    private static string? NoAdsClientID => Umbrella.GameSettings?.GetGameSettings()?.marketSettings?.noAdsClientID;
}

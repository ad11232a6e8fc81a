/*
 * Runs the product catalogue and purchases as callbacks around one slot, m_purchaseInProgress.
 * Initialise loads saved receipts and asks the server for the catalogue; CatalogueArrived fills
 * the product list and asks the store about it, and OnFetchedAppStoreProducts notes what can be
 * bought. BuyProduct then takes the store path or the soft-currency path. A store purchase arrives
 * in OnAppStorePurchasedComplete, which grants it, saves its receipt and sends a validation that
 * ends in ValidationSucceeded or ValidationFailed. TryToRestoreSavedRestores uses the same slot to
 * send saved receipts one at a time.
 */
using Engine.Runtime;
using System.Globalization;
using Engine.Services;
using ZVCore;
using ZVCore.SaveData;
using ZVMarket.Events;
using ZVServer.Events;
using ZVServer.Requests;
using ZVServer.Server;

namespace ZVMarket.Market;

/// <summary>
/// The store catalogue and every purchase. Store products are paid through the platform store and
/// granted provisionally until the backend validates their receipt, which stays in the
/// preferences ("products_restore") until then, across restarts; soft-currency products are paid
/// from the journal. One purchase or validation runs at a time. Each validation answer applies to
/// the product of its own request, and the in-progress purchase is released on every outcome.
/// </summary>
public sealed partial class ProductManager : ProductServer.IDelegate, AppStore.IDelegate
{
    /// <summary>
    /// Outcome handed to the buyer's callback. CANNOT_AFFORD comes from the soft-currency path,
    /// ERROR from the store path or a backend refusal; NONE ends a purchase without telling the
    /// callback.
    /// </summary>
    public enum PurchaseResult
    {
        NONE = 0,
        SUCCESS = 1,
        SUCCESS_APP_STORE = 2,
        CANNOT_AFFORD = 3,
        ERROR = 4,
    }

    public const string RESTORE_PREFS_KEY = "products_restore";
    public const string SUBSCRIPTION_TYPE = "subscription";
    public const string NO_PRICE = "-";
    /// <summary>
    /// A catalogue price of exactly 0.01 counts as no price, so CatalogueArrived shows NO_PRICE for
    /// it.
    /// </summary>
    private const decimal NO_PRICE_MARKER = 0.01m;

    private AppStore? m_appStore;
    /// <summary>
    /// Null until a receipt is loaded or added. Each change to its list is followed by
    /// SavePendingReceipts, so that memory and preferences agree.
    /// </summary>
    private RestoreProductsData? m_productsToRestore;
    private Action<Product?, PurchaseResult>? m_finishedCallback;
    private ProductServer? m_productServer;
    /// <summary>
    /// Products the store reported as purchasable in its last fetch; BuyStoreProduct refuses a
    /// product whose code is not here. A new catalogue does not clear it, so until the store
    /// answers it holds products of the previous one.
    /// </summary>
    private readonly List<Product> m_storeVerifiedProducts = new();
    private readonly List<Product> m_ostrelProducts = new();
    private Dictionary<string, ProductCategory> m_productCategories = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds the purchase or validation under way. While set, it blocks new purchases, restores and
    /// the sending of saved receipts, so a path that sets it must also lead to
    /// FinishedPurchaseRoutine, Release or a direct reset.
    /// </summary>
    private Product? m_purchaseInProgress;
    private InventoryItemManager? m_inventoryItemManager;
    private SpecialOfferManager? m_specialOfferManager;
    private MutationHistoryManager? m_mutationHistoryManager;
    private MarketManager? m_market;

    public Product? PurchaseInProgress => m_purchaseInProgress;

    /// <summary>The receipts awaiting the backend, in order.</summary>
    public IReadOnlyList<ProductData> PendingReceipts => m_productsToRestore?.products ?? [];

    /// <summary>
    /// The order matters: the managers and the saved receipts must be in place before the store or
    /// server calls back, because CatalogueArrived grants pending products through them.
    /// GetServerProducts does nothing while m_productServer is null.
    /// </summary>
    public void Initialise(MarketManager market, InventoryItemManager inventoryItemManager, SpecialOfferManager specialOfferManager, MutationHistoryManager mutationHistoryManager)
    {
        m_market = market;
        m_appStore = new AppStore();
        if (!ValidationOn)
        {
            m_appStore.ClearTransactionLog();
        }
        m_inventoryItemManager = inventoryItemManager;
        m_specialOfferManager = specialOfferManager;
        m_mutationHistoryManager = mutationHistoryManager;
        LoadPendingReceipts();
        m_productServer = new ProductServer(this);
        m_appStore.Initialise(this);
        GetServerProducts(0);
        ServerEvents.NewPlayer += HandleNewPlayer;
    }

    /// <summary>
    /// A soft-currency purchase is finished, callback included, when this returns. A store purchase
    /// that gets started ends through OnAppStorePurchasedComplete or OnAppStorePurchasedFailed. A
    /// null product does nothing.
    /// </summary>
    public void BuyProduct(Product? product, Action<Product?, PurchaseResult>? callback)
    {
        if (product is null)
        {
            return;
        }
        m_finishedCallback = callback;
        if (m_purchaseInProgress is not null)
        {
            return;
        }
        if (product.requiresStoreReceipt)
        {
            BuyStoreProduct(product);
        }
        else
        {
            BuySoftCurrencyProduct(product);
        }
    }

    /// <summary>
    /// Does nothing while a purchase or validation runs. When the store takes the request, its
    /// purchases come back through OnAppStorePurchasedComplete, and the callback waits for them.
    /// </summary>
    public void RestorePurchases(Action<Product?, PurchaseResult>? callback)
    {
        if (m_purchaseInProgress is not null)
        {
            return;
        }
        m_finishedCallback = callback;
        if (m_appStore?.RestorePurchases() != true)
        {
            // Nothing to ask of the store here: the saved receipts are the restore.
            TryToRestoreSavedRestores();
        }
    }

    public Product? GetProductWithClientID(string? clientID) => m_ostrelProducts.FirstOrDefault(p => p.clientID == clientID);

    public Product? GetProductWithCode(string? code) => m_ostrelProducts.FirstOrDefault(p => p.code == code);

    /// <summary>
    /// Product.category holds a category's objectID, while the argument is a category code, so the
    /// dictionary translates between them. A product with no category, or with one the catalogue
    /// did not bring, is left out.
    /// </summary>
    public List<Product> GetAllShopProducts(string? category, bool includeInactive) =>
        m_ostrelProducts.Where(p => p.showInShop && (includeInactive || p.active)
            && p.category is not null && m_productCategories.TryGetValue(p.category, out var c) && c.code == category).ToList();

    public List<Product> GetAllShopProducts(bool includeInactive) => m_ostrelProducts.Where(p => p.showInShop && (includeInactive || p.active)).ToList();

    public Product? GetStoreVerifiedProduct(string? code) => m_storeVerifiedProducts.FirstOrDefault(p => p.code == code);

    public bool HasProducts() => m_ostrelProducts.Count > 0;

    public void GetServerProducts(int cacheTime) => m_productServer?.GetProducts(cacheTime);

    /// <summary>
    /// Receipts held back for lack of an authenticated player get their chance here, without
    /// waiting for the catalogue answer. Those whose product is still unknown are skipped until
    /// CatalogueArrived tries again.
    /// </summary>
    public void HandleNewPlayer(Player player)
    {
        GetServerProducts(0);
        TryToRestoreSavedRestores();
    }

    public void GetProductsCacheSuccess(ResponseObjectHandler handler) => CatalogueArrived(handler);

    public void GetProductsSuccess(ResponseObjectHandler handler) => CatalogueArrived(handler);

    public void GetProductsFail() { }

    /// <summary>
    /// Matches store products to the catalogue by code and copies the store's price data onto them.
    /// It needs the catalogue first: with m_ostrelProducts empty, each store product is skipped.
    /// </summary>
    public void OnFetchedAppStoreProducts(IReadOnlyList<StoreProduct> products)
    {
        // The flag is cleared when a purchase arrives in OnAppStorePurchasedComplete, so until
        // then each store fetch asks for the restore again.
        if (Umbrella.Core?.GetBool(BucketProducts.UPGRADE_RESTORE_REQUIRED, false) == true)
        {
            RestorePurchases(null);
        }
        m_storeVerifiedProducts.Clear();
        foreach (var storeProduct in products)
        {
            if (!storeProduct.AvailableToPurchase || GetProductWithCode(storeProduct.Definition.Id) is not { } product)
            {
                continue;
            }
            product.localizedPrice = storeProduct.Metadata.LocalizedPriceString;
            product.currencyCode = storeProduct.Metadata.IsoCurrencyCode;
            product.price = storeProduct.Metadata.LocalizedPrice;
            // Concerns a subscription that the inventory still counts as purchased. This request
            // does not take m_purchaseInProgress, and a refusal withdraws the grant in
            // ValidationFailed.
            if (!storeProduct.HasReceipt && product.productType == SUBSCRIPTION_TYPE && m_inventoryItemManager?.HasInventory() == true
                && m_inventoryItemManager.HasPurchasedProduct(product) && ValidationOn)
            {
                // The store no longer shows the subscription: the backend hears so.
                SendValidation(product.code, subscription: true, transactionID: null, receipt: null, restore: false, price: null, currency: null);
            }
            m_storeVerifiedProducts.Add(product);
            // Removing and adding again moves the product to the end, so the products the store
            // confirmed follow the others, in the store's order.
            m_ostrelProducts.Remove(product);
            m_ostrelProducts.Add(product);
        }
        MarketEvents.SendProductsFetchedEvent();
    }

    /// <summary>
    /// Handles fresh, restored and late purchases alike. The grant and the saved receipt come
    /// before any request, so a restart or a failed request loses neither: CatalogueArrived grants
    /// the product again from the saved receipt.
    /// </summary>
    public void OnAppStorePurchasedComplete(StoreProduct storeProduct)
    {
        if (Umbrella.Core?.GetBool(BucketProducts.UPGRADE_RESTORE_REQUIRED, false) == true)
        {
            Umbrella.Core.SetBool(BucketProducts.UPGRADE_RESTORE_REQUIRED, false);
        }
        if (GetProductWithCode(storeProduct.Definition.Id) is not { } product)
        {
            return;
        }
        m_inventoryItemManager?.AddProductSideEffectsToPlayerInventory(product);
        // The price is written in the invariant culture, so it is 1.99 and not 1,99 whatever the
        // device's language.
        var entry = new ProductData
        {
            productDefID = storeProduct.Definition.Id,
            receipt = storeProduct.Receipt,
            restore = m_purchaseInProgress is null,
            localisedPrice = storeProduct.Metadata.LocalizedPrice.ToString(CultureInfo.InvariantCulture),
            currencyCode = storeProduct.Metadata.IsoCurrencyCode,
            subscription = storeProduct.Definition.Type == StoreProductType.Subscription,
            transactionID = storeProduct.TransactionID,
        };
        // A transaction handed over again (a restore, a second purchase of an owned product) is already pending once.
        if (!PendingReceipts.Any(p => p.transactionID is not null && p.transactionID == entry.transactionID))
        {
            // A receipt without a transactionID is added each time, as there is nothing to match
            // it by.
            m_productsToRestore ??= new RestoreProductsData();
            m_productsToRestore.products.Add(entry);
            SavePendingReceipts();
        }

        // Kept before the slot is reused below, because the callback and the clean-up need to know
        // which product the buyer was waiting for.
        var inProgress = m_purchaseInProgress;
        var sent = false;
        // While another product is in progress nothing is sent: if B is under way and a late A
        // arrives, B keeps the slot and A's receipt stays pending. TryToRestoreSavedRestores can
        // send A once the slot is free.
        if (ValidationOn && HasPlayer && (inProgress is null || inProgress.code == product.code))
        {
            m_purchaseInProgress = product;
            sent = SendValidation(entry.productDefID, entry.subscription, entry.transactionID, entry.receipt, entry.restore, entry.localisedPrice, entry.currencyCode);
        }
        var callback = m_finishedCallback;
        // A restored or late purchase belongs to no purchase in progress.
        callback?.Invoke(inProgress?.code == product.code ? inProgress : null, PurchaseResult.SUCCESS);
        if (!sent)
        {
            // No answer will come to end it: the purchase is done as far as this run can tell.
            m_purchaseInProgress = inProgress is not null && inProgress.code != product.code ? inProgress : null;
            // The callback may have registered another one while it ran, and that one must not be
            // wiped, hence the comparison by reference. If another purchase still holds the slot,
            // its callback stays too.
            if (m_purchaseInProgress is null && ReferenceEquals(m_finishedCallback, callback))
            {
                m_finishedCallback = null;
            }
        }
        MarketEvents.SendProductPurchasedEvent();
    }

    public void OnAppStorePurchasedFailed(string reason)
    {
        // A failure with nothing in progress has no buyer to tell, so it is ignored.
        if (m_purchaseInProgress is null)
        {
            return;
        }
        Log.Info($"The store purchase of {m_purchaseInProgress.code} failed: {reason}.");
        FinishedPurchaseRoutine(PurchaseResult.ERROR);
    }

    /// <summary>The backend accepted the receipt of <paramref name="code"/>.</summary>
    internal void ValidationSucceeded(string? code, ResponseObjectHandler handler)
    {
        // The confirmed state is accepted before the provisional side effects are removed below;
        // the reverse order would leave a moment with neither.
        m_mutationHistoryManager?.AcceptConfirmedState(handler);
        for (var i = 0; i < handler.GetNumHits(); i++)
        {
            // Hits can be of either type. A Purchase is settled by its own productCode, while a
            // subscription counts only if its code is the one this request asked about, since a
            // record can list several.
            switch (handler.GetHitFromIndex(i))
            {
                case Purchase purchase:
                    var removed = RemovePending(purchase.productCode);
                    var product = GetProductWithCode(purchase.productCode);
                    m_inventoryItemManager?.RemoveProductSideEffectsFromPlayerInventory(product);
                    // Attribution hears of the purchase only if a saved receipt was still waiting
                    // for it, so a second answer for the same receipt is not reported again.
                    if (removed && product is not null)
                    {
                        Umbrella.Attribution?.SendPurchaseEvent(purchase.productCode ?? "", purchase.priceChargedUsd, "USD", purchase.isRestore, 1, null);
                    }
                    break;
                case SubscriptionRecord record:
                    foreach (var subscription in record.subscriptions ?? [])
                    {
                        if (subscription is not null && subscription.productCode == code)
                        {
                            RemovePending(subscription.productCode);
                            m_inventoryItemManager?.RemoveProductSideEffectsFromPlayerInventory(GetProductWithCode(subscription.productCode));
                        }
                    }
                    break;
            }
        }
        // The slot must be free before TryToRestoreSavedRestores below, which returns at once
        // while something is in progress. That call sends the next saved receipt, so each success
        // moves the queue on.
        Release(code);
        MarketEvents.SendProductsFetchedEvent();
        Umbrella.Server?.WriteOutCache(threaded: true);
        TryToRestoreSavedRestores();
    }

    /// <summary>The backend refused or could not answer the receipt of <paramref name="code"/>.</summary>
    internal void ValidationFailed(string? code, Dictionary<string, object?> error)
    {
        var status = ErrorCode(error);
        // These two codes are a final refusal. A missing or unreadable code gives null and takes
        // the other branch, which keeps the receipt and does not retry at once.
        if (status is Server.FAILED_DEPENDENCY or Server.FORBIDDEN)
        {
            RemovePending(code);
            m_inventoryItemManager?.RemoveProductSideEffectsFromPlayerInventory(GetProductWithCode(code));
            Log.Info($"The backend refused the store receipt of {code} ({status}); its grant is withdrawn.");
            // For a purchase validated straight away, the callback already had SUCCESS when the
            // store delivered it and now gets ERROR as a second call. Callers must be ready to
            // take back what they showed.
            if (m_purchaseInProgress?.code == code)
            {
                FinishedPurchaseRoutine(PurchaseResult.ERROR);
            }
            MarketEvents.SendProductsFetchedEvent();
            TryToRestoreSavedRestores();
        }
        else
        {
            // The receipt and the provisional grant stay for the next try.
            Release(code);
        }
        MarketEvents.SendProductsFetchedEvent();
    }

    /// <summary>
    /// The value's type depends on how the dictionary was filled: 12, 12.0 and "12" all give 12,
    /// and anything else, a missing key included, gives null.
    /// </summary>
    private static int? ErrorCode(Dictionary<string, object?> error) => error.GetValueOrDefault("code") switch
    {
        int code => code,
        long code => (int)code,
        double code => (int)code,
        string text when int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var code) => code,
        _ => null,
    };

    /// <summary>
    /// On unless the settings explicitly turn it off: with no settings loaded the pattern does not
    /// match, and the result is true.
    /// </summary>
    private static bool ValidationOn => Umbrella.GameSettings?.GetGameSettings()?.marketSettings is not { notOstrelReceiptValidation: true };

    private static bool HasPlayer => Umbrella.Server?.GetHasAuthPlayer() == true;

    /// <summary>
    /// Rebuilds categories, offers and products from one answer, cached or fresh. The products must
    /// be in m_ostrelProducts before FetchProducts is called, because OnFetchedAppStoreProducts
    /// looks them up by code.
    /// </summary>
    private void CatalogueArrived(ResponseObjectHandler handler)
    {
        // ToDictionary throws on a repeated key, so categories sharing an objectID are grouped
        // first and the last one wins.
        m_productCategories = handler.GetHelperObjects<ProductCategory>().Where(c => c?.objectID is not null)
            .GroupBy(c => c.objectID!).ToDictionary(g => g.Key, g => g.Last(), StringComparer.Ordinal);
        m_ostrelProducts.Clear();
        m_specialOfferManager?.SetSpecialOffers(handler.GetHelperObjects<ProductSpecialOffer>());
        var nonConsumables = new List<string>();
        var consumables = new List<string>();
        var subscriptions = new List<string>();
        for (var i = 0; i < handler.GetNumHits(); i++)
        {
            if (handler.GetHitFromIndex<Product>(i) is not { } product)
            {
                continue;
            }
            // Soft-currency products are not sent to the store. The type is tested before the
            // consumable flag, so a subscription marked consumable still goes to the subscription
            // list.
            if (product.requiresStoreReceipt && product.code is { } code)
            {
                (product.productType == SUBSCRIPTION_TYPE ? subscriptions : product.consumable ? consumables : nonConsumables).Add(code);
            }
            // The dash stays until OnFetchedAppStoreProducts writes the store's own label over it.
            if (string.IsNullOrEmpty(product.localizedPrice) || product.price == NO_PRICE_MARKER)
            {
                product.localizedPrice = NO_PRICE;
            }
            m_ostrelProducts.Add(product);
        }
        m_appStore?.FetchProducts(nonConsumables, consumables, subscriptions);
        // Products with a saved receipt are granted again, so that a provisional grant holds until
        // the backend has answered for it.
        foreach (var pending in PendingReceipts)
        {
            if (GetProductWithCode(pending.productDefID) is { } product)
            {
                m_inventoryItemManager?.AddProductSideEffectsToPlayerInventory(product);
            }
        }
        if (HasPlayer)
        {
            TryToRestoreSavedRestores();
        }
    }

    private void BuyStoreProduct(Product product)
    {
        if (GetStoreVerifiedProduct(product.code) is null)
        {
            // The store does not offer it (not listed yet, or not at all): the buyer hears so.
            FinishWithoutProgress(product, PurchaseResult.ERROR);
            return;
        }
        // Set before the store is called, because OnAppStorePurchasedComplete reads it to tell a
        // purchase from a restore, even if the store were to answer during the call.
        m_purchaseInProgress = product;
        if (m_appStore?.BuyProductID(product.code!) != true)
        {
            FinishedPurchaseRoutine(PurchaseResult.ERROR);
        }
    }

    private void BuySoftCurrencyProduct(Product product)
    {
        if (m_market is null || !m_market.CanAffordProduct(product))
        {
            FinishWithoutProgress(product, PurchaseResult.CANNOT_AFFORD);
            return;
        }
        m_purchaseInProgress = product;
        m_inventoryItemManager?.PurchaseInventoryItemsAndCurrenciesFromProduct(product);
        // The cost is negated to book a withdrawal: a cost of 50 becomes a transaction of -50.
        m_market.DoCurrencyTransaction(product.GetCostCurrency(), -product.GetCost(), product.name ?? product.code ?? "");
        FinishedPurchaseRoutine(PurchaseResult.SUCCESS);
    }

    /// <summary>
    /// Takes the slot just long enough for FinishedPurchaseRoutine to hand the refused product to
    /// the callback.
    /// </summary>
    private void FinishWithoutProgress(Product product, PurchaseResult result)
    {
        m_purchaseInProgress = product;
        FinishedPurchaseRoutine(result);
    }

    /// <summary>
    /// Frees the slot and reports the result. Both fields are cleared before the callback runs, so
    /// it can start another purchase from inside without being blocked or losing the new callback.
    /// NONE frees the slot but keeps the callback.
    /// </summary>
    private void FinishedPurchaseRoutine(PurchaseResult result)
    {
        var product = m_purchaseInProgress;
        m_purchaseInProgress = null;
        if (result == PurchaseResult.NONE)
        {
            return;
        }
        var callback = m_finishedCallback;
        m_finishedCallback = null;
        callback?.Invoke(product, result);
    }

    /// <summary>Ends the running validation of <paramref name="code"/>; its buyer already had its result.</summary>
    private void Release(string? code)
    {
        // An answer for A changes nothing while B is in progress.
        if (m_purchaseInProgress is not null && m_purchaseInProgress.code == code)
        {
            m_purchaseInProgress = null;
            m_finishedCallback = null;
        }
    }

    /// <summary>
    /// Sends the first saved receipt whose product the catalogue knows, then stops. A success or a
    /// refusal calls this again for the next one; any other failure does not, so the queue then
    /// waits for a new catalogue, a new player or a restore.
    /// </summary>
    private void TryToRestoreSavedRestores()
    {
        if (m_purchaseInProgress is not null || PendingReceipts.Count == 0 || !ValidationOn || !HasPlayer)
        {
            return;
        }
        foreach (var pending in PendingReceipts)
        {
            // An unknown product does not block those behind it: with X and A saved and X missing
            // from the catalogue, A is sent and X stays saved.
            if (GetProductWithCode(pending.productDefID) is not { } product)
            {
                continue;
            }
            m_purchaseInProgress = product;
            if (!SendValidation(pending.productDefID, pending.subscription, pending.transactionID, pending.receipt, pending.restore, pending.localisedPrice, pending.currencyCode))
            {
                m_purchaseInProgress = null;
            }
            // Leaving right after the send also keeps the loop from stepping through a list that
            // an immediate answer may have changed.
            return;
        }
    }

    /// <summary>Sends a validation whose answer is bound to its own product code; false when nothing could be sent.</summary>
    private bool SendValidation(string? code, bool subscription, string? transactionID, string? receipt, bool restore, string? price, string? currency)
    {
        if (code is null)
        {
            return false;
        }
        var server = new PurchaseServer(new ValidationAnswer(this, code));
        if (subscription)
        {
            server.PurchaseAppStoreSubscription(code, transactionID, receipt);
        }
        else
        {
            server.PurchaseAppStoreProduct(code, receipt, restore, price, currency);
        }
        // True means the request was handed over, not that the receipt was accepted; that verdict
        // comes through ValidationAnswer.
        return true;
    }

    private bool RemovePending(string? code)
    {
        // The pattern covers both misses: no data gives null and an unknown code gives -1. Just
        // the first receipt with the code is removed, so a second one for the same product stays
        // for its own validation.
        if (m_productsToRestore?.products.FindIndex(p => p.productDefID == code) is not (>= 0 and var index))
        {
            return false;
        }
        m_productsToRestore.products.RemoveAt(index);
        SavePendingReceipts();
        return true;
    }

    private void LoadPendingReceipts()
    {
        if (!Platform.Preferences.HasKey(RESTORE_PREFS_KEY))
        {
            return;
        }
        var text = Platform.Preferences.GetString(RESTORE_PREFS_KEY);
        m_productsToRestore = RestoreProductsData.FromJson(text);
        if (m_productsToRestore is null)
        {
            Log.Error($"The pending store receipts cannot be read; the text is kept as {RESTORE_PREFS_KEY}_corrupt_backup.");
            // The copy is written before the key is deleted, so the text exists under one of the
            // two keys throughout. It may be the last record of purchases already paid for.
            Platform.Preferences.SetString(RESTORE_PREFS_KEY + "_corrupt_backup", text);
            Platform.Preferences.DeleteKey(RESTORE_PREFS_KEY);
        }
    }

    private void SavePendingReceipts()
    {
        // With no data or an empty list the key is removed, so the next start finds nothing to
        // load.
        if (m_productsToRestore is not { products.Count: > 0 } data)
        {
            Platform.Preferences.DeleteKey(RESTORE_PREFS_KEY);
            return;
        }
        Platform.Preferences.SetString(RESTORE_PREFS_KEY, data.ToJson());
    }

    /// <summary>The answers of one validation request, for its own product.</summary>
    private sealed class ValidationAnswer : PurchaseServer.IDelegate
    {
        private readonly ProductManager m_manager;
        /// <summary>
        /// Fixed when the request is made, so whatever holds m_purchaseInProgress later cannot
        /// change which product this answer settles.
        /// </summary>
        private readonly string m_code;

        public ValidationAnswer(ProductManager manager, string code)
        {
            m_manager = manager;
            m_code = code;
        }

        public void PurchaseSuccess(ResponseObjectHandler handler) => m_manager.ValidationSucceeded(m_code, handler);

        public void PurchaseFail(Dictionary<string, object?> error) => m_manager.ValidationFailed(m_code, error);
    }
}

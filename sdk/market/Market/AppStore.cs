using Engine.Services;

namespace ZVMarket.Market;

/// <summary>The thin listener between the product manager and the platform store.</summary>
public sealed class AppStore : IStoreListener
{
    public interface IDelegate
    {
        void OnFetchedAppStoreProducts(IReadOnlyList<StoreProduct> products);

        void OnAppStorePurchasedComplete(StoreProduct product);

        void OnAppStorePurchasedFailed(string reason);
    }

    public const string RESTORE_FAILED_REASON = "restore purchase";

    // The platform store of this world once it reported itself initialised (controller and
    // extension provider in one: the store also restores).
    private IStore? m_storeController;
    private IDelegate? m_delegate;

    public void Initialise(IDelegate del) => m_delegate = del;

    public bool IsInitialized() => m_storeController is not null;

    public StoreProduct? GetProduct(string id) => m_storeController?.GetProduct(id);

    public void FetchProducts(List<string> nonConsumables, List<string> consumables, List<string> subscriptions)
    {
        if (m_storeController is { } store)
        {
            m_delegate?.OnFetchedAppStoreProducts(store.Products);
            return;
        }
        var definitions = new List<StoreProductDefinition>();
        definitions.AddRange(nonConsumables.Select(id => new StoreProductDefinition(id, id, StoreProductType.NonConsumable)));
        definitions.AddRange(consumables.Select(id => new StoreProductDefinition(id, id, StoreProductType.Consumable)));
        definitions.AddRange(subscriptions.Select(id => new StoreProductDefinition(id, id, StoreProductType.Subscription)));
        Platform.Store.Initialise(definitions, this);
    }

    /// <summary>Starts the purchase; false when the store is not up or does not offer the product.</summary>
    public bool BuyProductID(string id)
    {
        if (m_storeController is not { } store || store.GetProduct(id) is not { AvailableToPurchase: true })
        {
            return false;
        }
        store.InitiatePurchase(id);
        return true;
    }

    /// <summary>Asks the store for past transactions where the platform can; false when nothing was asked.</summary>
    public bool RestorePurchases()
    {
        if (m_storeController is not { CanRestoreTransactions: true } store)
        {
            return false;
        }
        store.RestoreTransactions(succeeded =>
        {
            if (!succeeded)
            {
                m_delegate?.OnAppStorePurchasedFailed(RESTORE_FAILED_REASON);
            }
        });
        return true;
    }

    public void ClearTransactionLog() => Platform.Store.ClearTransactionLog();

    public void OnInitialized(IStore store)
    {
        m_storeController = store;
        m_delegate?.OnFetchedAppStoreProducts(store.Products);
    }

    public void OnInitializeFailed(StoreInitialisationFailure reason) { }

    public PurchaseProcessingResult ProcessPurchase(StoreProduct product)
    {
        m_delegate?.OnAppStorePurchasedComplete(product);
        return PurchaseProcessingResult.Complete;
    }

    public void OnPurchaseFailed(StoreProduct? product, PurchaseFailureReason reason) => m_delegate?.OnAppStorePurchasedFailed(reason.ToString());
}

namespace Engine.Services;

/// <summary>
/// The platform store's in-app purchase service: products configured by id and type, started with
/// a listener, then per product its localised price text, ISO currency code, decimal price,
/// receipt and transaction id; purchases, failure reasons and the restore of past transactions.
/// Every listener call arrives on the main thread.
/// </summary>
public interface IStore
{
    bool IsInitialised { get; }

    /// <summary>The products of the last initialisation, in the order configured.</summary>
    IReadOnlyList<StoreProduct> Products { get; }

    /// <summary>Whether <see cref="RestoreTransactions"/> asks the store for anything on this platform.</summary>
    bool CanRestoreTransactions { get; }

    /// <summary>Starts the service with these products; the listener hears <c>OnInitialized</c> or <c>OnInitializeFailed</c>.</summary>
    void Initialise(IReadOnlyList<StoreProductDefinition> products, IStoreListener listener);

    /// <summary>The product of that id, or none before initialisation or for an id not configured.</summary>
    StoreProduct? GetProduct(string id);

    /// <summary>Starts buying: the listener hears <c>ProcessPurchase</c> when it is paid, or <c>OnPurchaseFailed</c>.</summary>
    void InitiatePurchase(string id);

    /// <summary>Hands every past non-consumable and subscription transaction to <c>ProcessPurchase</c> again, then reports whether it could.</summary>
    void RestoreTransactions(Action<bool> finished);

    /// <summary>Forgets purchases that were paid but never reported complete.</summary>
    void ClearTransactionLog();
}

/// <summary>What the store tells its user.</summary>
public interface IStoreListener
{
    void OnInitialized(IStore store);

    void OnInitializeFailed(StoreInitialisationFailure reason);

    /// <summary>A paid purchase (new, restored or delivered late); the answer says whether the store may forget it.</summary>
    PurchaseProcessingResult ProcessPurchase(StoreProduct product);

    void OnPurchaseFailed(StoreProduct? product, PurchaseFailureReason reason);
}

public enum StoreProductType
{
    Consumable,
    NonConsumable,
    Subscription,
}

public enum PurchaseProcessingResult
{
    Complete,
    Pending,
}

public enum StoreInitialisationFailure
{
    PurchasingUnavailable,
    NoProductsAvailable,
}

public enum PurchaseFailureReason
{
    PurchasingUnavailable,
    ExistingPurchasePending,
    ProductUnavailable,
    SignatureInvalid,
    UserCancelled,
    PaymentDeclined,
    DuplicateTransaction,
    Unknown,
}

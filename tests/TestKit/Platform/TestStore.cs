using Engine.Services;

namespace TestKit;

/// <summary>
/// The scripted store of tests. It offers every configured product at a fixed price, records each
/// call, and answers a purchase as <see cref="Answer"/> says: approved at once, declined with
/// <see cref="DeclineReason"/>, or held until the test calls <see cref="Approve"/> or
/// <see cref="Decline"/>. <see cref="DeliverLate"/> completes a purchase nobody started. Receipts
/// are signed with <see cref="Key"/> (for tests against the local backend, its key).
/// </summary>
public sealed class TestStore : IStore
{
    public enum Mode { Approve, Decline, Hold }

    private readonly List<StoreProduct> m_products = new();
    private readonly List<(string ProductId, string TransactionId)> m_owned = new();
    private IStoreListener? m_listener;
    private string? m_held;
    private int m_transactions;

    public List<string> Calls { get; } = new();

    public Mode Answer { get; set; } = Mode.Approve;

    public PurchaseFailureReason DeclineReason { get; set; } = PurchaseFailureReason.UserCancelled;

    /// <summary>When false, initialisation fails as a store without service would.</summary>
    public bool Available { get; set; } = true;

    /// <summary>When false, <see cref="RestoreTransactions"/> asks nothing, as on a platform without restore.</summary>
    public bool CanRestoreTransactions { get; set; } = true;

    public byte[] Key { get; set; } = new byte[32];

    public decimal Price { get; set; } = 1.99m;

    public bool IsInitialised { get; private set; }

    public IReadOnlyList<StoreProduct> Products => m_products;

    public void Initialise(IReadOnlyList<StoreProductDefinition> products, IStoreListener listener)
    {
        Calls.Add("initialise " + string.Join(",", products.Select(p => p.Id)));
        m_listener = listener;
        if (!Available)
        {
            listener.OnInitializeFailed(StoreInitialisationFailure.PurchasingUnavailable);
            return;
        }
        m_products.Clear();
        foreach (var definition in products)
        {
            m_products.Add(new StoreProduct(definition, new StoreProductMetadata("$" + Price.ToString(System.Globalization.CultureInfo.InvariantCulture), "USD", Price, definition.Id), true));
        }
        IsInitialised = true;
        listener.OnInitialized(this);
    }

    public StoreProduct? GetProduct(string id) => m_products.FirstOrDefault(p => p.Definition.Id == id);

    public void InitiatePurchase(string id)
    {
        Calls.Add("buy " + id);
        switch (Answer)
        {
            case Mode.Approve:
                Complete(id);
                break;
            case Mode.Decline:
                m_listener?.OnPurchaseFailed(GetProduct(id), DeclineReason);
                break;
            default:
                m_held = id;
                break;
        }
    }

    /// <summary>Completes the held purchase.</summary>
    public void Approve()
    {
        var id = m_held ?? throw new InvalidOperationException("No purchase is held");
        m_held = null;
        Complete(id);
    }

    /// <summary>Fails the held purchase.</summary>
    public void Decline(PurchaseFailureReason reason)
    {
        var id = m_held ?? throw new InvalidOperationException("No purchase is held");
        m_held = null;
        m_listener?.OnPurchaseFailed(GetProduct(id), reason);
    }

    /// <summary>A purchase completes that no call of this run started (a late delivery).</summary>
    public void DeliverLate(string id) => Complete(id);

    public void RestoreTransactions(Action<bool> finished)
    {
        Calls.Add("restore");
        if (!CanRestoreTransactions)
        {
            return;
        }
        foreach ((var productId, var transactionId) in m_owned.ToList())
        {
            if (GetProduct(productId) is { } product)
            {
                Attach(product, transactionId);
                m_listener?.ProcessPurchase(product);
            }
        }
        finished(true);
    }

    public void ClearTransactionLog() => Calls.Add("clear log");

    private void Complete(string id)
    {
        if (GetProduct(id) is not { } product)
        {
            m_listener?.OnPurchaseFailed(null, PurchaseFailureReason.ProductUnavailable);
            return;
        }
        var transactionId = "test-" + ++m_transactions;
        if (product.Definition.Type != StoreProductType.Consumable)
        {
            m_owned.Add((id, transactionId));
        }
        Attach(product, transactionId);
        m_listener?.ProcessPurchase(product);
    }

    private void Attach(StoreProduct product, string transactionId)
    {
        product.TransactionID = transactionId;
        product.Receipt = StoreReceipts.Receipt(transactionId, StoreReceipts.Payload(Key, product.Definition.Id, transactionId, 1_700_000_000_000));
    }
}

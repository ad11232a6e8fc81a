namespace Backend.Store;

/// <summary>A product as a purchase needs it: whether the store's receipt pays for it, and what it grants.</summary>
internal sealed record StoreProduct(string Code, bool RequiresStoreReceipt, bool IsSubscription, int PeriodDays, IReadOnlyList<StoreProduct.Grant> Grants)
{
    /// <summary>A currency balance or an inventory item count raised by the purchase.</summary>
    public sealed record Grant(bool IsCurrency, string Code, int Quantity);
}

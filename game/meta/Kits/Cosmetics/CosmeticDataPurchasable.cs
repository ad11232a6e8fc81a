namespace ZVGameplay;

/// <summary>A cosmetic item for sale; the remote settings set its price.</summary>
public sealed class CosmeticDataPurchasable : CosmeticData
{
    public int price;
}

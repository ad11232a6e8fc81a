namespace Engine.Services;

/// <summary>A product as configured: its id, its id in the platform's own store, and its type.</summary>
public sealed record StoreProductDefinition(string Id, string StoreSpecificId, StoreProductType Type);

/// <summary>What the store says of a product's price: the formatted text, the ISO currency code and the decimal amount.</summary>
public sealed record StoreProductMetadata(string LocalizedPriceString, string IsoCurrencyCode, decimal LocalizedPrice, string LocalizedTitle);

/// <summary>One product of the store, with its receipt once bought.</summary>
public sealed class StoreProduct
{
    public StoreProduct(StoreProductDefinition definition, StoreProductMetadata metadata, bool availableToPurchase)
    {
        Definition = definition;
        Metadata = metadata;
        AvailableToPurchase = availableToPurchase;
    }

    public StoreProductDefinition Definition { get; }

    public StoreProductMetadata Metadata { get; }

    public bool AvailableToPurchase { get; }

    /// <summary>The receipt of the product's last transaction: a JSON object with "Store", "TransactionID" and "Payload".</summary>
    public string? Receipt { get; set; }

    public string? TransactionID { get; set; }

    public bool HasReceipt => !string.IsNullOrEmpty(Receipt);
}

/*
 * Maps an accepted purchase, adding its product code, restore flag and price in US dollars to the
 * pairs of the base document.
 */
namespace ZVServer.Requests;

/// <summary>A purchase the backend accepted (object type "purchase").</summary>
public class Purchase : ServerObjectDocument
{
    public string? productCode;
    public bool isRestore;
    public float priceChargedUsd;

    protected override void AddMappings()
    {
        base.AddMappings();
        AddMapping("product_code", nameof(productCode));
        AddMapping("is_restore", nameof(isRestore));
        AddMapping("price_charged_usd", nameof(priceChargedUsd));
    }
}

namespace ZVServer.Requests;

/// <summary>How a product buys a currency or an item (object type "purchase_rule"); it carries no identity keys.</summary>
public class PurchaseRule : ServerObjectDocument
{
    public string? productCode;
    public int multiplier;
    public int quantity;

    protected override void AddMappings()
    {
        AddMapping("product_code", nameof(productCode));
        AddMapping("multiplier", nameof(multiplier));
        AddMapping("quantity", nameof(quantity));
    }
}

/*
 * Describes one store currency, filled by the base parser from the key table in AddMappings.
 */
namespace ZVServer.Requests;

/// <summary>A currency of the store (object type "currency").</summary>
public class Currency : ServerObjectDocument
{
    /// <summary>
    /// Can be null: a missing key or an empty list leaves the field as it was.
    /// </summary>
    public PurchaseRule[]? purchaseRules;
    public string? name;
    public string? plural;
    public string? code;
    public int giftedAtRegistration;
    public string? imageUrl;

    protected override void AddMappings()
    {
        base.AddMappings();
        AddMapping("purchase_rules", nameof(purchaseRules));
        AddMapping("name", nameof(name));
        AddMapping("plural", nameof(plural));
        AddMapping("code", nameof(code));
        AddMapping("gifted_at_registration", nameof(giftedAtRegistration));
        AddMapping("image_url", nameof(imageUrl));
    }
}

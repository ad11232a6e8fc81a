/*
 * Describes one ownable item and its limits, filled by the base parser from the key table in
 * AddMappings.
 */
namespace ZVServer.Requests;

/// <summary>An item the player can own (object type "inventory_item").</summary>
public class InventoryItem : ServerObjectDocument
{
    public string? name;
    public string? description;
    public bool consumable;
    public string? clientID;
    public string? categoryID;
    public string? groupId;
    public string? imageURL;
    public string? code;
    public PurchaseRule[]? purchaseRules;
    /// <summary>
    /// Stays 0 on a new object when the key is missing, so 0 cannot be told from a zero that was
    /// sent.
    /// </summary>
    public int maxQuantity;
    public string? itemRarityID;

    protected override void AddMappings()
    {
        base.AddMappings();
        AddMapping("name", nameof(name));
        AddMapping("description", nameof(description));
        AddMapping("consumable", nameof(consumable));
        AddMapping("client_id", nameof(clientID));
        // Here and on the next line the server key is longer than the field name:
        // "inventory_group_id" fills groupId.
        AddMapping("item_category_id", nameof(categoryID));
        AddMapping("inventory_group_id", nameof(groupId));
        AddMapping("image_url", nameof(imageURL));
        AddMapping("code", nameof(code));
        AddMapping("purchase_rules", nameof(purchaseRules));
        AddMapping("max_quantity", nameof(maxQuantity));
        AddMapping("item_rarity_id", nameof(itemRarityID));
    }
}

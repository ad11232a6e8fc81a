/*
 * Carries the texts and image of an item group, filled by the base parser from its key table.
 */
namespace ZVServer.Requests;

/// <summary>A group of inventory items (object type "inventory_group").</summary>
public class InventoryGroup : ServerObjectDocument
{
    public string? name;
    public string? description;
    public string? code;
    public string? imageURL;

    protected override void AddMappings()
    {
        base.AddMappings();
        // The quoted names are the server's; nameof keeps the mapping intact when a field is
        // renamed.
        AddMapping("name", nameof(name));
        AddMapping("description", nameof(description));
        AddMapping("code", nameof(code));
        AddMapping("image_url", nameof(imageURL));
    }
}

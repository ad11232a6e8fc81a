namespace ZVServer.Requests;

/// <summary>A category of inventory items (object type "inventory_item_category").</summary>
public class InventoryCategory : ServerObjectDocument
{
    public string? name;
    public string? code;

    protected override void AddMappings()
    {
        base.AddMappings();
        AddMapping("name", nameof(name));
        AddMapping("code", nameof(code));
    }
}

/*
 * Maps the backend's rarity record onto fields by pairing keys with field names, after the base
 * document's own pairs; nameof makes a renamed field keep its pair.
 */
namespace ZVServer.Requests;

/// <summary>How rare an inventory item is (object type "item_rarity").</summary>
public class ItemRarity : ServerObjectDocument
{
    public string? name;
    public string? description;
    public string? code;
    public float weight;
    public int payback;

    protected override void AddMappings()
    {
        base.AddMappings();
        AddMapping("name", nameof(name));
        AddMapping("description", nameof(description));
        AddMapping("code", nameof(code));
        AddMapping("weight", nameof(weight));
        AddMapping("payback", nameof(payback));
    }
}

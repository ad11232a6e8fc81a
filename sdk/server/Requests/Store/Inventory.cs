/*
 * Holds the player's balances by item code; InventoryExtensions reads an absent code as 0.
 */
namespace ZVServer.Requests;

/// <summary>The player's item balances (object type "base_inventory").</summary>
public class Inventory : ServerObjectDocument
{
    /// <summary>
    /// Parsing again merges into this dictionary, so codes missing from the new table keep their
    /// old balance.
    /// </summary>
    public Dictionary<string, int>? balances;
    public string? playerID;

    protected override void AddMappings()
    {
        base.AddMappings();
        AddMapping("balances", nameof(balances));
        AddMapping("player_id", nameof(playerID));
    }
}

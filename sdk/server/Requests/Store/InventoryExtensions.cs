namespace ZVServer.Requests;

public static class InventoryExtensions
{
    /// <summary>The balance of the item; 0 when the inventory has no balances or none for it.</summary>
    public static int GetInventoryItemBalance(this Inventory inventory, string code) =>
        inventory.balances != null && inventory.balances.TryGetValue(code, out var balance) ? balance : 0;
}

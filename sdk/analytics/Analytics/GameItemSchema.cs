namespace ZVAnalytics.Analytics;

/// <summary>An item the player got or declined: what, how many, and where.</summary>
public sealed class GameItemSchema : BaseSchema
{
    public const string EVENT_NAME = "game_item";

    public GameItemSchema(string itemID, int quantity, string context)
    {
        ItemID = itemID;
        Quantity = quantity;
        Context = context;
    }

    public string ItemID { get; }

    public int Quantity { get; }

    public string Context { get; }
}

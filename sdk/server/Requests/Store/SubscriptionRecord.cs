namespace ZVServer.Requests;

/// <summary>The player's store subscriptions (object type "player_subscription_record").</summary>
public class SubscriptionRecord : ServerObjectDocument
{
    /// <summary>One subscription and the periods it ran.</summary>
    public class Subscription : ServerObjectBase
    {
        public string? productCode;
        public string? originalTransactionID;
        public bool sandBox;

        /// <summary>Pairs of epoch milliseconds: start and end of each period.</summary>
        public long[][]? dateRanges;

        protected override void AddMappings()
        {
            AddMapping("product_code", nameof(productCode));
            AddMapping("original_transaction_id", nameof(originalTransactionID));
            AddMapping("sandBox", nameof(sandBox));
            AddMapping("dateRanges", nameof(dateRanges));
        }
    }

    public string? playerID;
    public Subscription[]? subscriptions;

    protected override void AddMappings()
    {
        base.AddMappings();
        AddMapping("player_id", nameof(playerID));
        AddMapping("subscriptions", nameof(subscriptions));
    }
}

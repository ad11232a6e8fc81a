/*
 * Keeps what players own and have bought, and builds the JSON objects that report it. Each method
 * reaches the database through Session, so it works only between BackendDatabase.BeginRequest and
 * the end of that session, and its changes are committed or rolled back with the rest of the
 * request. Changes are single SQL statements, mostly upserts, so a player's first row needs no
 * separate step. The three object methods read the current counts and pass them through Document,
 * which also writes: each document built advances the player's row in stamps.
 */
using System.Text.Json.Nodes;
using Backend.Storage;

namespace Backend.Store;

/// <summary>
/// The players' money and goods in the database: currency balances, item counts, the index of the
/// last journal entry applied, redeemed store transactions and subscriptions. Every call runs in
/// the session of the request that makes it.
/// </summary>
internal sealed class EconomyStore
{
    /// <summary>
    /// These go out as object_type, and Document picks the id prefix by them; the two differ, as
    /// "base_inventory" goes with ids that start with "inventory_".
    /// </summary>
    public const string BANK_TYPE = "bank";
    public const string INVENTORY_TYPE = "base_inventory";
    public const string MUTATION_HISTORY_TYPE = "mutation_history_data";

    /// <summary>
    /// Looked up on each use and never stored, so one EconomyStore can serve successive requests,
    /// each with its own session.
    /// </summary>
    private StoreSession Session => BackendDatabase.Ambient ?? throw new InvalidOperationException("No request is running");

    /// <summary>
    /// The first amount makes the row and later ones are added to it: 100 and then 50 leaves 150. A
    /// negative amount subtracts, and no floor is applied here, so 5 and then -8 leaves -3.
    /// </summary>
    public void AddBalance(string playerId, string currencyCode, long amount) =>
        Session.Execute("""
            INSERT INTO balances (player_id, currency_code, amount) VALUES ($player, $code, $amount)
            ON CONFLICT (player_id, currency_code) DO UPDATE SET amount = amount + excluded.amount
            """, ("$player", playerId), ("$code", currencyCode), ("$amount", amount));

    /// <summary>
    /// Adds to the count already held, unlike SetItems, which replaces it.
    /// </summary>
    public void AddItems(string playerId, string itemCode, long quantity) =>
        Session.Execute("""
            INSERT INTO inventory (player_id, item_code, quantity) VALUES ($player, $code, $quantity)
            ON CONFLICT (player_id, item_code) DO UPDATE SET quantity = quantity + excluded.quantity
            """, ("$player", playerId), ("$code", itemCode), ("$quantity", quantity));

    /// <summary>Sets an item count outright (a subscription's item is owned once, however often it is renewed).</summary>
    public void SetItems(string playerId, string itemCode, long quantity) =>
        Session.Execute("""
            INSERT INTO inventory (player_id, item_code, quantity) VALUES ($player, $code, $quantity)
            ON CONFLICT (player_id, item_code) DO UPDATE SET quantity = excluded.quantity
            """, ("$player", playerId), ("$code", itemCode), ("$quantity", quantity));

    public Dictionary<string, long> Balances(string playerId) => Table("SELECT currency_code, amount FROM balances WHERE player_id = $player", playerId);

    public Dictionary<string, long> Items(string playerId) => Table("SELECT item_code, quantity FROM inventory WHERE player_id = $player", playerId);

    /// <summary>
    /// SQLite integers arrive as long; a player without a journal row yields null, which fails the
    /// pattern and becomes 0.
    /// </summary>
    public long CurrentMutationIndex(string playerId) =>
        Session.Scalar("SELECT current_mutation_index FROM journal WHERE player_id = $player", ("$player", playerId)) is long index ? index : 0;

    /// <summary>Raises the applied index; it never goes down.</summary>
    public void RaiseMutationIndex(string playerId, long index) =>
        Session.Execute("""
            INSERT INTO journal (player_id, current_mutation_index) VALUES ($player, $index)
            ON CONFLICT (player_id) DO UPDATE SET current_mutation_index = MAX(current_mutation_index, excluded.current_mutation_index)
            """, ("$player", playerId), ("$index", index));

    /// <summary>
    /// RedeemedOn is filled by FindRedemption. Redeem ignores it and stores its own nowMs, so a
    /// record made for redeeming can leave it at 0.
    /// </summary>
    public sealed record Redemption(string PlayerId, string ProductCode, bool IsRestore, double PriceChargedUsd, long RedeemedOn = 0);

    /// <summary>
    /// Searches by transaction alone, so the result may belong to another player; compare PlayerId
    /// before treating it as this player's. Null means the transaction has not been redeemed.
    /// </summary>
    public Redemption? FindRedemption(string transactionId) =>
        Session.Query("SELECT player_id, product_code, is_restore, price_charged_usd, redeemed_on FROM receipts WHERE transaction_id = $tx",
            reader => new Redemption(reader.GetString(0), reader.GetString(1), reader.GetInt64(2) != 0, reader.GetDouble(3), reader.GetInt64(4)),
            ("$tx", transactionId)).FirstOrDefault();

    /// <summary>
    /// A plain INSERT on purpose of the key: a transaction_id already stored makes it throw rather
    /// than overwrite, so call FindRedemption first in the same request.
    /// </summary>
    public void Redeem(string transactionId, Redemption redemption, long nowMs) =>
        Session.Execute("""
            INSERT INTO receipts (transaction_id, player_id, product_code, is_restore, price_charged_usd, redeemed_on)
            VALUES ($tx, $player, $product, $restore, $price, $now)
            """, ("$tx", transactionId), ("$player", redemption.PlayerId), ("$product", redemption.ProductCode),
            ("$restore", redemption.IsRestore ? 1 : 0), ("$price", redemption.PriceChargedUsd), ("$now", nowMs));

    public sealed record Subscription(string ProductCode, string OriginalTransactionId, long StartMs, long EndMs);

    /// <summary>
    /// When the player already has a row for this original transaction, the insert is skipped and
    /// the stored product, start and end stay as they were. Repeating a call is therefore harmless,
    /// but it cannot move the end time.
    /// </summary>
    public void AddSubscription(string playerId, Subscription subscription) =>
        Session.Execute("""
            INSERT OR IGNORE INTO subscriptions (player_id, product_code, original_transaction_id, start_ms, end_ms)
            VALUES ($player, $product, $tx, $start, $end)
            """, ("$player", playerId), ("$product", subscription.ProductCode), ("$tx", subscription.OriginalTransactionId),
            ("$start", subscription.StartMs), ("$end", subscription.EndMs));

    /// <summary>Ends the player's running subscriptions of a product now.</summary>
    public void EndSubscriptions(string playerId, string productCode, long nowMs) =>
        Session.Execute("UPDATE subscriptions SET end_ms = $now WHERE player_id = $player AND product_code = $product AND end_ms > $now",
            ("$player", playerId), ("$product", productCode), ("$now", nowMs));

    /// <summary>
    /// Ended subscriptions are included, earliest start first; a caller that wants running ones
    /// must compare EndMs with the current time.
    /// </summary>
    public List<Subscription> Subscriptions(string playerId) =>
        Session.Query("SELECT product_code, original_transaction_id, start_ms, end_ms FROM subscriptions WHERE player_id = $player ORDER BY start_ms",
            reader => new Subscription(reader.GetString(0), reader.GetString(1), reader.GetInt64(2), reader.GetInt64(3)), ("$player", playerId));

    /// <summary>The player's "bank" object as the client reads it.</summary>
    public (string Id, JsonObject Hit) BankObject(string playerId, long nowMs) =>
        ("bank_" + playerId, Document(BANK_TYPE, playerId, nowMs, new JsonObject { ["balances"] = Counts(Balances(playerId)) }));

    /// <summary>
    /// Item counts go under "balances", the same field name the bank object uses for currencies.
    /// </summary>
    public (string Id, JsonObject Hit) InventoryObject(string playerId, long nowMs) =>
        ("inventory_" + playerId, Document(INVENTORY_TYPE, playerId, nowMs, new JsonObject
        {
            ["balances"] = Counts(Items(playerId)),
            ["player_id"] = playerId,
        }));

    /// <summary>
    /// Carries the applied index alone, not the journal's entries; it is 0 before the first one is
    /// recorded.
    /// </summary>
    public (string Id, JsonObject Hit) MutationHistoryObject(string playerId, long nowMs) =>
        ("mutation_history_" + playerId, Document(MUTATION_HISTORY_TYPE, playerId, nowMs, new JsonObject
        {
            ["current_mutation_index"] = CurrentMutationIndex(playerId),
        }));

    // Stamped with the time of the answer, one later than the last stamp at least, so the client
    // always takes the newest copy into its object cache.
    private JsonObject Document(string type, string playerId, long nowMs, JsonObject fields)
    {
        // Fills in and returns the object it was given, so each caller passes a fresh one.
        var stamp = Stamp(playerId, nowMs);
        // Must give the same id the calling method returns beside the document. The last arm takes
        // every other type, so a new type needs an arm of its own.
        fields["object_id"] = type switch { BANK_TYPE => "bank_", INVENTORY_TYPE => "inventory_", _ => "mutation_history_" } + playerId;
        fields["object_type"] = type;
        fields["deleted_on"] = 0;
        fields["created_on"] = 0;
        fields["updated_on"] = stamp;
        return fields;
    }

    /// <summary>
    /// One row per player serves all three documents, so each one built gets a higher stamp than
    /// the one before. With nowMs 1000 and no row, three in a row get 1000, 1001 and 1002; a later
    /// call at 5000 gets 5000. If the clock steps back, the stamp still rises by one.
    /// </summary>
    private long Stamp(string playerId, long nowMs)
    {
        Session.Execute("""
            INSERT INTO stamps (player_id, updated_on) VALUES ($player, $now)
            ON CONFLICT (player_id) DO UPDATE SET updated_on = MAX(excluded.updated_on, updated_on + 1)
            """, ("$player", playerId), ("$now", nowMs));
        // The upsert above ran in this same transaction, so the row exists and the cast cannot
        // meet null.
        return (long)Session.Scalar("SELECT updated_on FROM stamps WHERE player_id = $player", ("$player", playerId))!;
    }

    /// <summary>
    /// The statement must select a text code, then an integer, and use $player. The code completes
    /// the table's primary key, so one player's rows hold no duplicate that would make ToDictionary
    /// throw.
    /// </summary>
    private Dictionary<string, long> Table(string sql, string playerId) =>
        Session.Query(sql, reader => (reader.GetString(0), reader.GetInt64(1)), ("$player", playerId))
            .ToDictionary(row => row.Item1, row => row.Item2, StringComparer.Ordinal);

    private static JsonObject Counts(Dictionary<string, long> counts)
    {
        var table = new JsonObject();
        // Ordinal sorting keeps the field order the same from one answer to the next. Counts are
        // stored as 64-bit but sent as 32-bit, so 3000000000 goes out as 2147483647 while the
        // database keeps the full number.
        foreach ((var code, var count) in counts.OrderBy(pair => pair.Key, StringComparer.Ordinal))
            table[code] = (int)Math.Clamp(count, int.MinValue, int.MaxValue);
        return table;
    }
}

/*
 * Creates the tables and the index the stores work on, as one batch in the session that the
 * BackendDatabase constructor opens and commits. IF NOT EXISTS looks at the name alone, so a
 * column changed in this text does not reach a table that already exists.
 */
namespace Backend.Storage;

/// <summary>The tables; made when missing, so a new data folder and an existing one open alike.</summary>
internal static class Schema
{
    public static void Apply(StoreSession session)
    {
        // The upserts in EconomyStore name these primary keys in ON CONFLICT, so a key and its
        // upsert must change together. Receipts are keyed by the transaction alone, which lets one
        // transaction be stored once across all players, while subscriptions are keyed by player
        // and original transaction.
        session.Execute("""
            CREATE TABLE IF NOT EXISTS players (
                player_id TEXT PRIMARY KEY,
                install_id TEXT NOT NULL,
                creation_key TEXT NOT NULL,
                record TEXT NOT NULL);
            CREATE INDEX IF NOT EXISTS players_by_install ON players (install_id);
            CREATE TABLE IF NOT EXISTS balances (
                player_id TEXT NOT NULL,
                currency_code TEXT NOT NULL,
                amount INTEGER NOT NULL,
                PRIMARY KEY (player_id, currency_code));
            CREATE TABLE IF NOT EXISTS inventory (
                player_id TEXT NOT NULL,
                item_code TEXT NOT NULL,
                quantity INTEGER NOT NULL,
                PRIMARY KEY (player_id, item_code));
            CREATE TABLE IF NOT EXISTS journal (
                player_id TEXT PRIMARY KEY,
                current_mutation_index INTEGER NOT NULL);
            CREATE TABLE IF NOT EXISTS stamps (
                player_id TEXT PRIMARY KEY,
                updated_on INTEGER NOT NULL);
            CREATE TABLE IF NOT EXISTS receipts (
                transaction_id TEXT PRIMARY KEY,
                player_id TEXT NOT NULL,
                product_code TEXT NOT NULL,
                is_restore INTEGER NOT NULL,
                price_charged_usd REAL NOT NULL,
                redeemed_on INTEGER NOT NULL);
            CREATE TABLE IF NOT EXISTS subscriptions (
                player_id TEXT NOT NULL,
                product_code TEXT NOT NULL,
                original_transaction_id TEXT NOT NULL,
                start_ms INTEGER NOT NULL,
                end_ms INTEGER NOT NULL,
                PRIMARY KEY (player_id, original_transaction_id));
            """);
    }
}

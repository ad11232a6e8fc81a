/*
 * Answers each question with one fixed SELECT, run by Rows on a read-only connection of its own
 * that is closed before the result is returned. The only state kept is the connection string, so
 * each call sees the data committed at that moment, and two calls may fall on either side of a
 * request's commit. Read-only mode does not create the file, so a BackendDatabase must have opened
 * the same folder before the first call.
 */
using Microsoft.Data.Sqlite;

namespace Backend.Storage;

/// <summary>
/// Reads what a backend data folder holds, for tests and tools on the same machine: players,
/// their stored records and keys, balances, item counts and the applied journal index. It never
/// writes.
/// </summary>
public sealed class BackendStateReader
{
    private readonly string m_connectionString;

    public BackendStateReader(string dataDir) =>
        m_connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(dataDir, BackendDatabase.FILE_NAME),
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
        }.ToString();

    /// <summary>
    /// The key of players is TEXT, so rowid is a separate number that normally grows with each
    /// insert; players come in the order they were added, not by id.
    /// </summary>
    public string[] PlayerIds() => Rows("SELECT player_id FROM players ORDER BY rowid", null, reader => reader.GetString(0)).ToArray();

    public string? CreationKey(string playerId) =>
        Rows("SELECT creation_key FROM players WHERE player_id = $player", playerId, reader => reader.GetString(0)).FirstOrDefault();

    /// <summary>The player's stored record as its JSON text.</summary>
    public string? PlayerRecordText(string playerId) =>
        Rows("SELECT record FROM players WHERE player_id = $player", playerId, reader => reader.GetString(0)).FirstOrDefault();

    public Dictionary<string, long> Balances(string playerId) =>
        Rows("SELECT currency_code, amount FROM balances WHERE player_id = $player", playerId, reader => (reader.GetString(0), reader.GetInt64(1)))
            .ToDictionary(row => row.Item1, row => row.Item2);

    public Dictionary<string, long> Items(string playerId) =>
        Rows("SELECT item_code, quantity FROM inventory WHERE player_id = $player", playerId, reader => (reader.GetString(0), reader.GetInt64(1)))
            .ToDictionary(row => row.Item1, row => row.Item2);

    /// <summary>
    /// A player without a journal row reads as 0, the same answer EconomyStore.CurrentMutationIndex
    /// gives.
    /// </summary>
    public long MutationIndex(string playerId) =>
        Rows("SELECT current_mutation_index FROM journal WHERE player_id = $player", playerId, reader => reader.GetInt64(0)).FirstOrDefault();

    private List<T> Rows<T>(string sql, string? playerId, Func<SqliteDataReader, T> read)
    {
        using var connection = new SqliteConnection(m_connectionString);
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        // PlayerIds passes null, because its statement has no $player to bind.
        if (playerId != null)
            command.Parameters.AddWithValue("$player", playerId);
        using var reader = command.ExecuteReader();
        // Rows are copied out before the reader and connection are disposed, so callers can go on
        // with LINQ over plain values.
        var rows = new List<T>();
        while (reader.Read())
            rows.Add(read(reader));
        return rows;
    }
}

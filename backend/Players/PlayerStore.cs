using System.Security.Cryptography;
using System.Text.Json;
using Backend.Storage;

namespace Backend.Players;

/// <summary>
/// Players in the backend's database: each record as its JSON text (so every field the record
/// gains is kept without a change here), beside its install id and its creation key. A request's
/// reads and writes run in that request's transaction; calls from outside a request run in one of
/// their own.
/// </summary>
internal sealed class PlayerStore
{
    public enum Lookup { Found, Missing, Unreadable }

    private const int ID_BYTES = 12;
    private const int KEY_BYTES = 32;

    internal static readonly JsonSerializerOptions s_json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.SnakeCaseLower,
        WriteIndented = false,
    };

    private readonly BackendDatabase m_database;
    private readonly Action<string> m_log;

    public PlayerStore(BackendDatabase database, Action<string> log)
    {
        m_database = database;
        m_log = log;
    }

    /// <summary>Ids are made here as lower-case hex; anything else names no player.</summary>
    public static bool IsPlayerId(string? text) =>
        text is { Length: ID_BYTES * 2 } && text.All(c => char.IsAsciiDigit(c) || c is >= 'a' and <= 'f');

    /// <summary>
    /// Makes a player with a new id and creation key. A repeated creation from the same install id
    /// (a client that quit before it could store the first answer) gets the player made for it the
    /// first time, so one installation never leaves a trail of players behind.
    /// </summary>
    public (PlayerRecord Player, string CreationKey) Create(string installId, Action<PlayerRecord> fill) => m_database.Run(session =>
    {
        if (FindByInstall(session, installId) is { } existing)
            return existing;

        string id;
        do
            id = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(ID_BYTES));
        while (session.Scalar("SELECT 1 FROM players WHERE player_id = $id", ("$id", id)) != null);

        var key = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(KEY_BYTES));
        var player = new PlayerRecord { PlayerId = id, InstallId = installId };
        fill(player);
        Insert(session, player, key);
        return (player, key);
    });

    public Lookup Find(string playerId, out PlayerRecord? player)
    {
        (var lookup, var found) = m_database.Run(session => Read(session, playerId));
        player = found;
        return lookup;
    }

    /// <summary>Applies a change to a stored player and writes it back; the stored copy is left alone when it cannot be read.</summary>
    public Lookup Update(string playerId, Action<PlayerRecord> change, out PlayerRecord? player)
    {
        (var lookup, var updated) = m_database.Run(session =>
        {
            var read = Read(session, playerId);
            if (read.Lookup != Lookup.Found)
                return read;
            change(read.Player!);
            session.Execute("UPDATE players SET record = $record WHERE player_id = $id",
                ("$record", JsonSerializer.Serialize(read.Player, s_json)), ("$id", playerId));
            return read;
        });
        player = updated;
        return lookup;
    }

    /// <summary>The key that signs the player's requests; none for an unknown player.</summary>
    public string? FindCreationKey(string playerId)
    {
        if (!IsPlayerId(playerId))
            return null;
        return m_database.Run(session =>
            session.Scalar("SELECT creation_key FROM players WHERE player_id = $id", ("$id", playerId)) as string) is { Length: > 0 } key
            ? key
            : null;
    }

    /// <summary>Adds a player as it stands, with its key; used when older data folders are moved in.</summary>
    internal static void Insert(StoreSession session, PlayerRecord player, string creationKey) =>
        session.Execute("INSERT INTO players (player_id, install_id, creation_key, record) VALUES ($id, $install, $key, $record)",
            ("$id", player.PlayerId), ("$install", player.InstallId), ("$key", creationKey),
            ("$record", JsonSerializer.Serialize(player, s_json)));

    private (PlayerRecord Player, string Key)? FindByInstall(StoreSession session, string installId)
    {
        if (installId.Length == 0)
            return null;
        var ids = session.Query("SELECT player_id FROM players WHERE install_id = $install ORDER BY rowid",
            reader => reader.GetString(0), ("$install", installId));
        foreach (var id in ids)
        {
            if (Read(session, id) is { Lookup: Lookup.Found, Player: { } player }
                && session.Scalar("SELECT creation_key FROM players WHERE player_id = $id", ("$id", id)) is string { Length: > 0 } key)
                return (player, key);
        }
        return null;
    }

    private (Lookup Lookup, PlayerRecord? Player) Read(StoreSession session, string playerId)
    {
        if (!IsPlayerId(playerId))
            return (Lookup.Missing, null);
        if (session.Scalar("SELECT record FROM players WHERE player_id = $id", ("$id", playerId)) is not string text)
            return (Lookup.Missing, null);

        string? fault = null;
        PlayerRecord? player = null;
        try
        {
            player = JsonSerializer.Deserialize<PlayerRecord>(text, s_json);
            if (player == null)
                fault = "it holds no record";
            else if (player.PlayerId != playerId)
                fault = "it holds another player's id";
        }
        catch (JsonException e)
        {
            fault = e.Message;
        }
        if (fault != null)
        {
            m_log($"the stored record of player {playerId} is corrupt ({fault}); it is left as it is");
            return (Lookup.Unreadable, null);
        }
        return (Lookup.Found, player);
    }
}

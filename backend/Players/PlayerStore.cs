using System.Security.Cryptography;
using System.Text.Json;

namespace Backend.Players;

/// <summary>
/// Players as JSON files under "players/", one per player, and their creation keys under "keys/",
/// readable only by the owner. Files are the only state, so a restart on the same folder finds
/// every player again; one lock keeps a read-change-write of a record whole.
/// </summary>
internal sealed class PlayerStore
{
    public enum Lookup { Found, Missing, Unreadable }

    private const int ID_BYTES = 12;
    private const int KEY_BYTES = 32;

    private static readonly JsonSerializerOptions s_json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.SnakeCaseLower,
        WriteIndented = true,
    };

    private readonly string m_playersDir;
    private readonly string m_keysDir;
    private readonly Action<string> m_log;
    private readonly Lock m_lock = new();

    public PlayerStore(string dataDir, Action<string> log)
    {
        m_playersDir = Path.Combine(dataDir, "players");
        m_keysDir = Path.Combine(dataDir, "keys");
        m_log = log;
        AtomicFile.CreateDirectory(m_playersDir);
        AtomicFile.CreateDirectory(m_keysDir, ownerOnly: true);
    }

    /// <summary>Ids are made here as lower-case hex; anything else never names a file.</summary>
    public static bool IsPlayerId(string? text) =>
        text is { Length: ID_BYTES * 2 } && text.All(c => char.IsAsciiDigit(c) || c is >= 'a' and <= 'f');

    /// <summary>Makes a player with a new id and creation key; the key is written before the record, so no player exists without one.</summary>
    public (PlayerRecord Player, string CreationKey) Create(Action<PlayerRecord> fill)
    {
        lock (m_lock)
        {
            string id;
            do
                id = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(ID_BYTES));
            while (File.Exists(PlayerPath(id)));

            string key = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(KEY_BYTES));
            var player = new PlayerRecord { PlayerId = id };
            fill(player);
            AtomicFile.WriteAllText(KeyPath(id), key, ownerOnly: true);
            Write(player);
            return (player, key);
        }
    }

    public Lookup Find(string playerId, out PlayerRecord? player)
    {
        lock (m_lock)
            return Read(playerId, out player);
    }

    /// <summary>Applies a change to a stored player and writes it back; the stored copy is left alone when it cannot be read.</summary>
    public Lookup Update(string playerId, Action<PlayerRecord> change, out PlayerRecord? player)
    {
        lock (m_lock)
        {
            Lookup lookup = Read(playerId, out player);
            if (lookup != Lookup.Found)
                return lookup;
            change(player!);
            Write(player!);
            return lookup;
        }
    }

    /// <summary>The key that signs the player's requests; none for an unknown player or an unreadable key file.</summary>
    public string? FindCreationKey(string playerId)
    {
        if (!IsPlayerId(playerId))
            return null;
        lock (m_lock)
        {
            string path = KeyPath(playerId);
            try
            {
                string key = File.ReadAllText(path).Trim();
                return key.Length > 0 ? key : null;
            }
            catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
            {
                return null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                m_log($"creation key file of player {playerId} cannot be read ({e.GetType().Name})");
                return null;
            }
        }
    }

    private Lookup Read(string playerId, out PlayerRecord? player)
    {
        player = null;
        if (!IsPlayerId(playerId))
            return Lookup.Missing;
        string path = PlayerPath(playerId);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return Lookup.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            m_log($"player file {path} cannot be read ({e.GetType().Name}); it is left as it is");
            return Lookup.Unreadable;
        }

        string? fault = null;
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
            m_log($"player file {path} is corrupt ({fault}); it is left as it is");
            player = null;
            return Lookup.Unreadable;
        }
        return Lookup.Found;
    }

    private void Write(PlayerRecord player) =>
        AtomicFile.WriteAllText(PlayerPath(player.PlayerId), JsonSerializer.Serialize(player, s_json));

    private string PlayerPath(string playerId) => Path.Combine(m_playersDir, playerId + ".json");

    private string KeyPath(string playerId) => Path.Combine(m_keysDir, playerId + ".key");
}

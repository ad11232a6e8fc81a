using System.Security.Cryptography;
using System.Text.Json;

namespace Backend.Players;

/// <summary>
/// Players as JSON files under "players/", one per player, their creation keys under "keys/",
/// readable only by the owner, and under "installs/" the player made for each install id. Files are
/// the only state, so a restart on the same folder finds every player again; one lock keeps a
/// read-change-write of a record whole.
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
    private readonly string m_installsDir;
    private readonly Action<string> m_log;
    private readonly Lock m_lock = new();

    public PlayerStore(string dataDir, Action<string> log)
    {
        m_playersDir = Path.Combine(dataDir, "players");
        m_keysDir = Path.Combine(dataDir, "keys");
        m_installsDir = Path.Combine(dataDir, "installs");
        m_log = log;
        AtomicFile.CreateDirectory(m_playersDir);
        AtomicFile.CreateDirectory(m_keysDir, ownerOnly: true);
        AtomicFile.CreateDirectory(m_installsDir, ownerOnly: true);
    }

    /// <summary>Ids are made here as lower-case hex; anything else never names a file.</summary>
    public static bool IsPlayerId(string? text) =>
        text is { Length: ID_BYTES * 2 } && text.All(c => char.IsAsciiDigit(c) || c is >= 'a' and <= 'f');

    /// <summary>
    /// Makes a player with a new id and creation key; the key is written before the record, so no
    /// player exists without one. A repeated creation from the same install id (a client that quit
    /// before it could store the first answer) gets the player made for it the first time, so one
    /// installation never leaves a trail of players behind.
    /// </summary>
    public (PlayerRecord Player, string CreationKey) Create(string installId, Action<PlayerRecord> fill)
    {
        lock (m_lock)
        {
            if (FindByInstall(installId) is { } existing)
                return existing;

            string id;
            do
                id = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(ID_BYTES));
            while (File.Exists(PlayerPath(id)));

            var key = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(KEY_BYTES));
            var player = new PlayerRecord { PlayerId = id, InstallId = installId };
            fill(player);
            AtomicFile.WriteAllText(KeyPath(id), key, ownerOnly: true);
            Write(player);
            if (installId.Length > 0)
                AtomicFile.WriteAllText(InstallPath(installId), id, ownerOnly: true);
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
            var lookup = Read(playerId, out player);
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
        lock (m_lock)
            return FindCreationKeyLocked(playerId);
    }

    private string? FindCreationKeyLocked(string playerId)
    {
        if (!IsPlayerId(playerId))
            return null;
        try
        {
            var key = File.ReadAllText(KeyPath(playerId)).Trim();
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

    /// <summary>The player an install id was given, when its record and key are both still whole.</summary>
    private (PlayerRecord Player, string Key)? FindByInstall(string installId)
    {
        if (installId.Length == 0)
            return null;
        string playerId;
        try
        {
            playerId = File.ReadAllText(InstallPath(installId)).Trim();
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            m_log($"install file of {InstallPath(installId)} cannot be read ({e.GetType().Name}); a new player is made");
            return null;
        }
        if (Read(playerId, out var player) != Lookup.Found || player!.InstallId != installId
            || FindCreationKeyLocked(playerId) is not { } key)
            return null;
        return (player, key);
    }

    private Lookup Read(string playerId, out PlayerRecord? player)
    {
        player = null;
        if (!IsPlayerId(playerId))
            return Lookup.Missing;
        var path = PlayerPath(playerId);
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

    // Install ids are Base64 text, so the file is named by their digest, never by the text itself.
    private string InstallPath(string installId) =>
        Path.Combine(m_installsDir, Convert.ToHexStringLower(SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(installId))) + ".id");
}

using System.Text.Json;
using Backend.Players;

namespace Backend.Storage;

/// <summary>
/// Moves the player files of older data folders ("players/ID.json" with "keys/ID.key") into the
/// database, all in one transaction, then renames the three folders with a ".migrated" suffix so
/// that nothing is read twice and nothing is deleted. A record that cannot be read, or has no key,
/// is not moved (it stays in the renamed folder) and gets a log line.
/// </summary>
internal static class PlayerFilesMigration
{
    public const string MIGRATED_SUFFIX = ".migrated";

    public static void Run(string dataDir, BackendDatabase database, Action<string> log)
    {
        var playersDir = Path.Combine(dataDir, "players");
        if (!Directory.Exists(playersDir))
            return;
        var keysDir = Path.Combine(dataDir, "keys");

        var moved = database.Run(session =>
        {
            var count = 0;
            foreach (var file in Directory.GetFiles(playersDir, "*.json").Order(StringComparer.Ordinal))
            {
                var id = Path.GetFileNameWithoutExtension(file);
                if (!PlayerStore.IsPlayerId(id)
                    || session.Scalar("SELECT 1 FROM players WHERE player_id = $id", ("$id", id)) != null)
                    continue;
                if (Load(file, id, Path.Combine(keysDir, id + ".key"), out var player, out var key) is { } problem)
                {
                    log($"player file {file} is not moved into the database ({problem})");
                    continue;
                }
                PlayerStore.Insert(session, player!, key!);
                count++;
            }
            return count;
        });

        foreach (var name in (string[])["players", "keys", "installs"])
        {
            var dir = Path.Combine(dataDir, name);
            if (Directory.Exists(dir) && !Directory.Exists(dir + MIGRATED_SUFFIX))
                Directory.Move(dir, dir + MIGRATED_SUFFIX);
        }
        log($"{moved} player files moved into the database");
    }

    private static string? Load(string file, string id, string keyFile, out PlayerRecord? player, out string? key)
    {
        player = null;
        key = null;
        try
        {
            player = JsonSerializer.Deserialize<PlayerRecord>(File.ReadAllText(file), PlayerStore.s_json);
            key = File.ReadAllText(keyFile).Trim();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            return e.GetType().Name;
        }
        if (player == null || player.PlayerId != id)
            return "it holds no record of this player";
        return key.Length == 0 ? "its creation key is empty" : null;
    }
}

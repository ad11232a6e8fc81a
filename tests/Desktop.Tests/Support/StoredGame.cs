using Engine.Services;
using ZVCore.SaveData;
using ZVServer.Server;

namespace Desktop.Tests.Support;

/// <summary>What a run of the app left in its data folder, read back as the next start would.</summary>
internal sealed class StoredGame
{
    private readonly DesktopPreferences m_preferences;

    public StoredGame(string dataDir)
    {
        m_dataDir = dataDir;
        m_preferences = new DesktopPreferences(Path.Combine(dataDir, "data", DesktopPreferences.FILE_NAME));
    }

    public string InstallId => m_preferences.GetString(AuthDetails.AUTH_INSTALL_ID);

    public string PlayerId => m_preferences.GetString(AuthDetails.AUTH_PLAYER_ID);

    private readonly string m_dataDir;

    /// <summary>Boots counted by the use statistics, as their bucket was last written.</summary>
    public int BootCount => (int)UseStat(BucketUseStats.STATS_BOOT_COUNT);

    /// <summary>Sessions counted: one per launch (its resume) and one per return from a minimise.</summary>
    public int SessionCount => (int)UseStat(BucketUseStats.STATS_SESSION_COUNT);

    /// <summary>Milliseconds of finished sessions, stored when the game pauses (a quit pauses first).</summary>
    public long SessionTime => UseStat(BucketUseStats.ACCUMULATIVE_SESSION_TIME);

    /// <summary>Whether the backend client's object cache was written.</summary>
    public bool HasObjectCache => File.Exists(Path.Combine(m_dataDir, "data", ServerCache.FILE_GZ + "1"));

    /// <summary>The level the next start plays (0 for the first).</summary>
    public int LevelIndex => (int)Number(Stored<BucketGameCore>(BucketGameCore.PROGRESS_MANAGER_LEVEL_INDEX));

    /// <summary>The money in the local bank (its currency's first slot).</summary>
    public long BankMoney => Number(Stored<BucketGameplaySubmodule>(BucketGameplaySubmodule.SIMPLE_BANK_MONEY));

    /// <summary>The ids of the unlocked minigames.</summary>
    public IReadOnlyList<string> UnlockedMinigames => SavedList(Stored<BucketGameplay>(BucketGameplay.UNLOCKS + "minigames"));

    /// <summary>The ids of the unlocked ingredients.</summary>
    public IReadOnlyList<string> UnlockedIngredients => SavedList(Stored<BucketGameplay>(BucketGameplay.UNLOCKS + "ingredients"));

    private long UseStat(string key) => Number(Stored<BucketUseStats>(key));

    private static long Number(object? value) =>
        value is null ? 0 : Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A list as the save data keeps it: the JSON text {"savedList": [...]}.</summary>
    private static IReadOnlyList<string> SavedList(object? value) =>
        value is string { Length: > 0 } text
            ? System.Text.Json.JsonDocument.Parse(text).RootElement.GetProperty("savedList").EnumerateArray().Select(e => e.GetString() ?? "").ToList()
            : [];

    private object? Stored<TBucket>(string key) where TBucket : BucketBase, new()
    {
        using var reader = new TestHost(PlatformServices.ForTests() with { Preferences = m_preferences });
        var bucket = new TBucket();
        bucket.LoadFromDisk();
        return bucket.GetValue(key, null, out _);
    }
}

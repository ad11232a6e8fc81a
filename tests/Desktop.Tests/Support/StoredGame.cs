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

    private long UseStat(string key)
    {
        var previous = Platform.Services;
        Platform.Install(previous with { Preferences = m_preferences });
        try
        {
            var stats = new BucketUseStats();
            stats.LoadFromDisk();
            return Convert.ToInt64(stats.GetValue(key, 0, out _), System.Globalization.CultureInfo.InvariantCulture);
        }
        finally
        {
            Platform.Install(previous);
        }
    }
}

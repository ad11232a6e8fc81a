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
        m_preferences = new DesktopPreferences(Path.Combine(dataDir, "data", DesktopPreferences.FILE_NAME));
    }

    public string InstallId => m_preferences.GetString(AuthDetails.AUTH_INSTALL_ID);

    public string PlayerId => m_preferences.GetString(AuthDetails.AUTH_PLAYER_ID);

    /// <summary>Boots counted by the use statistics, as their bucket was last written.</summary>
    public int BootCount
    {
        get
        {
            var previous = Platform.Services;
            Platform.Install(previous with { Preferences = m_preferences });
            try
            {
                var stats = new BucketUseStats();
                stats.LoadFromDisk();
                return Convert.ToInt32(stats.GetValue(BucketUseStats.STATS_BOOT_COUNT, 0, out _), System.Globalization.CultureInfo.InvariantCulture);
            }
            finally
            {
                Platform.Install(previous);
            }
        }
    }
}

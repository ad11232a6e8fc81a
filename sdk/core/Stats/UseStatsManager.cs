using ZVCore.Events;
using ZVCore.SaveData;
using ZVCore.Utils;

namespace ZVCore.Stats;

/// <summary>
/// The install's usage history: install time, boots and sessions (also per application version),
/// time spent, plays and the versions installed first and now. Counts live in the save store; all
/// times are epoch milliseconds from the SDK clock. Main thread only.
/// </summary>
public sealed class UseStatsManager
{
    public const string TRIGGER_TYPE_BOOT_COUNT = "boot_count";
    public const string TRIGGER_TYPE_SESSION_COUNT = "session_count";
    public const string TRIGGER_TYPE_TIME_SINCE_INSTALL = "time_since_install";
    public const string TRIGGER_TYPE_TIME_SINCE_SESSION_START = "time_since_session_start";
    public const string TRIGGER_TYPE_TIME_SINCE_LAST_OFFER = "time_since_last_offer";

    private int m_gamesPlayedThisBoot;
    private long m_sessionStartTime;
    private bool m_paused;

    /// <summary>The store the counts are kept in; until <see cref="Initialise"/> every count reads 0.</summary>
    private SaveDataManager? m_saveDataManager;

    public UseStatsManager()
    {
        m_sessionStartTime = TimeUtils.GetEpochTimeMills();
    }

    /// <summary>Counts this boot and notes a change of application version.</summary>
    public void Initialise(SaveDataManager saveDataManager)
    {
        m_saveDataManager = saveDataManager;
        if (GetLong(BucketUseStats.STATS_INSTALL_TIME) == 0)
        {
            saveDataManager.SetLong(BucketUseStats.STATS_INSTALL_TIME, null, TimeUtils.GetEpochTimeMills());
        }
        Increment(BucketUseStats.STATS_BOOT_COUNT);
        Increment(BucketUseStats.STATS_BOOT_COUNT_THIS_VERSION);

        // A new version (and the very first start) leaves the boots of this version at 0.
        var version = Application.GetApplicationVersion();
        if (saveDataManager.GetString(BucketUseStats.CURRENT_INSTALL_VERSION, null, "") != version)
        {
            saveDataManager.SetInt(BucketUseStats.STATS_SESSION_COUNT_THIS_VERSION, null, 0);
            saveDataManager.SetInt(BucketUseStats.STATS_BOOT_COUNT_THIS_VERSION, null, 0);
            saveDataManager.SetString(BucketUseStats.CURRENT_INSTALL_VERSION, null, version);
        }
        if (string.IsNullOrEmpty(saveDataManager.GetString(BucketUseStats.ORIGINAL_INSTALL_VERSION, null, null)))
        {
            saveDataManager.SetString(BucketUseStats.ORIGINAL_INSTALL_VERSION, null, version);
        }
    }

    /// <summary>A pause closes the session and adds its length to the total; a resume opens a new session.</summary>
    public void DoOnApplicationPause(bool paused)
    {
        if (paused)
        {
            var total = GetAccumulativeSessionTime();
            m_saveDataManager?.SetLong(BucketUseStats.STATS_SESSION_FINISHED_TIME_STAMP, null, TimeUtils.GetEpochTimeMills());
            m_saveDataManager?.SetLong(BucketUseStats.ACCUMULATIVE_SESSION_TIME, null, total);
        }
        else
        {
            Increment(BucketUseStats.STATS_SESSION_COUNT);
            Increment(BucketUseStats.STATS_SESSION_COUNT_THIS_VERSION);
            m_sessionStartTime = TimeUtils.GetEpochTimeMills();
        }
        m_paused = paused;
    }

    public void RecordANewPlay()
    {
        m_gamesPlayedThisBoot++;
        Increment(BucketUseStats.TOTAL_NUMBER_OF_PLAYS);
        CoreEvents.SendNewPlayRecordedEvent();
    }

    public int GetNumberOfBoots() => GetInt(BucketUseStats.STATS_BOOT_COUNT);

    public int GetNumberOfBootsThisVersion() => GetInt(BucketUseStats.STATS_BOOT_COUNT_THIS_VERSION);

    public int GetNumberOfSessions() => GetInt(BucketUseStats.STATS_SESSION_COUNT);

    public int GetNumberOfSessionsThisVersion() => GetInt(BucketUseStats.STATS_SESSION_COUNT_THIS_VERSION);

    public int GetTotalNumberOfPlays() => GetInt(BucketUseStats.TOTAL_NUMBER_OF_PLAYS);

    public int GetNumberOfPlaysThisBoot() => m_gamesPlayedThisBoot;

    public int GetInterstitialsWatched() => GetInt(BucketUseStats.INTERSTITIALS_WATCHED);

    public long GetInstallTime() => GetLong(BucketUseStats.STATS_INSTALL_TIME);

    public long GetTimeSinceInstallTime() => TimeUtils.GetEpochTimeMills() - GetInstallTime();

    public long GetSessionStartTime() => m_sessionStartTime;

    public long GetTimeSinceSessionStartTime() => TimeUtils.GetEpochTimeMills() - m_sessionStartTime;

    public long GetLastSessionFinishedTimeStamp() => GetLong(BucketUseStats.STATS_SESSION_FINISHED_TIME_STAMP);

    /// <summary>The stored total of finished sessions, plus the running session while not paused.</summary>
    public long GetAccumulativeSessionTime()
    {
        var total = GetLong(BucketUseStats.ACCUMULATIVE_SESSION_TIME);
        return m_paused ? total : total + GetTimeSinceSessionStartTime();
    }

    public long GetAccumulativeSessionTimeSeconds() => GetAccumulativeSessionTime() / TimeUtils.SECOND;

    /// <summary>True when the running version is not the one installed first (and without a save store).</summary>
    public bool GetHasBeenUpdated() =>
        Application.GetApplicationVersion() != m_saveDataManager?.GetString(BucketUseStats.ORIGINAL_INSTALL_VERSION, null, null);

    public DateTime DateTimeSinceInstall() => TimeUtils.GetDateTimeFromEpochTime(GetInstallTime());

    /// <summary>Whole days from the install (as a UTC clock reading) to the device's local clock reading now.</summary>
    public int NumberOfDaysSinceInstall() => (LocalNow() - DateTimeSinceInstall()).Days;

    public int NumberOfDaysSinceInstallIgnoringTime() => (LocalNow().Date - DateTimeSinceInstall().Date).Days;

    private static DateTime LocalNow() => TimeUtils.GetDateTimeFromEpochTime(TimeUtils.GetEpochTimeMills()).ToLocalTime();

    private int GetInt(string key) => m_saveDataManager?.GetInt(key, null, 0) ?? 0;

    private long GetLong(string key) => m_saveDataManager?.GetLong(key, null, 0) ?? 0;

    /// <summary>Reads, adds one and writes back; without a save store nothing is written.</summary>
    private void Increment(string key) => m_saveDataManager?.SetInt(key, null, GetInt(key) + 1);
}

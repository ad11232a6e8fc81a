/*
 * Offers earnings for time spent away from the game. A time stamp is saved when the application
 * pauses, and on Configure or on resume the gap since then decides whether the pop-up opens. One
 * registered upgrade supplies the money per minute through GetValue, so it must be registered
 * before Configure is called.
 */
using ZVCore.UI;
using ZVCore.Utils;
using ZVGameSettings.GameSettings;

namespace ZVGameplay;

public sealed partial class UpgradeManager
{
    private string m_offlineEarningsKey = "";
    private bool m_initialised;
    private float m_minTimeAway = MIN_TIME_AWAY;
    private float m_maxTimeAway = MAX_TIME_AWAY;
    private bool m_hasOfflineEarnings;
    private GameSettings.VideoRewardButtonSettings? m_offlineEarningsButtonSettings;

    /// <summary>Registers the upgrade whose value is the money earned per minute away (60 s to 7200 s).</summary>
    public void RegisterOfflineEarnings(string name, UpgradeData upgradeData, int defaultLevel)
    {
        m_hasOfflineEarnings = true;
        m_offlineEarningsKey = name;
        m_minTimeAway = MIN_TIME_AWAY;
        m_maxTimeAway = MAX_TIME_AWAY;
        Register(name, upgradeData, defaultLevel);
    }

    /// <summary>As above, with the times away from the settings (milliseconds, taken in whole seconds).</summary>
    public void RegisterOfflineEarnings(string name, UpgradeData data, GameSettings.UpgradeSettings upgradeData,
        GameSettings.VideoRewardButtonSettings? videoRewardButtonSettings, int defaultLevel)
    {
        m_offlineEarningsButtonSettings = videoRewardButtonSettings;
        m_minTimeAway = upgradeData.minTimeAway / 1000;
        m_maxTimeAway = upgradeData.maxTimeAway / 1000;
        m_hasOfflineEarnings = true;
        m_offlineEarningsKey = name;
        Register(name, data, upgradeData, defaultLevel);
    }

    public void Configure()
    {
        // Until this is set OnApplicationPause does nothing, so a resume during start-up neither
        // checks the earnings nor looks up an upgrade.
        m_initialised = true;
        if (m_hasOfflineEarnings)
        {
            CheckOfflineEarnings();
        }
        SendUpgradesConfigured();
    }

    /// <summary>
    /// Turning this on needs a registered offline upgrade, because the check looks up its value by
    /// name and Index throws for an unknown one.
    /// </summary>
    public void EnableOfflineEarnings(bool enabled) => m_hasOfflineEarnings = enabled;

    /// <summary>Stamps now as the moment the player was last here (epoch seconds, 64-bit).</summary>
    public void ResetOfflineTime() => Zorvane.SetLong(BucketGameplaySubmodule.WHILE_AWAY_TIME_STAMP, TimeUtils.GetEpochTimeSeconds());

    /// <summary>Opens the offline-earnings pop-up when the player was away longer than the minimum.</summary>
    public void CheckOfflineEarnings()
    {
        var now = TimeUtils.GetEpochTimeSeconds();
        // Without a saved stamp the default is now, so the time away is 0 and no pop-up opens.
        var away = now - Zorvane.GetLong(BucketGameplaySubmodule.WHILE_AWAY_TIME_STAMP, now);
        if (away <= m_minTimeAway)
        {
            return;
        }
        // With the default limits 45 s away earns nothing, 600 s counts in full and 10000 s counts
        // as 7200.
        var seconds = away > m_maxTimeAway ? (int)m_maxTimeAway : (int)away;
        // A pop-up already open keeps the seconds and rate it was given.
        if (OfflineEarningsPopUp.IsShowing())
        {
            return;
        }
        var earningsPerMinute = GetValue(m_offlineEarningsKey);
        PopUpBase.ShowPopup<OfflineEarningsPopUp>(OfflineEarningsPopUp.PREFAB_NAME, null)
            ?.Configure(seconds, earningsPerMinute, m_offlineEarningsButtonSettings);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!m_hasOfflineEarnings || !m_initialised)
        {
            return;
        }
        if (paused)
        {
            ResetOfflineTime();
        }
        else
        {
            CheckOfflineEarnings();
        }
    }
}

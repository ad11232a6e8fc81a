using ZVCore.Events;

namespace ZVCore;

// The application's lifecycle, relayed to the modules in a fixed order; each only when its manager
// exists. Focus changes and the low-memory notice are in the device part.
public sealed partial class Bootstrap
{
    /// <summary>The first frame: the boot cross-promotion, then the once-per-install storage-permission question.</summary>
    protected override void Start()
    {
        Umbrella.CrossPromotion?.TryShowCrossPromotionBootInterstitial();
        AskAndroidPermissions(IsAlive(m_deviceSettingsManager) ? m_deviceSettingsManager!.Settings : null, m_runtimePermissions);
    }

    /// <summary>Every frame: changed save buckets go into the preferences soon after they change.</summary>
    protected override void Update() => m_saveDataManager?.SaveChangedBuckets();

    /// <summary>Pause and resume: the high-priority event before any module saves, the low-priority one after all.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        m_analyticsManager?.AppSuspendHasBegun(paused);
        CoreEvents.SendHighPriorityOnApplicationPauseEvent(paused);
        m_useStatsManager?.DoOnApplicationPause(paused);
        m_attributionManager?.DoOnApplicationPause(paused);
        m_analyticsManager?.DoOnApplicationPause(paused);
        m_saveDataManager?.DoOnApplicationPause(paused);
        if (IsAlive(m_adsManager))
        {
            m_adsManager!.DoOnApplicationPause(paused);
        }
        m_gameSettingsManager?.DoOnApplicationPause(paused);
        m_gdprManager?.DoOnApplicationPause(paused);
        m_server?.DoOnApplicationPause(paused);
        CoreEvents.SendLowPriorityOnApplicationPauseEvent(paused);
    }

    /// <summary>Quit: the analytics suspend mark, the high-priority event, the save store, the analytics flush, the backend client, then the low-priority event.</summary>
    protected override void OnApplicationQuit()
    {
        m_analyticsManager?.AppSuspendHasBegun(true);
        CoreEvents.SendHighPriorityOnApplicationQuitEvent();
        m_saveDataManager?.DoOnApplicationQuit();
        m_analyticsManager?.FlushSession();
        m_server?.DoOnApplicationQuit();
        CoreEvents.SendLowPriorityOnApplicationQuitEvent();
    }
}

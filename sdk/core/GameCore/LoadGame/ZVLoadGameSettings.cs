using Engine.Runtime;
using ZVAnalytics.Analytics;
using ZVCore;
using ZVCore.Utils;

namespace ZVGameCore.LoadGame;

/// <summary>
/// The load gate's time-out. It holds the load screen until the remote settings arrive or its wait
/// runs out, counted in real time but at most 1/30 s per frame, so that a slow start stretches the
/// wait in frames rather than ending it. The wait is 2.5 s while fewer than 2 boots are counted,
/// else the settings' "timeoutOnSubsequentBoots" (1 s without it).
/// </summary>
public sealed class ZVLoadGameSettings : Component
{
    public const long TIME_WAIT_MS_FIRST_BOOT = 2500;
    public const long TIME_WAIT_MS_OTHER_BOOT = 1000;

    /// <summary>The most real time one frame counts.</summary>
    public const float MAX_FRAME_SECONDS = 1f / 30f;

    private static Action? s_onTimerRunOut;
    private static long s_loadingStartTime = -1;
    private static World? s_world;

    private float m_timeRemaining;
    private float m_timeTotal;
    private bool m_started;
    private bool m_ranOut;

    /// <summary>Run when the wait has run out.</summary>
    /// <remarks>Belongs to the running world; a new world (tests) starts without listeners.</remarks>
    public static Action? OnTimerRunOut
    {
        get
        {
            SyncWorld();
            return s_onTimerRunOut;
        }
        set
        {
            SyncWorld();
            s_onTimerRunOut = value;
        }
    }

    /// <summary>Epoch milliseconds when the gate started; -1 before.</summary>
    public static long LoadingStartTime
    {
        get
        {
            SyncWorld();
            return s_loadingStartTime;
        }
        private set
        {
            SyncWorld();
            s_loadingStartTime = value;
        }
    }

    /// <summary>Seconds of the wait still to run.</summary>
    public float TimeRemaining => m_timeRemaining;

    /// <summary>How far the wait has run, 0 to 1.</summary>
    public float Progress => !m_started ? 0f : m_timeTotal > 0f ? 1f - m_timeRemaining / m_timeTotal : 1f;

    protected override void Start()
    {
        Umbrella.GameCore?.RegisterObject(this);
        // The remote settings' update event joins here with the settings module: it sends
        // "game_loaded" with settings received and unregisters, the count going on meanwhile.
        long wait = WaitMilliseconds();
        m_timeTotal = wait / 1000f;
        m_timeRemaining = m_timeTotal;
        LoadingStartTime = TimeUtils.GetEpochTimeMills();
        m_started = true;
    }

    protected override void Update()
    {
        // A wait of 0 runs out on the first frame rather than never.
        if (!m_started || m_ranOut)
        {
            return;
        }
        m_timeRemaining -= MathF.Min(Time.UnscaledDeltaTime, MAX_FRAME_SECONDS);
        if (m_timeRemaining <= 0f)
        {
            m_timeRemaining = 0f;
            m_ranOut = true;
            RunOut();
        }
    }

    private static long WaitMilliseconds()
    {
        int boots = Umbrella.Core?.GetUseStats()?.GetNumberOfBoots() ?? 0;
        // A settings value replaces the later boots' wait once the settings document exists.
        return boots < 2 ? TIME_WAIT_MS_FIRST_BOOT : TIME_WAIT_MS_OTHER_BOOT;
    }

    private void RunOut()
    {
        if (Umbrella.Core?.GetUseStats() is { } useStats)
        {
            Umbrella.Analytics?.AddEvent(new GameLoadedSchema(useStats.GetNumberOfBoots(), gameSettingsReceived: false));
        }
        OnTimerRunOut?.Invoke();
        Umbrella.GameCore?.UnregisterObject(this);
    }

    private static void SyncWorld()
    {
        if (s_world != World.Current)
        {
            s_world = World.Current;
            s_onTimerRunOut = null;
            s_loadingStartTime = -1;
        }
    }
}

using Engine.Runtime;
using ZVAnalytics.Analytics;
using ZVCore;
using ZVCore.Utils;
using ZVGameSettings.GameSettings;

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

    private static readonly PerWorld<Gate> s_gate = new(static () => new Gate());

    private float m_timeRemaining;
    private float m_timeTotal;
    private bool m_started;
    private bool m_ranOut;

    /// <summary>Run when the wait has run out.</summary>
    public static Action? OnTimerRunOut
    {
        get => s_gate.Value.OnTimerRunOut;
        set => s_gate.Value.OnTimerRunOut = value;
    }

    /// <summary>Epoch milliseconds when the gate started; -1 before.</summary>
    public static long LoadingStartTime
    {
        get => s_gate.Value.LoadingStartTime;
        private set => s_gate.Value.LoadingStartTime = value;
    }

    /// <summary>Seconds of the wait still to run.</summary>
    public float TimeRemaining => m_timeRemaining;

    /// <summary>How far the wait has run, 0 to 1.</summary>
    public float Progress => !m_started ? 0f : m_timeTotal > 0f ? 1f - m_timeRemaining / m_timeTotal : 1f;

    protected override void Start()
    {
        Umbrella.GameCore?.RegisterObject(this);
        GameSettingsEvents.GameSettingsUpdated += OnGameSettingsUpdated;
        var wait = WaitMilliseconds();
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

    protected override void OnDestroy() => GameSettingsEvents.GameSettingsUpdated -= OnGameSettingsUpdated;

    private static long WaitMilliseconds()
    {
        var boots = Umbrella.Core?.GetUseStats()?.GetNumberOfBoots() ?? 0;
        if (boots < 2)
        {
            return TIME_WAIT_MS_FIRST_BOOT;
        }
        return Umbrella.GameSettings?.GetGameSettings()?.loadGameSettings?.timeoutOnSubsequentBoots ?? TIME_WAIT_MS_OTHER_BOOT;
    }

    /// <summary>The settings arrived: the gate opens, while the count goes on for as long as the load screen stands.</summary>
    private void OnGameSettingsUpdated()
    {
        if (Umbrella.Core?.GetUseStats() is { } useStats)
        {
            Umbrella.Analytics?.AddEvent(new GameLoadedSchema(useStats.GetNumberOfBoots(), gameSettingsReceived: true));
        }
        Umbrella.GameCore?.UnregisterObject(this);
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

    private sealed class Gate
    {
        public Action? OnTimerRunOut { get; set; }

        public long LoadingStartTime { get; set; } = -1;
    }
}

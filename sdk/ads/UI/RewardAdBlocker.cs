using Engine.Runtime;
using ZVCore;
using ZVCore.UI;
using ZVGameSettings.GameSettings;

namespace ZVAds.UI;

/// <summary>
/// Covers the screen while a rewarded request waits for its advert: it asks the rewarded system
/// to retry every retry interval, each retry once the attempt before it has been answered, and
/// after its duration waits at most the overtime (at least 1 s) for a last answer before giving
/// up. Its timers run on real time, so they go on while the game is paused.
/// </summary>
[SortingLayer("RewardAdBlocker")]
public sealed class RewardAdBlocker : PopUpBase
{
    private const long MIN_OVERTIME_TO_KILL = 1000;

    public interface IDelegate
    {
        void RetryRewardVideo();

        void KillRewardAdBlocker();
    }

    private double m_closeTimer;
    private double m_pingTimer;
    private double m_overtimeTimer;
    private bool m_finished;
    private bool m_pendingRetry;
    private bool m_pendingFinish;
    private bool m_waitingOnShowAttemptCallback = true;
    private IDelegate? m_delegate;

    public bool PendingFinish => m_pendingFinish;

    public void Init(IDelegate del) => m_delegate = del;

    public bool IsFinished() => m_finished;

    public void AdLoaded() => OnShowAttemptAnswered();

    public void AdShowFailed() => OnShowAttemptAnswered();

    public void RetryShow()
    {
        m_waitingOnShowAttemptCallback = true;
        m_pendingRetry = false;
        m_pingTimer = 0;
        m_delegate?.RetryRewardVideo();
    }

    /// <summary>Advances the timers by <paramref name="seconds"/> of real time.</summary>
    public void Tick(double seconds)
    {
        if (m_delegate is null || m_finished || Umbrella.GameSettings?.GetGameSettings()?.adSettings?.rewardAdBlockerSettings is not { } settings)
        {
            return;
        }
        if (m_pendingFinish)
        {
            m_overtimeTimer += seconds;
            if (m_overtimeTimer >= Math.Max(MIN_OVERTIME_TO_KILL, settings.overtimeToKill) / 1000.0)
            {
                m_delegate.KillRewardAdBlocker();
            }
            return;
        }
        m_closeTimer += seconds;
        m_pingTimer += seconds;
        if (m_closeTimer >= settings.duration / 1000.0)
        {
            if (m_waitingOnShowAttemptCallback)
            {
                m_pendingRetry = false;
            }
            else
            {
                RetryShow();
            }
            m_pendingFinish = true;
        }
        else if (m_pingTimer >= settings.retryInterval / 1000.0)
        {
            if (!m_waitingOnShowAttemptCallback)
            {
                RetryShow();
            }
            else
            {
                m_pendingRetry = true;
            }
        }
    }

    /// <summary>The back button leaves it: closing it would leave its request without an answer; it ends on its own timers.</summary>
    public override bool AllowHardBackButtonPress() => false;

    protected override void Awake() => CreateSchema();

    protected override void Update() => Tick(Time.UnscaledDeltaTime);

    private void OnShowAttemptAnswered()
    {
        m_waitingOnShowAttemptCallback = false;
        if (m_pendingFinish)
        {
            m_finished = true;
        }
        else if (m_pendingRetry)
        {
            RetryShow();
        }
    }
}

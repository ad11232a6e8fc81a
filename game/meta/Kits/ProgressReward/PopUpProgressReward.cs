/*
 * Presents the progress bar after a level and reports one outcome to the caller. Config starts the
 * item's fill; when the bar stops, the item calls SetUnlockID and then ProgressFlowComplete, and
 * the later steps rely on that ID. A locked item leads to a timed close, a full one to
 * UnlockedFlow, which ends in Award or OnNoThanksPressed. Those two share m_resolved, so the first
 * to run decides the result, and CloseWith delivers it.
 */
using System.Collections;
using Engine.Runtime;
using Engine.Runtime.Tasks;
using Engine.UI;
using ZVAnalytics.Analytics;
using ZVCore.UI;
using Result = ProgressRewardManager.Result;

namespace ZVGameplay;

/// <summary>
/// The progress-reward pop-up: the bar fills; still locked it closes by itself, unlocked it offers the
/// item for an advert (or gives it free) with a decline after a delay.
/// </summary>
public class PopUpProgressReward : PopUpBase
{
    public const float CONTINUE_DELAY = 2.0f;
    public const string ANALYTICS_CONTEXT = "progress_reward";

    public static readonly string PREFAB_NAME = "Prefabs/Popups/PopUpProgressReward";

    public ProgressRewardItem? m_progressRewardItem;
    public SceneObject? m_rewardedVideoButton;
    public SceneObject? m_noThanksButton;
    public float m_rewardAdSuccessCloseDelayInSeconds;
    public Image? m_iconImage;

    private string m_unlockClientID = "";
    /// <summary>
    /// The running UnlockedFlow, kept so that Award can cancel a decline button still waiting to
    /// appear.
    /// </summary>
    private FrameTask? m_missOutCoroutine;
    private Action<Result>? m_levelCompleteCallback;
    /// <summary>
    /// Set by the first of Award and OnNoThanksPressed; from then on both return without doing
    /// anything.
    /// </summary>
    private bool m_resolved;

    public static bool IsShowing() => State.IsShowing;

    public void Config(int levelForOverride, Action<Result>? callback)
    {
        m_levelCompleteCallback = callback;
        m_progressRewardItem?.Config(levelForOverride, this);
        State.IsShowing = true;
        m_noThanksButton?.SetActive(false);
        m_rewardedVideoButton?.SetActive(false);
        if (m_iconImage is not null)
        {
            // Read after the item's Config, because that call may award a leftover full item and
            // move on; asking earlier could show a picture that differs from the bar's item.
            m_iconImage.Sprite = CosmeticManager.Instance!.GetNextUnlock(false)?.displayImage;
        }
    }

    public void SetUnlockID(string clientID) => m_unlockClientID = clientID;

    public virtual void ProgressFlowComplete(bool hasUnlocked)
    {
        if (!hasUnlocked)
        {
            // The setting is in milliseconds: 1500 waits 1.5 s, while 0 or missing settings fall
            // back to CONTINUE_DELAY.
            var setting = (ProgressRewardManager.Settings?.stillLockedContinueTime ?? 0) / 1000f;
            StartTask(CloseAfter(setting > 0f ? setting : CONTINUE_DELAY, Result.RewardInProgress));
            return;
        }
        m_missOutCoroutine = StartTask(UnlockedFlow());
    }

    public virtual void OnRewardVideoClicked() =>
        Zorvane.ShowRewardAd(ProgressRewardManager.Settings?.adLocation ?? "", Award);

    public virtual void OnNoThanksPressed()
    {
        if (m_resolved)
        {
            return;
        }
        m_resolved = true;
        // Quantity 0 records a declined item, 1 in Award a claimed one.
        SendVeltraEvent(0);
        CosmeticManager.Instance!.SkipItemWithClientID(m_unlockClientID);
        // The bar has to start again from 0; a stored 100 would make the item's Config treat it as
        // an unfinished claim and award it.
        ProgressRewardManager.Instance!.SetNewProgressForClientID(m_unlockClientID, 0f);
        CloseWith(Result.RewardRejected);
    }

    protected override void OnDestroy()
    {
        // Cleared on destruction rather than in CloseWith, so TryDoUnlockFlow refuses a second bar
        // until this one is really gone.
        State.IsShowing = false;
        base.OnDestroy();
    }

    private IEnumerator UnlockedFlow()
    {
        m_rewardedVideoButton?.SetActive(true);
        Zorvane.IncreaseRewardAdOfferedCount();
        ProgressRewardManager.SendItemAtTargetPercent(m_unlockClientID);
        if (ProgressRewardManager.Settings?.useRewardAd ?? false)
        {
            yield return new WaitForSeconds((ProgressRewardManager.Settings?.timeBeforeNoThanksShown ?? 0) / 1000f);
            m_noThanksButton?.SetActive(true);
            yield break;
        }
        // Without the advert setting there is nothing to choose: the claim button is hidden again
        // and the item is given at once.
        m_rewardedVideoButton?.SetActive(false);
        Award();
    }

    // Whatever pays (the advert or the free claim), the item is given once.
    private void Award()
    {
        if (m_resolved)
        {
            return;
        }
        m_resolved = true;
        if (!string.IsNullOrEmpty(m_unlockClientID))
        {
            CosmeticManager.Instance!.UnlockItemWithClientID(m_unlockClientID, true);
        }
        SendVeltraEvent(1);
        StopTask(m_missOutCoroutine);
        // Inactive buttons are included because the decline button may still be hidden when the
        // advert pays.
        foreach (var button in GetComponentsInChildren<Button>(includeInactive: true))
        {
            button.Interactable = false;
            button.SceneObject.SetActive(false);
        }
        StartTask(CloseAfter(m_rewardAdSuccessCloseDelayInSeconds, Result.AdRewardShown));
    }

    private IEnumerator CloseAfter(float seconds, Result result)
    {
        yield return new WaitForSeconds(seconds);
        CloseWith(result);
    }

    private void CloseWith(Result result)
    {
        // The callback runs while IsShowing is still true, so a TryDoUnlockFlow call made inside
        // it gets PopupNotShown.
        m_levelCompleteCallback?.Invoke(result);
        m_levelCompleteCallback = null;
        Close();
    }

    private void SendVeltraEvent(int quantity) =>
        ZVCore.Umbrella.Analytics?.AddEvent(new GameItemSchema(m_unlockClientID, quantity, ANALYTICS_CONTEXT));

    private static ShowingState State => WorldServices.Current.Get<ShowingState>();

    /// <summary>Whether a progress-reward pop-up is open in this world.</summary>
    private sealed class ShowingState
    {
        public bool IsShowing;
    }
}

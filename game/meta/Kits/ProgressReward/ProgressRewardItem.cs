/*
 * Animates one level's gain on the next cosmetic item and saves it. Config picks the item, draws
 * its stored percentage and starts Fill, which moves the bar, stores the new value and hands the
 * outcome to the pop-up. Progress is a percentage from 0 to TARGET_PERCENT throughout. The start
 * and end events sent around the fill let other components, such as the fill sound, follow it
 * without a reference.
 */
using System.Collections;
using System.Globalization;
using Engine.Runtime;
using Engine.Runtime.Tasks;
using Engine.UI;
using ZVCore.UI;
using ZVHaptics.Haptics;

namespace ZVGameplay;

/// <summary>The item in progress inside the progress-reward pop-up: its picture, the percentage and the filling bar.</summary>
public sealed class ProgressRewardItem : Component
{
    public const string UNLOCKED_ANIM = "Unlocked";
    public const string STILL_LOCKED_ANIM = "StillLocked";
    public const float LERP_WAIT = 0.5f;
    public const float HAPTICS_EVERY_X_SECONDS = 0.1f;

    public Image? m_displayImage;
    public Image? m_fillImageDisplay;
    public Image? m_fillImageBar;
    public Text? m_progressDisplayText;
    public UIAnimator? m_uiAnimator;
    public string m_percentageFormat = "{0}%";

    private PopUpProgressReward? m_progressRewardPopup;
    private CosmeticData? m_cosmeticData;
    /// <summary>
    /// The percentage on display; during the fill it runs ahead of the stored value, which is
    /// written only at the end.
    /// </summary>
    private float m_currentProgress;
    private int m_levelForOverride;

    public float CurrentProgress => m_currentProgress;

    public CosmeticData? Item => m_cosmeticData;

    /// <summary>
    /// Takes the next item to win. An item left full by a claim that never finished is the player's:
    /// it is awarded now, and the bar moves on to the next item.
    /// </summary>
    public void Config(int levelForOverride, PopUpProgressReward popup)
    {
        m_levelForOverride = levelForOverride;
        m_progressRewardPopup = popup;
        var cosmetics = CosmeticManager.Instance!;
        var rewards = ProgressRewardManager.Instance!;
        m_cosmeticData = cosmetics.GetNextUnlock(false);
        m_currentProgress = m_cosmeticData is null ? 0f : rewards.GetRewardProgressFromClientID(m_cosmeticData.clientID);
        if (m_cosmeticData is not null && m_currentProgress >= ProgressRewardManager.TARGET_PERCENT)
        {
            cosmetics.UnlockItemWithClientID(m_cosmeticData.clientID, true);
            // Zeroed so that the claimed item does not keep a full bar in storage.
            rewards.SetNewProgressForClientID(m_cosmeticData.clientID, 0f);
            m_cosmeticData = cosmetics.GetNextUnlock(false);
            m_currentProgress = m_cosmeticData is null ? 0f : rewards.GetRewardProgressFromClientID(m_cosmeticData.clientID);
        }
        if (m_displayImage is not null && m_cosmeticData is not null)
        {
            m_displayImage.Sprite = m_cosmeticData.displayImage;
        }
        // Draws the old percentage first, so the player sees it during the LERP_WAIT pause before
        // the bar moves.
        UpdateDisplay(m_currentProgress);
        StartTask(Fill());
    }

    /// <summary>
    /// Expects a percentage and rounds only the text: 37.5 shows as 38, fills the bar to 0.375 and
    /// leaves 0.625 of the picture covered. Each display part is optional.
    /// </summary>
    public void UpdateDisplay(float progress)
    {
        if (m_progressDisplayText is not null)
        {
            var shown = (int)MathF.Round(progress, MidpointRounding.ToEven);
            m_progressDisplayText.Value = string.Format(CultureInfo.CurrentCulture, m_percentageFormat, shown);
        }
        if (m_fillImageBar is not null)
        {
            m_fillImageBar.FillAmount = progress / 100f;
        }
        if (m_fillImageDisplay is not null)
        {
            m_fillImageDisplay.FillAmount = 1f - progress / 100f;
        }
    }

    private IEnumerator Fill()
    {
        yield return new WaitForSeconds(LERP_WAIT);
        ProgressRewardManager.SendItemFillStartedEvent();
        var duration = (ProgressRewardManager.Settings?.fillLerpTime ?? 0) / 1000f;
        var start = m_currentProgress;
        // The gain is capped at the target and the surplus is dropped: 80 plus 30 ends at 100, and
        // the next item gets nothing from it.
        var target = Math.Min(m_currentProgress + ProgressRewardManager.Instance!.GetRewardIncreaseForLevel(m_levelForOverride), ProgressRewardManager.TARGET_PERCENT);
        var nextHaptic = HAPTICS_EVERY_X_SECONDS;
        var elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += Time.UnscaledDeltaTime;
            // Linear from start to target: from 20 to 60 over 1 s, 0.25 s gives 30. The cap at 1
            // keeps a long last frame from overshooting.
            m_currentProgress = start + (target - start) * Math.Min(elapsed / duration, 1f);
            UpdateDisplay(m_currentProgress);
            // Gives at most one pulse a frame. After a 0.35 s first frame the threshold only moves
            // to 0.2, so the following frames catch up one by one.
            if (elapsed > nextHaptic)
            {
                Zorvane.TriggerHaptics(HapticsManager.HapticType.MEDIUM);
                nextHaptic += HAPTICS_EVERY_X_SECONDS;
            }
            yield return null;
        }
        // Without a fill time (or its setting) the bar jumps to its target instead of never growing.
        m_currentProgress = target;
        UpdateDisplay(m_currentProgress);
        var id = m_cosmeticData?.clientID ?? "";
        // Stored before the pop-up is told, since a decline resets this same value to 0 and must
        // be the later write.
        ProgressRewardManager.Instance!.SetNewProgressForClientID(id, m_currentProgress);
        var unlocked = m_currentProgress >= ProgressRewardManager.TARGET_PERCENT;
        ProgressRewardManager.SendItemFillEndedEvent(id, unlocked);
        var popup = m_progressRewardPopup!;
        // Must precede ProgressFlowComplete: the claim, the decline and their analytics events all
        // use this ID.
        popup.SetUnlockID(id);
        if (unlocked)
        {
            ZVCore.Umbrella.Haptics?.TriggerBurst(15, HAPTICS_EVERY_X_SECONDS, HapticsManager.HapticType.MEDIUM, false, null);
            GameSounds.PlayOneShot(list => list.ProgressRewardTargetHit);
            // With an animation the offer comes from its callback; without one the pop-up is
            // called directly, as otherwise neither button would appear and nothing would close
            // it.
            if (m_uiAnimator is not null && m_uiAnimator.CanPlay(UNLOCKED_ANIM))
            {
                m_uiAnimator.PlayAnimation(UNLOCKED_ANIM, () => popup.ProgressFlowComplete(true));
            }
            else
            {
                popup.ProgressFlowComplete(true);
            }
        }
        else
        {
            // The closing countdown starts before the animation and does not wait for it.
            popup.ProgressFlowComplete(false);
            if (m_uiAnimator is not null && m_uiAnimator.CanPlay(STILL_LOCKED_ANIM))
            {
                m_uiAnimator.PlayAnimation(STILL_LOCKED_ANIM);
            }
        }
    }
}

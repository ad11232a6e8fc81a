/*
 * Decides whether a level shows the progress bar, and keeps the percentage of each item in saved
 * values keyed by client ID. TryDoUnlockFlow opens the pop-up and passes the caller's callback on
 * to it; the pop-up and its item then come back here for the gain, the stored progress and the
 * settings. The static events carry the fill's start, its end and the reached target to listeners
 * that know neither of them.
 */
using ZVCore.Events;
using ZVCore.UI;
using ZVCore.Utils;
using ZVGameSettings.GameSettings;
using ZVGameplay;

/// <summary>
/// After a level, a percentage bar towards the next cosmetic item; at 100 % the player claims it
/// (by advert, or free when the settings say so) or declines it, and the caller hears the result.
/// </summary>
public sealed class ProgressRewardManager : MonoSingleton<ProgressRewardManager>
{
    public const int TARGET_PERCENT = 100;

    /// <summary>
    /// AdRewardShown also covers the free claim, because the pop-up's Award closes with it in both
    /// cases. RewardInProgress means the bar stopped short of the target.
    /// </summary>
    public enum Result
    {
        AdRewardShown = 0,
        RewardRejected = 1,
        RewardInProgress = 2,
        PopupNotShown = 3,
    }

    public delegate void BaiscDelegate();

    public delegate void StringBoolDelegate(string clientID, bool unlocked);

    public delegate void StringDelegate(string clientID);

    /// <summary>
    /// The three lists back the static events below; each Send method invokes the current snapshot
    /// and does nothing when that is null.
    /// </summary>
    private static readonly WorldListenerList<BaiscDelegate> s_itemFillStarted = new();
    private static readonly WorldListenerList<StringBoolDelegate> s_itemFillEnded = new();
    private static readonly WorldListenerList<StringDelegate> s_itemAtTargetPercent = new();

    public static event BaiscDelegate ItemFillStartedEvent
    {
        add => s_itemFillStarted.Add(value);
        remove => s_itemFillStarted.Remove(value);
    }

    public static event StringBoolDelegate ItemFillEndedEvent
    {
        add => s_itemFillEnded.Add(value);
        remove => s_itemFillEnded.Remove(value);
    }

    public static event StringDelegate ItemAtTargetPercent
    {
        add => s_itemAtTargetPercent.Add(value);
        remove => s_itemAtTargetPercent.Remove(value);
    }

    public static void SendItemFillStartedEvent() => s_itemFillStarted.Snapshot?.Invoke();

    public static void SendItemFillEndedEvent(string clientID, bool unlocked) => s_itemFillEnded.Snapshot?.Invoke(clientID, unlocked);

    public static void SendItemAtTargetPercent(string clientID) => s_itemAtTargetPercent.Snapshot?.Invoke(clientID);

    public bool IsEnabled() => Settings?.isEnabled ?? false;

    /// <summary>
    /// An item with no stored value yet counts as 0 %.
    /// </summary>
    public float GetRewardProgressFromClientID(string clientID) =>
        Zorvane.GetFloat(BucketGameplaySubmodule.PROGRESS_REWARD_CURRENT_PERCENT, 0f, clientID);

    public void SetNewProgressForClientID(string clientID, float progress) =>
        Zorvane.SetFloat(BucketGameplaySubmodule.PROGRESS_REWARD_CURRENT_PERCENT, progress, clientID);

    /// <summary>
    /// Returns percentage points. With overrides 10, -1, 25, index 0 gives 10 and index 2 gives 25,
    /// while index 1 (negative entry) and index 3 (past the end) take the default. An override of 0
    /// is valid and adds nothing.
    /// </summary>
    public int GetRewardIncreaseForLevel(int levelCompletionIndex)
    {
        var overrides = Settings?.progressTowardsRewardOverride;
        return overrides is not null && levelCompletionIndex >= 0 && levelCompletionIndex < overrides.Length && overrides[levelCompletionIndex] >= 0
            ? overrides[levelCompletionIndex]
            : GetDefaultReward();
    }

    public int GetDefaultReward() => Settings?.progressTowardsRewardDefault ?? 0;

    public bool HasProgressedEnoughToUnlock(string clientID) => GetRewardProgressFromClientID(clientID) >= TARGET_PERCENT;

    public void UserSkippedReward(string clientID) => SetNewProgressForClientID(clientID, 0f);

    /// <summary>
    /// Shows the bar when an item is left to win and the reward is on; otherwise, or while a bar is
    /// already showing, calls back at once with <see cref="Result.PopupNotShown"/>.
    /// </summary>
    public void TryDoUnlockFlow(int levelForOverride, Action<Result>? callback)
    {
        var cosmetics = CosmeticManager.Instance!;
        // ShowPopup stands last so that no pop-up is created unless the other conditions hold. It
        // gets no callback of its own, because the result travels through Config.
        if (!cosmetics.HasUnlockedAllItemsInCosmeticOrder() && !PopUpProgressReward.IsShowing() && IsEnabled()
            && PopUpBase.ShowPopup<PopUpProgressReward>(PopUpProgressReward.PREFAB_NAME, null) is { } popUp)
        {
            popUp.Config(levelForOverride, callback);
            return;
        }
        // Also reached when ShowPopup returns null, so a caller waiting for the result can carry
        // on.
        callback?.Invoke(Result.PopupNotShown);
    }

    protected override void Init() { }

    /// <summary>
    /// Looked up anew on each read and null when any link is missing; readers then fall back to
    /// false, 0 or an empty ad location.
    /// </summary>
    internal static GameSettings.ProgressRewardSettings? Settings => Zorvane.GetGameSettings()?.gameplaySettings?.progressRewardSettings;
}

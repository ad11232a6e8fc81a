/*
 * Registers the pop-up counters with the save store, which keeps them together in this bucket's
 * text.
 */
namespace ZVCore.SaveData;

/// <summary>Subscription pop-up counters.</summary>
public sealed class BucketSubscription : BucketBase
{
    /// <summary>
    /// Plural, unlike the class name; changing it would leave texts already stored under it unread.
    /// </summary>
    public const string BUCKET_KEY = "BUCKET_SUBSCRIPTIONS";

    public const string BOOT_POPUP_TIMES_SHOWN = "BOOT_POPUP_TIMES_SHOWN";
    public const string BOOT_POPUP_BOOT_COUNT_LAST_SHOWN = "BOOT_POPUP_BOOT_COUNT_LAST_SHOWN";
    public const string GAME_POPUP_TIMES_SHOWN = "GAME_POPUP_TIMES_SHOWN";

    public override string GetBucketKey() => BUCKET_KEY;

    public override void AddKeys(Dictionary<string, BucketBase> keyBucketDict) =>
        AddKeys(
            keyBucketDict,
            BOOT_POPUP_TIMES_SHOWN,
            BOOT_POPUP_BOOT_COUNT_LAST_SHOWN,
            GAME_POPUP_TIMES_SHOWN);
}

/*
 * Names the game's own save keys and registers them for one bucket. ProjectSaveDataInterface adds
 * it after the SDK's buckets, and SaveDataManager then loads its text and routes these keys to it.
 * It overrides neither migration hook with steps of its own, so start-up moves no entries out of
 * it here.
 */
using ZVCore.SaveData;

/// <summary>The game's own saved state: hint flags, unlock lists, name and caption pools, tip jar, VIP counter.</summary>
public sealed class BucketGameplay : BucketBase
{
    /// <summary>
    /// Must differ from the storage key of every other bucket, because AddBucket ignores a later
    /// bucket whose key is taken.
    /// </summary>
    public const string BUCKET_KEY = "BUCKET_GAMEPLAY";

    /// <summary>
    /// Can address several lists through sub-keys: "minigames" gives the entry "unlocksminigames",
    /// found through this registered key.
    /// </summary>
    public const string UNLOCKS = "unlocks";
    public const string UNUSED_USERNAMES = "unused_usernames";
    public const string UNUSED_CAPTIONS = "unused_captions";
    public const string SHOW_STIR_FTUE = "show_stir_ftue";
    public const string SHOW_PLACING_FTUE = "show_placing_ftue";
    public const string POURING_FTUE = "pouring_ftue";
    public const string BLENDING_FTUE = "blending_ftue";
    public const string POURING_TOPPINGS_FTUE = "pouring_toppings_ftue";
    public const string WHIPPED_CREAM_FTUE = "whipped_cream_ftue";
    public const string TOPPINGS_FTUE = "toppings_ftue";
    public const string SURPRISE_ME_FTUE = "surprise_me_ftue";
    public const string VIP_COUNTER = "vip_counter";
    public const string PREVIOUS_UNLOCK_PROGRESS = "previous_unlock_progress";
    public const string TIP_JAR_MONEY = "tip_jar_money";
    public const string DONE_BUTTON_FTUE = "done_button_ftue";
    public const string HAS_SEEN_MINIGAME_UNLOCK = "has_seen_minigame_unlock";
    public const string HAS_SEEN_VIP = "has_seen_vip";

    /// <summary>Earnings of a completed level that the bank has not received yet.</summary>
    public const string UNPAID_LEVEL_EARNINGS = "unpaid_level_earnings";

    public override string GetBucketKey() => BUCKET_KEY;

    /// <summary>
    /// A new constant must be listed here too, or its values read as defaults and are lost without
    /// a warning.
    /// </summary>
    public override void AddKeys(Dictionary<string, BucketBase> keyBucketDict) =>
        AddKeys(
            keyBucketDict,
            UNLOCKS,
            UNUSED_USERNAMES,
            UNUSED_CAPTIONS,
            SHOW_STIR_FTUE,
            SHOW_PLACING_FTUE,
            POURING_FTUE,
            BLENDING_FTUE,
            POURING_TOPPINGS_FTUE,
            WHIPPED_CREAM_FTUE,
            TOPPINGS_FTUE,
            SURPRISE_ME_FTUE,
            VIP_COUNTER,
            PREVIOUS_UNLOCK_PROGRESS,
            TIP_JAR_MONEY,
            DONE_BUTTON_FTUE,
            HAS_SEEN_MINIGAME_UNLOCK,
            HAS_SEEN_VIP,
            UNPAID_LEVEL_EARNINGS);
}

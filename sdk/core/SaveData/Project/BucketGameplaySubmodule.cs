/*
 * Registers the keys of the gameplay modules and moves old level and stage progress to
 * BucketGameCore at start-up. SaveDataManager loads every bucket first, then runs all transfer
 * hooks, then all removal hooks. The copy therefore sees loaded values on both sides, and the old
 * entries go after it has been made. Both hooks work through the manager, so the old and the new
 * keys must be registered before loading starts.
 */
using ZVCore.SaveData;

/// <summary>
/// The saved state of the reusable gameplay modules (bank, score, experience, upgrades, unlocks and
/// cosmetics, prize box, progress rewards, object customisation). Older installs kept the level and
/// stage progress here; start-up moves them into the game-core bucket.
/// </summary>
public sealed class BucketGameplaySubmodule : BucketBase
{
    public const string BUCKET_KEY = "BUCKET_GAMEPLAYSUBMODULE";

    public const string SIMPLE_BANK_MONEY = "simple_bank_money";
    public const string SCORE_MANAGER_BEST_SCORE = "best_score";
    public const string EXP_MANAGER_CURRENT_XP = "current_xp";
    public const string EXP_MANAGER_CURRENT_LEVEL = "current_level";
    /// <summary>
    /// This key and the stage key must stay registered although the progress has moved, because an
    /// unregistered key reads as the default and old installs would lose their progress.
    /// </summary>
    public const string PROGRESS_MANAGER_LEVEL = "progress_manager_level";
    public const string PROGRESS_MANAGER_STAGE = "progress_manager_stage";
    public const string UPGRADE_MANAGER_UPGRADE = "upgrade_manager_upgrade";
    public const string WHILE_AWAY_TIME_STAMP = "while_away_time_stamp";
    public const string UPGRADE_PURCHASED = "upgrade_purchased";
    /// <summary>
    /// The stored text ends in "cost", not "count"; correcting it would cut off the values saved
    /// under it, and the same holds for UPGRADE_AFFORD_COUNT.
    /// </summary>
    public const string UPGRADE_UNAFFORD_COUNT = "upgrade_unafford_cost";
    public const string UNLOCKED_ITEMS = "unlocked_items";
    public const string SKIPPED_ITEMS = "skipped_items";
    public const string CURRENT_COSMETIC_ITEM = "current_cosmetic";
    public const string PRIZE_BOX_KEYS = "prize_box_keys";
    public const string PRIZE_BOX_CURRENT_INDEX = "prize_box_current_index";
    public const string PROGRESS_REWARD_CURRENT_PERCENT = "progress_reward_current_progress";
    public const string SEEN_COSMETICS = "seen_cosmetics";
    public const string DOUBLE_BUTTON_IGNORE_COUNT = "double_button_ignore_count";
    public const string VISITS_TO_PRIZE_BOX_SCREEN = "visits_to_prize_box_screen";
    public const string COSMETIC_UNLOCK_INDEX = "cosmetic_unlock_index";
    public const string VISITS_TO_PRIZE_BOX_SCREEN_NO_COSMETIC = "visits_to_prize_box_screen_no_cosmetic";
    public const string UPGRADE_AFFORD_COUNT = "upgrade_afford_cost";
    public const string UPGRADE_DECAY = "upgrade_decay";
    public const string OBJECT_CUSTOMISATION_ITEMS_UNLOCKED = "zvgameplay_object_customisation_unlocked_items";
    public const string OBJECT_CUSTOMISATION_ITEMS_EQUIPPED = "zvgameplay_object_customisation_equipped_items";

    /// <summary>What the old progress keys read as when they hold nothing.</summary>
    private const int NO_PROGRESS = -1;

    public override string GetBucketKey() => BUCKET_KEY;

    public override void AddKeys(Dictionary<string, BucketBase> keyBucketDict) =>
        AddKeys(
            keyBucketDict,
            SIMPLE_BANK_MONEY,
            SCORE_MANAGER_BEST_SCORE,
            EXP_MANAGER_CURRENT_XP,
            EXP_MANAGER_CURRENT_LEVEL,
            PROGRESS_MANAGER_LEVEL,
            PROGRESS_MANAGER_STAGE,
            UPGRADE_MANAGER_UPGRADE,
            WHILE_AWAY_TIME_STAMP,
            UPGRADE_PURCHASED,
            UPGRADE_UNAFFORD_COUNT,
            UNLOCKED_ITEMS,
            SKIPPED_ITEMS,
            CURRENT_COSMETIC_ITEM,
            PRIZE_BOX_KEYS,
            PRIZE_BOX_CURRENT_INDEX,
            PROGRESS_REWARD_CURRENT_PERCENT,
            SEEN_COSMETICS,
            DOUBLE_BUTTON_IGNORE_COUNT,
            VISITS_TO_PRIZE_BOX_SCREEN,
            COSMETIC_UNLOCK_INDEX,
            VISITS_TO_PRIZE_BOX_SCREEN_NO_COSMETIC,
            UPGRADE_AFFORD_COUNT,
            UPGRADE_DECAY,
            OBJECT_CUSTOMISATION_ITEMS_UNLOCKED,
            OBJECT_CUSTOMISATION_ITEMS_EQUIPPED);

    /// <summary>Copies the old level and stage progress into the game-core bucket.</summary>
    public override void TransferAnyKeysToAnotherBucket(SaveDataManager saveDataManager)
    {
        // The target key belongs to BucketGameCore, and SetInt finds that bucket by the key; were
        // it unregistered, the copy would store nothing and the removal hook would still drop the
        // old entry.
        Transfer(saveDataManager, PROGRESS_MANAGER_LEVEL, BucketGameCore.PROGRESS_MANAGER_LEVEL_INDEX);
        Transfer(saveDataManager, PROGRESS_MANAGER_STAGE, BucketGameCore.PROGRESS_MANAGER_STAGE_INDEX);
    }

    /// <summary>Drops the old progress entries once they have been copied.</summary>
    public override void RemoveAnyOldKeys(SaveDataManager saveDataManager)
    {
        // Left in place, the old entry would be copied again at the next start-up and overwrite
        // newer progress in the game-core bucket. Deleting an entry that is absent from the old
        // installs' data is the usual case on new ones.
        saveDataManager.DeleteKey(PROGRESS_MANAGER_LEVEL, null);
        saveDataManager.DeleteKey(PROGRESS_MANAGER_STAGE, null);
    }

    /// <summary>
    /// Copies one int under its new key and leaves the old entry for the removal hook. A stored
    /// level of 7 is written as 7 over whatever the new key holds; with nothing stored, the read
    /// gives -1 and the new key stays untouched.
    /// </summary>
    private static void Transfer(SaveDataManager saveDataManager, string oldKey, string newKey)
    {
        // GetInt also falls back to a raw preference of the old key, so progress saved before the
        // buckets existed is picked up too.
        var value = saveDataManager.GetInt(oldKey, null, NO_PROGRESS);
        // Zero counts as real progress and is copied; a stored -1 cannot be told from a missing
        // entry and is skipped.
        if (value != NO_PROGRESS)
        {
            saveDataManager.SetInt(newKey, null, value);
        }
    }
}

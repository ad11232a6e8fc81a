/*
 * Claims the level and stage keys, so SaveDataManager routes their reads and writes to this
 * bucket's table.
 */
namespace ZVCore.SaveData;

/// <summary>The player's level and stage progress.</summary>
public sealed class BucketGameCore : BucketBase
{
    public const string BUCKET_KEY = "BUCKET_GAME_CORE";

    public const string PROGRESS_MANAGER_LEVEL_INDEX = "progress_manager_level_index";
    public const string PROGRESS_MANAGER_STAGE_INDEX = "progress_manager_stage_index";

    public override string GetBucketKey() => BUCKET_KEY;

    /// <summary>
    /// A key that an earlier bucket registered stays there, so creation order decides ownership.
    /// </summary>
    public override void AddKeys(Dictionary<string, BucketBase> keyBucketDict) =>
        AddKeys(
            keyBucketDict,
            PROGRESS_MANAGER_LEVEL_INDEX,
            PROGRESS_MANAGER_STAGE_INDEX);
}

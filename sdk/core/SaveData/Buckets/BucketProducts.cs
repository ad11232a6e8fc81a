/*
 * Registers the store product keys, whose values the base class keeps in one table and stores as
 * one text.
 */
namespace ZVCore.SaveData;

/// <summary>Store product flags.</summary>
public sealed class BucketProducts : BucketBase
{
    public const string BUCKET_KEY = "BUCKET_PRODUCTS";

    public const string UPGRADE_RESTORE_REQUIRED = "upgrade_restore_required";
    /// <summary>
    /// The trailing underscore is part of the registered key.
    /// </summary>
    public const string VIDEO_REWARD_KEY = "VIDEO_REWARD_KEY_";

    public override string GetBucketKey() => BUCKET_KEY;

    public override void AddKeys(Dictionary<string, BucketBase> keyBucketDict) =>
        AddKeys(
            keyBucketDict,
            UPGRADE_RESTORE_REQUIRED,
            VIDEO_REWARD_KEY);
}

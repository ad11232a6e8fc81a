/*
 * Holds the rating prompt's state under one registered key, loaded and written as this bucket's
 * own stored text.
 */
namespace ZVCore.SaveData;

/// <summary>Whether the rating prompt was shown.</summary>
public sealed class BucketRating : BucketBase
{
    public const string BUCKET_KEY = "BUCKET_RATING";

    public const string RATING_SHOWN = "RATING_SHOWN";

    public override string GetBucketKey() => BUCKET_KEY;

    public override void AddKeys(Dictionary<string, BucketBase> keyBucketDict) => AddKeys(keyBucketDict, RATING_SHOWN);
}

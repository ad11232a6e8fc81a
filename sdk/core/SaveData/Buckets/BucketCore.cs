/*
 * Registers two keys for one bucket, so both tracking answers are stored in the same text; a
 * changed answer reaches the preferences only at the next SaveToDisk.
 */
namespace ZVCore.SaveData;

/// <summary>The tracking-permission answers.</summary>
public sealed class BucketCore : BucketBase
{
    public const string BUCKET_KEY = "BUCKET_CORE";

    public const string IDFA_HARD_ANSWERED = "IDFA_HARD_ANSWERED";
    public const string IDFA_HARD_ACCEPTED = "IDFA_HARD_ACCEPTED";

    public override string GetBucketKey() => BUCKET_KEY;

    public override void AddKeys(Dictionary<string, BucketBase> keyBucketDict) =>
        AddKeys(
            keyBucketDict,
            IDFA_HARD_ANSWERED,
            IDFA_HARD_ACCEPTED);
}

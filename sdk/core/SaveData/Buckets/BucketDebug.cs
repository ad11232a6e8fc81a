/*
 * Ties the debugger's settings entry to a bucket of its own, which the base class loads and saves
 * apart from the other buckets.
 */
namespace ZVCore.SaveData;

/// <summary>The debugger's settings.</summary>
public sealed class BucketDebug : BucketBase
{
    public const string BUCKET_KEY = "BUCKET_DEBUG";

    public const string DEBUGGER_SETTINGS = "debugger_settings";

    public override string GetBucketKey() => BUCKET_KEY;

    public override void AddKeys(Dictionary<string, BucketBase> keyBucketDict) =>
        AddKeys(
            keyBucketDict,
            DEBUGGER_SETTINGS);
}

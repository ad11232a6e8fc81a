/*
 * Maps the haptics switch to a bucket stored under BUCKET_HAPTIC_MANAGER, the exact text by which
 * the base class finds an earlier save.
 */
namespace ZVCore.SaveData;

/// <summary>The haptics switch.</summary>
public sealed class BucketHaptic : BucketBase
{
    public const string BUCKET_KEY = "BUCKET_HAPTIC_MANAGER";

    public const string HAPTIC_ENABLED = "haptic_enabled";

    public override string GetBucketKey() => BUCKET_KEY;

    public override void AddKeys(Dictionary<string, BucketBase> keyBucketDict) =>
        AddKeys(
            keyBucketDict,
            HAPTIC_ENABLED);
}

namespace ZVCore.SaveData;

/// <summary>Client A/B test groups, by test id (the sub-key).</summary>
public sealed class BucketClientAB : BucketBase
{
    public const string BUCKET_KEY = "BUCKET_CLIENT_AB";

    public const string AB_TEST_GROUP = "AB_TEST_GROUP";

    public override string GetBucketKey() => BUCKET_KEY;

    public override void AddKeys(Dictionary<string, BucketBase> keyBucketDict) => AddKeys(keyBucketDict, AB_TEST_GROUP);
}

namespace ZVCore.SaveData;

/// <summary>Analytics events not yet sent, by item number (the sub-key of the item text).</summary>
public sealed class BucketAnalyticsProviderLocalStorage : BucketBase
{
    public const string BUCKET_KEY = "BUCKET_ANALYTICS_PROVIDER_LOCAL_STORAGE";

    public const string ITEM_COUNT = "item_count";
    public const string ITEM_JSON = "item_json";

    public override string GetBucketKey() => BUCKET_KEY;

    public override void AddKeys(Dictionary<string, BucketBase> keyBucketDict) =>
        AddKeys(
            keyBucketDict,
            ITEM_COUNT,
            ITEM_JSON);
}

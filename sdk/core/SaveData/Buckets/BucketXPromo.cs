/*
 * Registers the cross-promotion keys, to which SaveDataManager appends the campaign id when it
 * addresses an entry.
 */
namespace ZVCore.SaveData;

/// <summary>Cross-promotion advert impressions and campaign indices, by campaign id (the sub-key).</summary>
public sealed class BucketXPromo : BucketBase
{
    public const string BUCKET_KEY = "BUCKET_XPROMO";

    public const string IMPRESSIONS_COUNT = "impressions_count";
    /// <summary>
    /// The closing underscore separates the campaign id: sub-key "42" gives "campaign_index_42",
    /// while the registered key stays "campaign_index_".
    /// </summary>
    public const string CAMPAIGN_INDEX = "campaign_index_";
    public const string CAMPAIGN_INDEX_TIMESTAMP = "campaign_index_timestamp_";

    public override string GetBucketKey() => BUCKET_KEY;

    public override void AddKeys(Dictionary<string, BucketBase> keyBucketDict) =>
        AddKeys(
            keyBucketDict,
            IMPRESSIONS_COUNT,
            CAMPAIGN_INDEX,
            CAMPAIGN_INDEX_TIMESTAMP);
}

/*
 * Gives the advert counters and the no-ads state one table, which the base class loads and saves
 * whole.
 */
namespace ZVCore.SaveData;

/// <summary>Advert counters and the no-ads state.</summary>
public sealed class BucketAds : BucketBase
{
    public const string BUCKET_KEY = "BUCKET_ADS";

    public const string ADS_WATCHED = "ads_watched";
    public const string FREE_NO_ADS_TIME = "free_no_ads_time";
    public const string HAS_PURCHASED_NO_ADS = "has_purchased_no_ads";
    public const string CUSTOM_FIREBASE_AD = "custom_firebase_ad";

    public override string GetBucketKey() => BUCKET_KEY;

    /// <summary>
    /// At least one key must follow keyBucketDict: with none, the call would bind to this override
    /// and recurse endlessly.
    /// </summary>
    public override void AddKeys(Dictionary<string, BucketBase> keyBucketDict) =>
        AddKeys(
            keyBucketDict,
            ADS_WATCHED,
            FREE_NO_ADS_TIME,
            HAS_PURCHASED_NO_ADS,
            CUSTOM_FIREBASE_AD);
}

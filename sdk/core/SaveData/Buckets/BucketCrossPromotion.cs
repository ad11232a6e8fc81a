/*
 * Keeps the interstitial, banner and location values of cross-promotion in one table, which the
 * base class stores as a single text under BUCKET_KEY.
 */
namespace ZVCore.SaveData;

/// <summary>Cross-promotion counters and stamps, by placement or location name (the sub-key).</summary>
public sealed class BucketCrossPromotion : BucketBase
{
    public const string BUCKET_KEY = "BUCKET_CROSS_PROMOTION";

    public const string INTERSTITIAL_BOOT_COUNTER = "interstitial_boot_counter";
    public const string INTERSTITIAL_BOOT_FIRST = "interstitial_boot_first";
    public const string INTERSTITIAL_SHOWN_TIMESTAMP = "interstitial_shown_timestamp";
    public const string INTERSTITIAL_SHOWN_THIS_SESSION = "interstitial_shown_this_session";
    public const string BANNER_FIRST = "banner_first";
    public const string BANNER_COUNTER = "banner_counter";
    /// <summary>
    /// These three are in mixed case without underscores, unlike the keys above; the table matches
    /// keys by exact case, so respelling one would make the values saved under it unreachable.
    /// </summary>
    public const string CROSS_PROMOTION_LOC_HASH = "CrossPromotionLocHash";
    public const string CROSS_PROMOTION_LOC_INDEX = "CrossPromotionLocIndex";
    public const string CROSS_PROMOTION_LOC_DAY = "CrossPromotionLocDay";

    public override string GetBucketKey() => BUCKET_KEY;

    /// <summary>
    /// Only the bare names are registered, without a placement or location name; CutLegacyKey is
    /// not overridden, so it gives null here.
    /// </summary>
    public override void AddKeys(Dictionary<string, BucketBase> keyBucketDict) =>
        AddKeys(
            keyBucketDict,
            INTERSTITIAL_BOOT_COUNTER,
            INTERSTITIAL_BOOT_FIRST,
            INTERSTITIAL_SHOWN_TIMESTAMP,
            INTERSTITIAL_SHOWN_THIS_SESSION,
            BANNER_FIRST,
            BANNER_COUNTER,
            CROSS_PROMOTION_LOC_HASH,
            CROSS_PROMOTION_LOC_INDEX,
            CROSS_PROMOTION_LOC_DAY);
}

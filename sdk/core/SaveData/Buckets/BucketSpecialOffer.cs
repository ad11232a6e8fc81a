/*
 * Names the special-offer keys and registers them for this bucket, so that SaveDataManager routes
 * offer times and cool-down marks here and stores them together as one text.
 */
namespace ZVCore.SaveData;

/// <summary>Special-offer times and repeat cool-downs.</summary>
public sealed class BucketSpecialOffer : BucketBase
{
    public const string BUCKET_KEY = "BUCKET_SPECIAL_OFFER";

    public const string LAST_OFFER_TIME = "last_offer_time";
    public const string REPEAT_COOLDOWN_BOOTS_AT_LAST_SHOWN = "repeat_cooldown_boots_at_last_shown";
    public const string REPEAT_COOLDOWN_SESSIONS_AT_LAST_SHOWN = "repeat_cooldown_sessions_at_last_shown";
    public const string REPEAT_COOLDOWN_LAST_SHOWN_TIME = "repeat_cooldown_last_shown_time";
    public const string REPEAT_SHOWN_COUNT = "repeat_shown_count";

    public override string GetBucketKey() => BUCKET_KEY;

    /// <summary>
    /// A constant missing from this list has no bucket: its reads give the default and its writes
    /// are dropped.
    /// </summary>
    public override void AddKeys(Dictionary<string, BucketBase> keyBucketDict) =>
        AddKeys(
            keyBucketDict,
            LAST_OFFER_TIME,
            REPEAT_COOLDOWN_BOOTS_AT_LAST_SHOWN,
            REPEAT_COOLDOWN_SESSIONS_AT_LAST_SHOWN,
            REPEAT_COOLDOWN_LAST_SHOWN_TIME,
            REPEAT_SHOWN_COUNT);
}

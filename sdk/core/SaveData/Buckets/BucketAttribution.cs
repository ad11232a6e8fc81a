/*
 * Registers the attribution keys for one bucket, whose table the base class stores as a single
 * text, so a change to one total rewrites them all at the next save.
 */
namespace ZVCore.SaveData;

/// <summary>Install-attribution totals and conversion values.</summary>
public sealed class BucketAttribution : BucketBase
{
    /// <summary>
    /// LoadFromDisk looks only under this key, so values saved under another name would not be
    /// read.
    /// </summary>
    public const string BUCKET_KEY = "BUCKET_ATTRIBUTION";

    public const string MIGRATED_TO_APPSFLYER = "migrated_to_appsflyer";
    public const string ATTR_TOTAL_IMPRESSIONS = "attr_total_impressions";
    public const string ATTR_TOTAL_REVENUE = "attr_total_revenue";
    public const string CURRENT_CV = "current_cv";
    public const string REVENUE_SINCE_LAST_CV_UPDATE = "revenue_since_last_cv_update";
    public const string SESSION_TIME_SINCE_LAST_CV_UPDATE = "session_time_since_last_cv_update";

    public override string GetBucketKey() => BUCKET_KEY;

    /// <summary>
    /// A key registered earlier by another bucket stays there, with a warning logged.
    /// </summary>
    public override void AddKeys(Dictionary<string, BucketBase> keyBucketDict) =>
        AddKeys(
            keyBucketDict,
            MIGRATED_TO_APPSFLYER,
            ATTR_TOTAL_IMPRESSIONS,
            ATTR_TOTAL_REVENUE,
            CURRENT_CV,
            REVENUE_SINCE_LAST_CV_UPDATE,
            SESSION_TIME_SINCE_LAST_CV_UPDATE);
}

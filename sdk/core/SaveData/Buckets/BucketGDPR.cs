namespace ZVCore.SaveData;

/// <summary>Consent answers and their times, by consent version (the sub-key).</summary>
public sealed class BucketGDPR : BucketBase
{
    public const string BUCKET_KEY = "GDPR";

    public const string AGREED = "agreed_";
    public const string TIME_AGREED = "time_agreed_";

    public override string GetBucketKey() => BUCKET_KEY;

    public override void AddKeys(Dictionary<string, BucketBase> keyBucketDict) =>
        AddKeys(
            keyBucketDict,
            AGREED,
            TIME_AGREED);
}

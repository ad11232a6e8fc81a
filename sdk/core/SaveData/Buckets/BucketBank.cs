namespace ZVCore.SaveData;

/// <summary>Bank amounts. Not created by the store, so its keys read as defaults.</summary>
public sealed class BucketBank : BucketBase
{
    public const string BUCKET_KEY = "BUCKET_BANK";

    public const string BANK_CURRENCY_AMMOUNT = "bank_currency_ammount";
    public const string BANK_CURRENCY_GIFT_REGISTRATION = "bank_currency_gift_registration";

    public override string GetBucketKey() => BUCKET_KEY;

    public override void AddKeys(Dictionary<string, BucketBase> keyBucketDict) =>
        AddKeys(
            keyBucketDict,
            BANK_CURRENCY_AMMOUNT,
            BANK_CURRENCY_GIFT_REGISTRATION);
}

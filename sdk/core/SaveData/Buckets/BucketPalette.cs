namespace ZVCore.SaveData;

/// <summary>Palette choice. Not created by the store, so its keys read as defaults.</summary>
public sealed class BucketPalette : BucketBase
{
    public const string BUCKET_KEY = "BUCKET_PALETTE";

    public const string COLOR_BLIND_ON = "COLOR_BLIND_ON";

    public override string GetBucketKey() => BUCKET_KEY;

    public override void AddKeys(Dictionary<string, BucketBase> keyBucketDict) =>
        AddKeys(
            keyBucketDict,
            COLOR_BLIND_ON);
}

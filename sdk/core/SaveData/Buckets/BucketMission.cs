namespace ZVCore.SaveData;

/// <summary>Mission progress. Not created by the store, so its keys read as defaults.</summary>
public sealed class BucketMission : BucketBase
{
    public const string BUCKET_KEY = "BUCKET_MISSION";

    public const string CURRENT_QUEST_INDEX = "current_quest_index";

    public override string GetBucketKey() => BUCKET_KEY;

    public override void AddKeys(Dictionary<string, BucketBase> keyBucketDict) =>
        AddKeys(
            keyBucketDict,
            CURRENT_QUEST_INDEX);
}

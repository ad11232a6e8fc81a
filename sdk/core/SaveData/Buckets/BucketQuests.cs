/*
 * Maps the quest progress keys to this bucket in the dictionary SaveDataManager uses to find a
 * key's bucket; CreateBuckets does not add the bucket, so reads give the caller's default and
 * writes store nothing.
 */
namespace ZVCore.SaveData;

/// <summary>Quest progress. Not created by the store, so its keys read as defaults.</summary>
public sealed class BucketQuests : BucketBase
{
    public const string BUCKET_KEY = "BUCKET_QUESTS";

    public const string QUEST_COMPLETE = "questComplete";
    public const string QUEST_ACTIVE = "questActive";
    public const string SUB_QUEST_COMPLETE = "subQuestComplete";
    public const string SUB_QUEST_STEP = "subQuestStep";
    public const string ELEMENT_IS_RUNNING = "elementIsRunning";
    public const string OBJECTIVE_ACCUMULATION = "objectiveAccumulation";

    public override string GetBucketKey() => BUCKET_KEY;

    /// <summary>
    /// The quest keys resolve once an instance goes through AddBucket before CreateBucketDictionary
    /// runs.
    /// </summary>
    public override void AddKeys(Dictionary<string, BucketBase> keyBucketDict) =>
        AddKeys(
            keyBucketDict,
            QUEST_COMPLETE,
            QUEST_ACTIVE,
            SUB_QUEST_COMPLETE,
            SUB_QUEST_STEP,
            ELEMENT_IS_RUNNING,
            OBJECTIVE_ACCUMULATION);
}

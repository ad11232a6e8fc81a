using ZVCore.Interface;
using ZVCore.SaveData;

/// <summary>The game's buckets, after the SDK's: the gameplay modules' first, then the game's own.</summary>
public sealed class ProjectSaveDataInterface : SaveDataInterface
{
    public override void CreateProjectBuckets(List<BucketBase> bucketsToAdd)
    {
        bucketsToAdd.Add(new BucketGameplaySubmodule());
        bucketsToAdd.Add(new BucketGameplay());
    }
}

using Engine.Runtime;
using ZVCore.SaveData;

namespace ZVCore.Interface;

/// <summary>
/// The scene component that adds the project's buckets to the save store; the bootstrap hands it
/// to the store at start-up.
/// </summary>
public abstract class SaveDataInterface : Component, SaveDataManager.IDelegate
{
    public abstract void CreateProjectBuckets(List<BucketBase> bucketsToAdd);
}

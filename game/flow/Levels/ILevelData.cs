using GameRequests;
using ZVGameplay;

/// <summary>A source of levels, each a list of scene entries, with looping past its end and filters by client id.</summary>
public interface ILevelData
{
    string[] GetScenesInternal(int level, int stage);

    int LoopedLevelBuffer();

    int GetLevelSizeInternal(int level);

    string? GetUniqueIdInternal(int level, int stage);

    void SetOrder(LevelOrderManager.OrderType order);

    Level? GetSeverLevelData(int level, int stage);

    int GetLevelCount();

    void ApplyDataFilter(FilterByClientId filter);

    void ApplyStageFilter(FilterByClientId filter);

    event Action? LevelsUpdatedEvent;

    T GetLevelCustomData<T>(int level);
}

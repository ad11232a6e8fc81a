using ZVAnalytics.Analytics;
using ZVCore;
using ZVCore.SaveData;
using ZVGameCore.Events;

namespace ZVGameCore.Progress;

/// <summary>
/// The player's 0-based level and stage indices, saved as soon as they change, and the level
/// progress reports to analytics.
/// </summary>
public sealed class ProgressManager
{
    public ProgressManager()
    {
        CurrentLevel = Umbrella.Core?.GetInt(BucketGameCore.PROGRESS_MANAGER_LEVEL_INDEX, 0) ?? 0;
        CurrentStage = Umbrella.Core?.GetInt(BucketGameCore.PROGRESS_MANAGER_STAGE_INDEX, 0) ?? 0;
    }

    public int CurrentLevel { get; set; }

    public int CurrentStage { get; set; }

    /// <summary>Reports the start of a stage: <paramref name="stageNumber"/> when 0 or more, else the current one.</summary>
    public void StartStage(int stageNumber) => SendLevelProgressEvent(CurrentLevel, ReportedStage(stageNumber), ProgressState.START, 0);

    /// <summary>
    /// Moves to the next stage, and to the next level once <paramref name="levelSize"/> stages are
    /// done (a size below 1 never completes a level); answers whether the level was completed. The
    /// report carries the level and stage that were completed.
    /// </summary>
    public bool CompleteStage(int levelSize, int score, int stageNumber)
    {
        var level = CurrentLevel;
        var stage = ReportedStage(stageNumber);
        OverrideStage(CurrentStage + 1);
        var levelCompleted = levelSize >= 1 && CurrentStage >= levelSize;
        if (levelCompleted)
        {
            OverrideStage(0);
            OverrideLevel(CurrentLevel + 1);
            GameCoreEvents.SendLevelCompletedEvent();
        }
        SendLevelProgressEvent(level, stage, ProgressState.COMPLETE, score);
        return levelCompleted;
    }

    public void FailStage(int score, int stageNumber) => SendLevelProgressEvent(CurrentLevel, ReportedStage(stageNumber), ProgressState.FAIL, score);

    public void OverrideLevel(int level)
    {
        CurrentLevel = level;
        Umbrella.Core?.SetInt(BucketGameCore.PROGRESS_MANAGER_LEVEL_INDEX, level);
    }

    public void OverrideStage(int stage)
    {
        CurrentStage = stage;
        Umbrella.Core?.SetInt(BucketGameCore.PROGRESS_MANAGER_STAGE_INDEX, stage);
    }

    /// <summary>The score is taken but not reported; a state other than START or COMPLETE goes as FAIL.</summary>
    public void SendLevelProgressEvent(int level, int stage, ProgressState state, int score)
    {
        var reported = state is ProgressState.START or ProgressState.COMPLETE ? state : ProgressState.FAIL;
        Umbrella.Analytics?.AddEvent(new GameLevelProgressSchema(level, stage, reported));
    }

    private int ReportedStage(int stageNumber) => stageNumber >= 0 ? stageNumber : CurrentStage;
}

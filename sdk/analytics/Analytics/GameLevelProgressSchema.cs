namespace ZVAnalytics.Analytics;

public enum ProgressState
{
    START = 0,
    COMPLETE = 1,
    FAIL = 2,
}

/// <summary>A stage of a level started, completed or failed.</summary>
public sealed class GameLevelProgressSchema : BaseSchema
{
    public const string EVENT_NAME = "game_level_progress";

    public GameLevelProgressSchema(int level, int stage, ProgressState progressState)
    {
        Level = level;
        Stage = stage;
        State = progressState;
    }

    public int Level { get; }

    public int Stage { get; }

    public ProgressState State { get; }
}

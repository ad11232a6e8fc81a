/*
 * Builds a complete level-progress record in its constructor, which stores the level and stage
 * numbers unchecked and turns the progress state into text.
 */
using P = ZVAnalytics.Analytics.AnalyticParameterTypes;

namespace ZVAnalytics.Analytics;

public enum ProgressState
{
    START = 0,
    COMPLETE = 1,
    FAIL = 2,
}

/// <summary>A stage of a level started, completed or failed.</summary>
public sealed class GameLevelProgressSchema : ClosedSchema
{
    public const string EVENT_NAME = "game_level_progress";

    public GameLevelProgressSchema(int level, int stage, ProgressState progressState)
    {
        m_eventName = EVENT_NAME;
        SetDictValue<P.GameLevelValue>(level);
        SetDictValue<P.GameStageValue>(stage);
        // The enum's name is what gets sent, so START becomes "start" and renaming a member
        // changes the data.
        SetDictValue<P.GameStageContext>(progressState.ToString().ToLowerInvariant());
    }
}

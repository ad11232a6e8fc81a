/*
 * Logs one record on each LevelStarted event, for as long as the component stays subscribed
 * between Awake and OnDestroy.
 */
using Engine.Runtime;

/// <summary>"level_start": the level, its customer and whether the VIP offer was accepted.</summary>
public sealed class LevelStartAnalytics : Component
{
    public const string EVENT_NAME = "level_start";

    protected override void Awake() => GameplayEvents.LevelStarted += OnLevelStarted;

    protected override void OnDestroy() => GameplayEvents.LevelStarted -= OnLevelStarted;

    private void OnLevelStarted() => GameAnalyticsValues.LogInstant(EVENT_NAME, record =>
    {
        record.SetIntParam(0, GameAnalyticsValues.CurrentLevel);
        record.SetStringParam(0, GameAnalyticsValues.LevelId);
        // Exist is tested first, so Instance is read only when there is a manager; without one the
        // flag is false.
        record.SetBoolParam(0, VipManager.Exist && VipManager.Instance!.vipAccepted);
    });
}

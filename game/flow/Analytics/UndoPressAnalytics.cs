using Engine.Runtime;

/// <summary>"undo_press": each undo, on which tab, and whether a rewarded advert paid for it.</summary>
public sealed class UndoPressAnalytics : Component
{
    public const string EVENT_NAME = "undo_press";

    protected override void Awake() => GameplayEvents.UndoPressedAnalytics += OnUndoPressed;

    protected override void OnDestroy() => GameplayEvents.UndoPressedAnalytics -= OnUndoPressed;

    private void OnUndoPressed(bool wasRV) => GameAnalyticsValues.LogInstant(EVENT_NAME, record =>
    {
        record.SetIntParam(0, GameAnalyticsValues.CurrentLevel);
        record.SetStringParam(0, GameAnalyticsValues.LevelId);
        record.SetStringParam(1, GameAnalyticsValues.TabId);
        record.SetBoolParam(0, wasRV);
    });
}

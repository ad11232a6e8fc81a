/*
 * Keeps a running count of finished tabs between two game events: LevelStarted sets it to zero,
 * and CategoryFinished logs it and then raises it.
 */
using Engine.Runtime;

/// <summary>"tab_complete": each finished creation tab, with how many were finished before it in this level.</summary>
public sealed class TabCompleteAnalytics : Component
{
    public const string EVENT_NAME = "tab_complete";

    private int m_tabsCompleted;

    protected override void Awake()
    {
        GameplayEvents.LevelStarted += OnLevelStarted;
        GameplayEvents.CategoryFinished += OnCategoryFinished;
    }

    protected override void OnDestroy()
    {
        GameplayEvents.LevelStarted -= OnLevelStarted;
        GameplayEvents.CategoryFinished -= OnCategoryFinished;
    }

    private void OnLevelStarted() => m_tabsCompleted = 0;

    private void OnCategoryFinished()
    {
        GameAnalyticsValues.LogInstant(EVENT_NAME, record =>
        {
            record.SetIntParam(0, GameAnalyticsValues.CurrentLevel);
            record.SetStringParam(0, GameAnalyticsValues.LevelId);
            record.SetIntParam(1, m_tabsCompleted);
            record.SetStringParam(1, GameAnalyticsValues.TabId);
        });
        // Raised after the log call, so the record counts only earlier tabs: the first tab of a
        // level gives 0, the third gives 2. Raising it first would shift each value by one.
        m_tabsCompleted++;
    }
}

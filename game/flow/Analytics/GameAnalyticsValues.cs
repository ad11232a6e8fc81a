using ZVAnalytics.Analytics;
using ZVCore;

/// <summary>The moment-of-play values the game's analytics records carry, read when the event happens.</summary>
public static class GameAnalyticsValues
{
    public static int CurrentLevel => Umbrella.GameCore?.ProgressManager.GetCurrentLevel() ?? 0;

    public static int CurrentStage => Umbrella.GameCore?.ProgressManager.GetCurrentStage() ?? 0;

    /// <summary>The client id of the current level's customer.</summary>
    public static string? LevelId => LevelManager.Exist ? LevelManager.Instance!.currentLevel?.clientID : null;

    /// <summary>The client id of the creation category the player is on.</summary>
    public static string? TabId => GameManager.Exist ? GameManager.Instance!.currentCreationCategory?.clientID : null;

    /// <summary>The ingredients the current order asks for; none for a surprise-me order.</summary>
    public static IReadOnlyList<IngredientData> Order => CoffeeManager.Context.Order;

    /// <summary>A generic record named <paramref name="name"/>, filled, added with a key and closed at once, so it carries a fresh join id.</summary>
    public static void LogInstant(string name, Action<GenericEvent> fill)
    {
        if (Umbrella.Analytics is not { } analytics)
        {
            return;
        }
        var record = new GenericEvent();
        record.SetEventName(name);
        fill(record);
        var key = analytics.AddEventWithKey(record);
        analytics.CloseEventWithKey<GenericEvent>(key);
    }
}

using Engine.Runtime;

/// <summary>"ingredient_used": each ingredient that went in, and whether the order wanted it (always, for a surprise-me order).</summary>
public sealed class IngredientUsedAnalytics : Component
{
    public const string EVENT_NAME = "ingredient_used";

    protected override void Awake() => GameplayEvents.IngredientUsed += OnIngredientUsed;

    protected override void OnDestroy() => GameplayEvents.IngredientUsed -= OnIngredientUsed;

    private void OnIngredientUsed(IngredientData ingredient) => GameAnalyticsValues.LogInstant(EVENT_NAME, record =>
    {
        var order = GameAnalyticsValues.Order;
        record.SetIntParam(0, GameAnalyticsValues.CurrentLevel);
        record.SetStringParam(0, ingredient.clientID);
        record.SetBoolParam(0, order.Count == 0 || order.Contains(ingredient));
    });
}

/*
 * Logs one record for each IngredientPurchased event, through a callback that fills the record's
 * slots. Integer and string slots are numbered separately, so an index can occur once in each.
 */
using Engine.Runtime;
using ZVGameplay;

/// <summary>"item_purchase": each ingredient bought, its price and the money left in the bank.</summary>
public sealed class ItemPurchaseAnalytics : Component
{
    public const string EVENT_NAME = "item_purchase";

    protected override void Awake() => GameplayEvents.IngredientPurchased += OnIngredientPurchased;

    protected override void OnDestroy() => GameplayEvents.IngredientPurchased -= OnIngredientPurchased;

    private void OnIngredientPurchased(IngredientData ingredient) => GameAnalyticsValues.LogInstant(EVENT_NAME, record =>
    {
        record.SetIntParam(0, GameAnalyticsValues.CurrentLevel);
        record.SetStringParam(0, GameAnalyticsValues.LevelId);
        record.SetStringParam(1, ingredient.clientID);
        record.SetIntParam(1, ingredient.moneyRequiredForUnlock);
        // Clamping before the cast keeps a huge balance from turning into a meaningless int:
        // 3,000,000,000 is logged as 2,147,483,647.
        record.SetIntParam(2, (int)Math.Clamp(BaseBank.Instance.Money(null), int.MinValue, int.MaxValue));
    });
}

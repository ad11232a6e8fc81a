using ZVServer.Requests;

namespace ZVGameSettings.GameSettings;

/// <summary>Per creation category, the ingredients it offers in order, with their prices and lock flags.</summary>
public class IngredientSettings : ServerObjectBase
{
    public IngredientCategorySettings[]? categories;

    protected override void AddMappings()
    {
        AddMapping("categories", nameof(categories));
    }
}

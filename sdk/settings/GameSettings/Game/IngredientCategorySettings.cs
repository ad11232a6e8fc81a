using ZVServer.Requests;

namespace ZVGameSettings.GameSettings;

/// <summary>One creation category (by client id) and its offered ingredients in display order.</summary>
public class IngredientCategorySettings : ServerObjectBase
{
    public string? clientID;
    public IngredientDataSettings[]? ingredients;

    protected override void AddMappings()
    {
        AddMapping("clientID", nameof(clientID));
        AddMapping("ingredients", nameof(ingredients));
    }
}

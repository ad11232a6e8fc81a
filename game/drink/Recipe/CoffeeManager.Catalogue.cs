using ZVGameSettings.GameSettings;

/// <summary>The tabs and their ingredients: the remote settings applied to them, and lookups.</summary>
public sealed partial class CoffeeManager
{
    /// <summary>
    /// Applies the ingredient settings of the current settings document: each category they name
    /// gets its offered ingredients, in their order, with their prices and flags. Tabs they do not
    /// name keep theirs; unknown client ids are skipped; without the block (or before start-up has
    /// made the settings module) the authored values stay.
    /// </summary>
    public void UpdateGameSettingsData()
    {
        if (CurrentIngredientSettings()?.categories is not { } settings)
        {
            return;
        }
        foreach (var entry in settings)
        {
            if (entry?.clientID is null || GetCategoryOfClientID(entry.clientID) is not { } category)
            {
                continue;
            }
            var offered = new List<IngredientData>();
            foreach (var ingredientSettings in entry.ingredients ?? [])
            {
                var ingredient = ingredientSettings?.clientID is { } clientID ? GetIngredientDataOfClientID(clientID, category) : null;
                if (ingredient is null)
                {
                    continue;
                }
                ingredient.moneyRequiredForUnlock = ingredientSettings!.moneyRequiredForUnlock;
                ingredient.isRV = ingredientSettings.isRV;
                ingredient.isVip = ingredientSettings.isVIP;
                offered.Add(ingredient);
            }
            category.orderedIngredients = offered;
        }
    }

    private static IngredientSettings? CurrentIngredientSettings() =>
        ZVCore.Umbrella.GameSettings is null ? null : Zorvane.GetGameSettings()?.tazzoloSettings?.ingredientSettings;

    /// <summary>The ingredients a tab offers now, in display order: on a VIP level only VIP items, otherwise only the others.</summary>
    public List<IngredientData>? GetIngredientsForCategory(CreationCategory.CategoryType type)
    {
        var category = GetCategoryOfType(type);
        if (category is null)
        {
            return null;
        }
        var vip = Context.IsVipAccepted;
        return category.orderedIngredients.Where(i => i.isVip == vip).ToList();
    }

    public CreationCategory? GetCategoryOfType(CreationCategory.CategoryType type) =>
        m_categories.FirstOrDefault(c => c.categoryType == type);

    public CreationCategory? GetCategoryOfClientID(string clientID) =>
        m_categories.FirstOrDefault(c => c.clientID == clientID);

    /// <summary>The first of the category's authored ingredients (not only the offered ones) with that client id.</summary>
    public IngredientData? GetIngredientDataOfClientID(string clientID, CreationCategory category) =>
        category.ingredients.FirstOrDefault(i => i.clientID == clientID);
}

/// <summary>
/// A recipe context whose values are set by whoever owns them; until the level flow and the
/// settings drive the recipe manager, the game and the tests set them here.
/// </summary>
public sealed class RecipeContext : IRecipeContext
{
    /// <summary>The tuning default of the float limit.</summary>
    public const int DEFAULT_FLOAT_LIMIT = 3;

    public IReadOnlyList<IngredientData> Order { get; set; } = [];

    public int CurrentLevel { get; set; }

    public bool IsVipAccepted { get; set; }

    public GlassData? VipGlass { get; set; }

    public int FloatLimit { get; set; } = DEFAULT_FLOAT_LIMIT;

    public IReadOnlyList<IngredientCategorySettingsEntry>? IngredientSettings { get; set; }

    public event Action? SettingsUpdated;

    /// <summary>Replaces the ingredient settings and tells the listeners, as a fresh settings document does.</summary>
    public void UpdateSettings(IReadOnlyList<IngredientCategorySettingsEntry>? settings)
    {
        IngredientSettings = settings;
        SettingsUpdated?.Invoke();
    }
}

/// <summary>
/// A recipe context whose values are set by whoever owns them; until the level flow and the
/// settings drive the recipe manager, the game and the tests set them here. The level index is the
/// progress manager's unless one is set.
/// </summary>
public sealed class RecipeContext : IRecipeContext
{
    private int? m_currentLevel;

    /// <summary>The tuning default of the float limit.</summary>
    public const int DEFAULT_FLOAT_LIMIT = 3;

    public IReadOnlyList<IngredientData> Order { get; set; } = [];

    public int CurrentLevel
    {
        get => m_currentLevel ?? ZVCore.Umbrella.GameCore?.ProgressManager.GetCurrentLevel() ?? 0;
        set => m_currentLevel = value;
    }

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

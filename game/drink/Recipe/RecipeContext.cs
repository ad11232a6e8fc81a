/// <summary>
/// A recipe context whose values are set by whoever owns them; until the level flow drives the
/// recipe manager, the game and the tests set them here. The level index is the progress
/// manager's unless one is set.
/// </summary>
public sealed class RecipeContext : IRecipeContext
{
    private int? m_currentLevel;

    public IReadOnlyList<IngredientData> Order { get; set; } = [];

    public int CurrentLevel
    {
        get => m_currentLevel ?? ZVCore.Umbrella.GameCore?.ProgressManager.GetCurrentLevel() ?? 0;
        set => m_currentLevel = value;
    }

    public bool IsVipAccepted { get; set; }

    public GlassData? VipGlass { get; set; }
}

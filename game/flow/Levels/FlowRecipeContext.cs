/// <summary>
/// The recipe manager's view of the level flow: the current customer's order, and the VIP offer
/// with its glass. The level index stays with the context it wraps.
/// </summary>
public sealed class FlowRecipeContext : IRecipeContext
{
    private readonly IRecipeContext m_inner;

    public FlowRecipeContext(IRecipeContext inner) => m_inner = inner;

    public IReadOnlyList<IngredientData> Order =>
        (LevelManager.Exist ? LevelManager.Instance!.currentLevel?.requiredIngredients : null) ?? [];

    public int CurrentLevel => m_inner.CurrentLevel;

    public bool IsVipAccepted => VipManager.Exist && VipManager.Instance!.vipAccepted;

    public GlassData? VipGlass => VipManager.Exist ? VipManager.Instance!.vipData?.vipGlass : null;

    /// <summary>Makes the level flow feed the recipe manager, keeping the level index of the current context; once is enough.</summary>
    public static void Install()
    {
        if (CoffeeManager.Context is not FlowRecipeContext)
        {
            CoffeeManager.Context = new FlowRecipeContext(CoffeeManager.Context);
        }
    }
}

/// <summary>What may be used now, what is still missing, and the score.</summary>
public sealed partial class CoffeeManager
{
    /// <summary>
    /// Whether the ingredient may be used now: not on the tutorial level unless the order wants it,
    /// no filling liquid once the glass is full, no float past the float limit.
    /// </summary>
    public bool CanUseIngredient(IngredientData ingredient)
    {
        if (Context.CurrentLevel == 0 && !Context.Order.Contains(ingredient))
        {
            return false;
        }
        if (ingredient is LiquidIngredientData liquid)
        {
            if (!liquid.IsFloat && LiquidManager.Instance is { } model && model.PercentageTotalLiquidLevel() >= 1f)
            {
                return false;
            }
            if (liquid.IsFloat && m_amountOfTimesFloatsHaveBeenUsed >= FloatLimit)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>How many floats one drink may take: the tuning asset's, or its default without the asset.</summary>
    public static int FloatLimit => (ConfigParams.Instance?.floats ?? new ConfigParams.Floats()).amountOfTimesFloatsCanBeUsed;

    /// <summary>Used liquid ingredients that fill the glass (floats excluded).</summary>
    public int FluidIngredientsUsed => m_allUsedIngredients.Count(i => i is LiquidIngredientData { IsFloat: false });

    /// <summary>Order entries that fill the glass and were not used yet; an entry listed twice counts twice.</summary>
    public int RequiredLiquidIngredientsLeft =>
        Context.Order.Count(i => i is LiquidIngredientData { IsFloat: false } && !m_allUsedIngredients.Contains(i));

    /// <summary>
    /// The drink's score: correct / (wrong + required). It is 1 only when every required ingredient
    /// and nothing else went in, in whatever glass. A surprise-me order, where anything is right, scores 1.
    /// </summary>
    public float GetEarningModifier()
    {
        var required = Context.Order.Count;
        if (required == 0)
        {
            return 1f;
        }
        // Every drink is served in a glass, which the glass tab records as used: it is wrong only by
        // missing from an order that names one, never as an extra.
        var wrong = m_allUsedIngredients.Count(i => i is not GlassData && !m_correctIngredientsUsed.Contains(i));
        var correct = m_correctIngredientsUsed.Count;
        return (float)correct / (wrong + required);
    }
}

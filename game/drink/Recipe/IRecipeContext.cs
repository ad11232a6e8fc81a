/// <summary>
/// What the recipe manager reads of the level flow: the current customer's order, the VIP customer
/// and the level index (progress manager).
/// </summary>
public interface IRecipeContext
{
    /// <summary>The current customer's required ingredients; empty for a surprise-me order, in which anything is right.</summary>
    IReadOnlyList<IngredientData> Order { get; }

    /// <summary>The progress manager's 0-based level index; level 0 is the tutorial.</summary>
    int CurrentLevel { get; }

    /// <summary>The VIP offer of the current level was accepted: only VIP items are offered.</summary>
    bool IsVipAccepted { get; }

    /// <summary>The glass served to the current VIP customer.</summary>
    GlassData? VipGlass { get; }
}

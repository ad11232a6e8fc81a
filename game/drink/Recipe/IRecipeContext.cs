/// <summary>
/// What the recipe manager reads of its neighbours: the current customer's order and the VIP
/// customer (level flow), the level index (progress manager), the float limit (tuning) and the
/// ingredient settings with their update news (remote settings).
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

    /// <summary>How many floats one drink may take.</summary>
    int FloatLimit { get; }

    /// <summary>The ingredient settings of the settings document; none while the document has no such block.</summary>
    IReadOnlyList<IngredientCategorySettingsEntry>? IngredientSettings { get; }

    /// <summary>Raised each time a fresh settings document arrived.</summary>
    event Action? SettingsUpdated;
}

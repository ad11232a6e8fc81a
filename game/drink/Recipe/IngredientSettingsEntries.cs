/// <summary>One category entry of the ingredient settings: the offered ingredients of a tab, in display order.</summary>
public sealed record IngredientCategorySettingsEntry(string clientID, IReadOnlyList<IngredientSettingsEntry> ingredients);

/// <summary>One ingredient entry of the ingredient settings: its price and lock flags.</summary>
public sealed record IngredientSettingsEntry(string clientID, int moneyRequiredForUnlock = 0, bool isRV = false, bool isVIP = false);

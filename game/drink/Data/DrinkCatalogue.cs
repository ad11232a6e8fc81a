using Engine.Content;

/// <summary>
/// The drink's authored records, read from their folders under "Data/": liquids and their mixing
/// data, blending fruit, minigames, glasses, liquid ingredients, toppings and the creation tabs.
/// Loading also registers the glasses' templates.
/// </summary>
/// <remarks>
/// Records refer to ingredients by their base type (a tab's list, a customer's order), and a
/// reference only finds a record that is already loaded as its own kind; so each kind is loaded
/// from its own folder before the records that refer to ingredients. Load the catalogue before
/// reading such records. Records keep one identity, so loading again gives the same instances.
/// </remarks>
public sealed class DrinkCatalogue
{
    public const string MIXING_FOLDER = "Data/Mixing";
    public const string LIQUIDS_FOLDER = "Data/Liquids";
    public const string BLENDING_FOLDER = "Data/Blending";
    public const string MINIGAMES_FOLDER = "Data/Minigames";
    public const string GLASSES_FOLDER = "Data/Glasses";
    public const string INGREDIENTS_FOLDER = "Data/Ingredients";
    public const string TOPPINGS_FOLDER = "Data/Toppings";
    public const string CATEGORIES_FOLDER = "Data/Categories";

    /// <summary>The glass of a level when neither a VIP glass nor the select-glass minigame applies.</summary>
    public const string DEFAULT_GLASS = "Data/Glasses/Tumbler";

    private DrinkCatalogue()
    {
        MixingData = DataAssets.LoadAll<LiquidMixingData>(MIXING_FOLDER);
        Liquids = DataAssets.LoadAll<LiquidTypeData>(LIQUIDS_FOLDER);
        Blending = DataAssets.LoadAll<BlendingData>(BLENDING_FOLDER);
        Minigames = DataAssets.LoadAll<MinigameData>(MINIGAMES_FOLDER);
        Glasses = DataAssets.LoadAll<GlassData>(GLASSES_FOLDER);
        LiquidIngredients = DataAssets.LoadAll<LiquidIngredientData>(INGREDIENTS_FOLDER);
        Toppings = DataAssets.LoadAll<ToppingIngredientData>(TOPPINGS_FOLDER);
        Categories = DataAssets.LoadAll<CreationCategory>(CATEGORIES_FOLDER).OrderBy(c => c.categoryType).ToArray();
        DefaultGlass = Glasses.FirstOrDefault(g => g.AssetPath == DEFAULT_GLASS) ?? Glasses.FirstOrDefault();
        GlassTemplates.RegisterAll(Glasses);
    }

    public IReadOnlyList<LiquidMixingData> MixingData { get; }

    /// <summary>Every liquid that can enter a glass, second liquids included.</summary>
    public IReadOnlyList<LiquidTypeData> Liquids { get; }

    public IReadOnlyList<BlendingData> Blending { get; }

    public IReadOnlyList<MinigameData> Minigames { get; }

    public IReadOnlyList<GlassData> Glasses { get; }

    public IReadOnlyList<LiquidIngredientData> LiquidIngredients { get; }

    public IReadOnlyList<ToppingIngredientData> Toppings { get; }

    /// <summary>The creation tabs in the order they follow each other during a level.</summary>
    public IReadOnlyList<CreationCategory> Categories { get; }

    public GlassData? DefaultGlass { get; }

    /// <summary>Every ingredient of the catalogue: glasses, liquids and toppings.</summary>
    public IEnumerable<IngredientData> AllIngredients =>
        Glasses.Cast<IngredientData>().Concat(LiquidIngredients).Concat(Toppings);

    public static DrinkCatalogue Load() => new();
}

/*
 * Builds the scene that the recipe tests run in and offers helpers to change its order and
 * settings. The constructor makes the ingredients and tabs, starts the settings module, builds the
 * drink rig with a recording solver, and finally activates the recipe manager and runs one frame.
 * That sequence matters, because the manager finds its context, settings and glass templates
 * already in place when it starts. Afterwards tests steer it through the shared Context and
 * Settings objects. A second static class makes the ingredient, glass and tab records.
 */
using Engine.Content;
using Engine.Runtime;
using Engine.Services;
using FluidSim2DProject;
using Game.Tests.Drink.Fluid;
using ZVGameSettings.GameSettings;
using SettingsDocument = ZVGameSettings.GameSettings.GameSettings;

namespace Game.Tests.Drink;

/// <summary>
/// A main scene of the drink in a fresh world: the recipe manager over three small tabs, the glass
/// manager, the liquid model and a recording fluid solver, with a context the test sets, and the
/// settings module over a document whose ingredient settings the test gives.
/// </summary>
internal sealed class RecipeFixture
{
    public const float FRAME = 1f / 60f;

    /// <param name="settings">Ingredient settings already there when the recipe manager starts.</param>
    public RecipeFixture(params IngredientCategorySettings[]? settings)
    {
        // Context is static on the manager, so building another fixture redirects it to the newest
        // one. Property initialisers run before this body, so Context, Settings and Test already
        // exist.
        CoffeeManager.Context = Context;

        Tumbler = Ingredients.Glass("tumbler", liquidHeight: 1.2f);
        Milk = Ingredients.Liquid("milk", 1.03f);
        Espresso = Ingredients.Liquid("espresso", 1.02f);
        Cinnamon = Ingredients.Float("cinnamon");
        Wafer = Ingredients.Topping("wafer", MinigameType.PLACING_TOPPINGS);
        Sprinkles = Ingredients.Topping("sprinkles", MinigameType.POURING_TOPPINGS);
        Cream = Ingredients.Topping("whipped_cream", MinigameType.WHIPPED_CREAM);
        GlassTab = Ingredients.Tab("glass", CreationCategory.CategoryType.SELECT_GLASS, Tumbler);
        LiquidTab = Ingredients.Tab("liquids", CreationCategory.CategoryType.LIQUID, Milk, Espresso, Cinnamon);
        ToppingTab = Ingredients.Tab("toppings", CreationCategory.CategoryType.TOPPINGS, Wafer, Sprinkles, Cream);
        // No arguments means no settings at all, not an empty list of categories, so the tabs keep
        // their authored offer.
        SetIngredientSettings(settings is { Length: > 0 } ? settings : null);
        Sdk.Tests.Settings.SettingsModule.Start(Settings);
        GlassTemplates.RegisterAll([Tumbler]);

        // Only liquids that carry liquid data are handed over; cinnamon has none. Replacing the
        // solver with the recording one is what makes the cast below valid.
        var rig = DrinkRig.Build(new DrinkRigOptions
        {
            Liquids = [Milk.liquidData!, Espresso.liquidData!, Froth],
            CustomSolver = obj => obj.AddComponent<RecordingFluidSim>(),
        });
        Fluid = (RecordingFluidSim)rig.Fluid!;
        Glasses = rig.Glasses;
        Liquid = rig.Liquid;

        var recipeObject = new SceneObject("recipe");
        // Kept inactive while the tabs and the default glass are assigned, so the component does
        // not start with empty fields.
        recipeObject.SetActive(false);
        Recipe = recipeObject.AddComponent<CoffeeManager>();
        Recipe.m_categories = [GlassTab, LiquidTab, ToppingTab];
        Recipe.m_defaultGlassData = Tumbler;
        recipeObject.SetActive(true);
        Step();
    }

    public TestHost Test { get; } = new(frameTime: FRAME);

    public TestLogger Log => Test.Logger;

    public World World => Test.World;

    /// <summary>
    /// Handed to the manager by reference, so a test can change the order, level or VIP state at
    /// any time.
    /// </summary>
    public RecipeContext Context { get; } = new();

    /// <summary>The settings module's current document.</summary>
    public SettingsDocument Settings { get; } = new() { gameID = "tazzolo" };

    public CoffeeManager Recipe { get; }

    public GlassManager Glasses { get; }

    public LiquidManager Liquid { get; }

    public RecordingFluidSim Fluid { get; }

    public GlassData Tumbler { get; }

    public LiquidIngredientData Milk { get; }

    public LiquidIngredientData Espresso { get; }

    /// <summary>
    /// Typed as a liquid and placed in the liquids tab, but without liquid data; the tests expect
    /// it to count as a float.
    /// </summary>
    public LiquidIngredientData Cinnamon { get; }

    /// <summary>A liquid light enough to be froth; no ingredient pours it.</summary>
    public LiquidTypeData Froth { get; } = new() { mixingData = new LiquidMixingData { density = 0.05f } };

    public ToppingIngredientData Wafer { get; }

    public ToppingIngredientData Sprinkles { get; }

    public ToppingIngredientData Cream { get; }

    public CreationCategory GlassTab { get; }

    public CreationCategory LiquidTab { get; }

    public CreationCategory ToppingTab { get; }

    public void Step(int frames = 1) => Test.Step(frames);

    /// <summary>Gives the current document these ingredient settings and announces it, as an arrival does.</summary>
    public void UpdateSettings(params IngredientCategorySettings[] categories)
    {
        // Replaces the previous ingredient settings as a whole. They must be in the document
        // before the event goes out, since listeners react to its current content.
        SetIngredientSettings(categories);
        GameSettingsEvents.SendGameSettingsUpdatedEvent();
    }

    public static IngredientCategorySettings Category(string clientID, params IngredientDataSettings[] ingredients) =>
        new() { clientID = clientID, ingredients = ingredients };

    public static IngredientDataSettings Entry(string clientID, int moneyRequiredForUnlock = 0, bool isRV = false, bool isVIP = false) =>
        new() { clientID = clientID, moneyRequiredForUnlock = moneyRequiredForUnlock, isRV = isRV, isVIP = isVIP };

    private void SetIngredientSettings(IngredientCategorySettings[]? categories) =>
        Settings.tazzoloSettings = categories is null ? null : new TazzoloSettings { ingredientSettings = new IngredientSettings { categories = categories } };

    /// <summary>The level's order; level 1 unless told otherwise, so that the tutorial rule stays out of the way.</summary>
    public void Order(params IngredientData[] order)
    {
        Context.Order = order;
        // Keeps a higher level that a test has set, but turns 0 into 1. A tutorial test must
        // therefore write to the context directly. The assignment also stops the context from
        // reading the progress manager.
        Context.CurrentLevel = Math.Max(Context.CurrentLevel, 1);
    }
}

/// <summary>Small ingredient records made in code.</summary>
internal static class Ingredients
{
    /// <summary>
    /// The id is the lower-case enum name, for example PLACING_TOPPINGS becomes "placing_toppings".
    /// </summary>
    public static MinigameData Minigame(MinigameType type) => new() { clientID = type.ToString().ToLowerInvariant(), minigameType = type };

    /// <summary>
    /// Each call makes new objects, so two liquids with the same id are still different records
    /// with separate liquid data.
    /// </summary>
    public static LiquidIngredientData Liquid(string clientID, float density = 1f) => new()
    {
        clientID = clientID,
        ingredientName = clientID,
        minigame = Minigame(MinigameType.POURING),
        liquidData = new LiquidTypeData { mixingData = new LiquidMixingData { density = density } },
    };

    /// <summary>
    /// Leaves liquidData unset, which sets it apart from a pourable liquid; code that reads the
    /// data must expect null here.
    /// </summary>
    public static LiquidIngredientData Float(string clientID) => new() { clientID = clientID, minigame = Minigame(MinigameType.POURING) };

    public static ToppingIngredientData Topping(string clientID, MinigameType type) => new() { clientID = clientID, minigame = Minigame(type) };

    /// <summary>
    /// The prefab path is derived from the id, as in "Tests/Glasses/coupe". No asset is created, so
    /// the glass has to be registered with GlassTemplates before a scene can use it.
    /// </summary>
    public static GlassData Glass(string clientID, float liquidHeight = 1f, float radiusBottom = 0.3f, float radiusTop = 0.4f) => new()
    {
        clientID = clientID,
        minigame = Minigame(MinigameType.SELECT_GLASS),
        glassPrefab = $"Tests/Glasses/{clientID}",
        liquidHeight = liquidHeight,
        radiusBottom = radiusBottom,
        radiusTop = radiusTop,
    };

    /// <summary>
    /// ToList gives each tab its own list, independent of the sequence passed in.
    /// </summary>
    public static CreationCategory Tab(string clientID, CreationCategory.CategoryType type, params IEnumerable<IngredientData> ingredients) =>
        new() { clientID = clientID, categoryType = type, ingredients = ingredients.ToList() };
}

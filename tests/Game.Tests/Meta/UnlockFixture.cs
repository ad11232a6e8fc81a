/*
 * Builds the small game world that the meta tests share. The constructor writes the unlock levels
 * into the settings, prices and names the ingredients, then creates the recipe manager and the
 * bank and fetches the unlock manager. It does not call Unlocks.Config, so a test sets its level,
 * or changes an ingredient, and then calls it. The ingredient objects are the very ones in the
 * recipe's tabs, so such a change reaches the managers. The owner must dispose the fixture.
 */
using Engine.Runtime;
using Game.Tests.Drink;
using ZVGameplay;
using ZVGameSettings.GameSettings;

namespace Game.Tests.Meta;

/// <summary>
/// The recipe manager over a glass tab, a liquids tab and a toppings tab whose ingredients use
/// every kind of minigame, the unlock manager and a local bank, with the minigames unlocking on
/// the levels given.
/// </summary>
internal sealed class UnlockFixture : IDisposable
{
    /// <summary>
    /// Each pair names a minigame and the level that opens it. One left out of the list does not
    /// open by level, and with no pairs the list is empty.
    /// </summary>
    public UnlockFixture(params (string ClientID, int Level)[] minigameLevels)
    {
        CoffeeManager.Context = Context;
        Context.CurrentLevel = 1;
        Meta.Tazzolo.minigameUnlockSettings = new MinigameUnlockSettings
        {
            minigameUnlocks = minigameLevels.Select(m => new MinigameUnlock { clientID = m.ClientID, unlockOnLevelX = m.Level }).ToArray(),
        };
        Milk.moneyRequiredForUnlock = 0;
        Syrup.isRV = true;
        Cream.moneyRequiredForUnlock = 50;
        Cream.isRV = true;
        Cherry.moneyRequiredForUnlock = 40;
        Coffee.minigame!.minigameName = "Coffee machine";
        Cream.minigame!.minigameName = "Whipped cream";
        Cherry.minigame!.minigameName = "Toppings";

        var recipeObject = new SceneObject("Recipe");
        // The object stays inactive until its tabs and default glass are filled, so the manager
        // does not become active with empty data.
        recipeObject.SetActive(false);
        var recipe = recipeObject.AddComponent<CoffeeManager>();
        recipe.m_categories =
        [
            Ingredients.Tab("glass", CreationCategory.CategoryType.SELECT_GLASS, Tumbler),
            Ingredients.Tab("liquids", CreationCategory.CategoryType.LIQUID, Milk, Syrup, Coffee),
            Ingredients.Tab("toppings", CreationCategory.CategoryType.TOPPINGS, Cream, Cherry, Sprinkles),
        ];
        recipe.m_defaultGlassData = Tumbler;
        recipeObject.SetActive(true);
        Recipe = recipe;
        Bank = new SceneObject("Bank").AddComponent<LocalBank>();
        Unlocks = UnlockManager.Instance!;
    }

    /// <summary>
    /// Initialisers run in the order written and before the constructor body, so the world exists
    /// before the ingredients and scene objects are made.
    /// </summary>
    public MetaFixture Meta { get; } = new();

    /// <summary>The bank's static subscriptions end with it.</summary>
    public void Dispose() => EngineObject.DestroyImmediate(Bank.SceneObject);

    public RecipeContext Context { get; } = new();

    public CoffeeManager Recipe { get; }

    public LocalBank Bank { get; }

    public UnlockManager Unlocks { get; }

    public GlassData Tumbler { get; } = Ingredients.Glass("tumbler");

    public LiquidIngredientData Milk { get; } = Ingredients.Liquid("milk");

    /// <summary>Free, behind a rewarded advert.</summary>
    public LiquidIngredientData Syrup { get; } = Ingredients.Liquid("syrup");

    /// <summary>Heated, free.</summary>
    public LiquidIngredientData Coffee { get; } = Heated("coffee");

    /// <summary>Priced 50 and behind an advert too.</summary>
    public ToppingIngredientData Cream { get; } = Ingredients.Topping("whipped_cream", MinigameType.WHIPPED_CREAM);

    /// <summary>Priced 40.</summary>
    public ToppingIngredientData Cherry { get; } = Ingredients.Topping("cherry", MinigameType.PLACING_TOPPINGS);

    /// <summary>
    /// Free, with a minigame that the tests leave out of their level lists, to show what an
    /// unlisted one does.
    /// </summary>
    public ToppingIngredientData Sprinkles { get; } = Ingredients.Topping("sprinkles", MinigameType.POURING_TOPPINGS);

    /// <summary>
    /// Swaps the liquid's minigame for a heating one, which ties it to the level that unlocks
    /// heating.
    /// </summary>
    private static LiquidIngredientData Heated(string clientID)
    {
        var liquid = Ingredients.Liquid(clientID);
        liquid.minigame = Ingredients.Minigame(MinigameType.HEATING);
        return liquid;
    }
}

/*
 * Exercises the recipe manager of a drink: scoring against an order, limits on what may still be
 * poured, undo and cleaning, glasses, and the tabs with their settings. A typical test sets the
 * order through the fixture, reports ingredients with UsedIngredient, then reads the score, the
 * counters and the collections back. The manager takes its order and level from a context object
 * the fixture installs in a static property. Tests that touch other static state, such as the
 * tuning parameters or the gameplay event, put it back in a finally block.
 */
using FluidSim2DProject;
using Game.Tests.Drink.Fluid;

namespace Game.Tests.Drink.Recipe;

public class CoffeeManagerTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each one starts with its own
    /// scene and an empty recipe.
    /// </summary>
    private readonly RecipeFixture m_scene = new();

    private CoffeeManager Recipe => m_scene.Recipe;

    /// <summary>
    /// Score = correct / (wrong + required). Ordering milk and espresso but using milk and wafer
    /// gives 1 / (1 + 2) = 1/3. Repeats count once, and an empty order scores 1 whatever was used.
    /// </summary>
    public static TheoryData<string[], string[], float> s_scores => new()
    {
        // order, used ingredients, score
        { ["milk", "espresso"], ["milk", "espresso"], 1f },
        { ["milk", "espresso"], ["milk", "wafer"], 1f / 3f },
        { ["milk", "espresso"], [], 0f },
        { ["milk"], ["milk", "espresso", "wafer"], 1f / 3f },
        { ["milk", "espresso"], ["milk", "milk", "espresso"], 1f },
        { [], ["milk", "wafer"], 1f },
        // The glass the drink was served in is no wrong ingredient; a glass the order names counts like any other.
        { ["milk", "espresso"], ["tumbler", "milk", "espresso"], 1f },
        { ["tumbler", "milk"], ["tumbler", "milk"], 1f },
        { ["tumbler", "milk"], ["milk"], 0.5f },
    };

    [Theory]
    [MemberData(nameof(s_scores))]
    public void TheScoreIsCorrectOverWrongPlusRequired(string[] order, string[] used, float score)
    {
        // Ids are turned into the fixture's own records, because an equal id on another record is
        // not enough to be the ordered ingredient.
        m_scene.Order(order.Select(Named).ToArray());
        foreach (var id in used)
        {
            Recipe.UsedIngredient(Named(id));
        }

        // Compared to five decimals, since a third has no exact float value.
        Assert.Equal(score, Recipe.GetEarningModifier(), 5);
    }

    [Fact]
    public void AnIngredientUsedTwiceCountsOnceButEveryFloatCounts()
    {
        // Order also lifts the level to at least 1, so the tutorial rule does not interfere with
        // the counts.
        m_scene.Order(m_scene.Milk);
        var heard = new List<IngredientData>();
        GameplayEvents.IngredientDelegate listen = heard.Add;
        GameplayEvents.IngredientUsed += listen;
        try
        {
            Recipe.UsedIngredient(m_scene.Milk);
            Recipe.UsedIngredient(m_scene.Milk);
            Recipe.UsedIngredient(m_scene.Cinnamon);
            Recipe.UsedIngredient(m_scene.Cinnamon);
        }
        finally
        {
            // The event is static, so a listener left behind would outlive this test and hear
            // ingredients used by others.
            GameplayEvents.IngredientUsed -= listen;
        }

        // Sorting by id keeps the check independent of the order in which the collection yields
        // its items.
        Assert.Equal([m_scene.Cinnamon, m_scene.Milk], Recipe.allUsedIngredients.OrderBy(i => i.clientID));
        Assert.Equal([m_scene.Milk], Recipe.correctIngredientsUsed);
        // Four uses give 2 distinct ingredients this stage, 2 floats because each cinnamon counts,
        // and 1 fluid because the repeated milk does not. The event still fires for all four.
        Assert.Equal(2, Recipe.IngredientsUsedThisStage);
        Assert.Equal(2, Recipe.FloatsUsed);
        Assert.Equal(1, Recipe.FluidIngredientsUsed);
        Assert.True(Recipe.HasSelectedIngredient(m_scene.Cinnamon));
        Assert.Equal([m_scene.Milk, m_scene.Milk, m_scene.Cinnamon, m_scene.Cinnamon], heard);
    }

    /// <summary>
    /// Without tuning parameters the limit is 3; with them it is the configured number, here 2.
    /// </summary>
    [Theory]
    [InlineData(null, 3)]
    [InlineData(2, 2)]
    public void AFloatPastTheTuningLimitIsRefusedUntilTheLiquidsAreUndoneOrTheLevelEnds(int? tunedLimit, int limit)
    {
        // The nested braces set the limit on the floats object that ConfigParams already holds;
        // they do not create a new one.
        ConfigParams.Instance = tunedLimit is { } tuned ? new ConfigParams { floats = { amountOfTimesFloatsCanBeUsed = tuned } } : null;
        try
        {
            m_scene.Order(m_scene.Milk);
            for (var i = 0; i < limit; i++)
            {
                Assert.True(Recipe.CanUseIngredient(m_scene.Cinnamon));
                Recipe.UsedIngredient(m_scene.Cinnamon);
            }
            Assert.False(Recipe.CanUseIngredient(m_scene.Cinnamon));
            // Only the float is blocked at its limit; a liquid is still accepted.
            Assert.True(Recipe.CanUseIngredient(m_scene.Milk));

            Recipe.Undo();
            Assert.True(Recipe.CanUseIngredient(m_scene.Cinnamon));

            // Fills the allowance again, so that the next check shows Clean resetting the count
            // and not just the earlier Undo.
            for (var i = 0; i < limit; i++)
            {
                Recipe.UsedIngredient(m_scene.Cinnamon);
            }
            Recipe.Clean();
            Assert.True(Recipe.CanUseIngredient(m_scene.Cinnamon));
        }
        finally
        {
            ConfigParams.Instance = null;
        }
    }

    [Fact]
    public void OnTheTutorialLevelOnlyTheOrderedIngredientsCanBeUsed()
    {
        // Set directly on the context, because the fixture's Order would raise level 0 to 1 and
        // switch the tutorial rule off.
        m_scene.Context.Order = [m_scene.Milk, m_scene.Wafer];
        m_scene.Context.CurrentLevel = 0;

        Assert.True(Recipe.CanUseIngredient(m_scene.Milk));
        Assert.True(Recipe.CanUseIngredient(m_scene.Wafer));
        Assert.False(Recipe.CanUseIngredient(m_scene.Espresso));
        Assert.False(Recipe.CanUseIngredient(m_scene.Sprinkles));
        Assert.False(Recipe.CanUseIngredient(m_scene.Tumbler));

        // An empty order on level 0 permits not even milk, whereas on later levels an empty order
        // takes anything.
        m_scene.Context.Order = [];
        Assert.False(Recipe.CanUseIngredient(m_scene.Milk));
    }

    [Fact]
    public void WithoutALevelOfItsOwnTheContextReadsTheProgressManager()
    {
        // A separate context with no level assigned, so its reads fall through to the progress
        // manager: first 0, then the overridden 4. Once a level is assigned, that value wins over
        // the manager's.
        var context = new RecipeContext();
        ZVCore.Umbrella.InitialiseGameCoreUmbrella(null);
        Assert.Equal(0, context.CurrentLevel);

        ZVCore.Umbrella.GameCore!.ProgressManager.OverrideLevel(4);
        Assert.Equal(4, context.CurrentLevel);

        context.CurrentLevel = 2;
        Assert.Equal(2, context.CurrentLevel);
    }

    [Fact]
    public void AFullGlassRefusesLiquidsWhileFloatsToppingsAndGlassesStillPass()
    {
        m_scene.Order(m_scene.Milk);
        Recipe.SetDefaultGlass();
        m_scene.Step();
        // The tumbler holds 1.2. After 0.7 and 0.2 the level is 0.9 and milk still fits; the
        // further 0.3 reaches the brim, and from then on liquids are refused.
        m_scene.Liquid.AddToLayer(m_scene.Milk.liquidData!, 0.7f);
        m_scene.Liquid.AddToLayer(m_scene.Espresso.liquidData!, 0.2f);
        Assert.True(Recipe.CanUseIngredient(m_scene.Milk));

        m_scene.Liquid.AddToLayer(m_scene.Milk.liquidData!, 0.3f);

        Assert.False(Recipe.CanUseIngredient(m_scene.Milk));
        Assert.False(Recipe.CanUseIngredient(m_scene.Espresso));
        Assert.True(Recipe.CanUseIngredient(m_scene.Cinnamon));
        Assert.True(Recipe.CanUseIngredient(m_scene.Wafer));
        Assert.True(Recipe.CanUseIngredient(m_scene.Tumbler));
    }

    [Fact]
    public void AnotherRecordWithTheOrderedClientIdScoresButIsNotTheOrderedIngredient()
    {
        // Same client id, different object. The score and HasUsedIngredient go by id and accept
        // it, while IsCorrectIngredient and the count of liquids left look for the ordered record
        // itself.
        var otherMilk = Ingredients.Liquid("milk");
        m_scene.Order(m_scene.Milk);

        Recipe.UsedIngredient(otherMilk);

        Assert.False(Recipe.IsCorrectIngredient(otherMilk));
        Assert.True(Recipe.IsCorrectIngredient(m_scene.Milk));
        Assert.True(Recipe.HasUsedIngredient(otherMilk));
        Assert.Equal(1f, Recipe.GetEarningModifier());
        // The order entry itself is still not in the drink.
        Assert.Equal(1, Recipe.RequiredLiquidIngredientsLeft);
    }

    [Fact]
    public void ASurpriseMeOrderTakesAnything()
    {
        // No arguments means an empty order on level 1 or higher. Every ingredient then passes as
        // correct, yet none is recorded among the correct ones, so HasUsedIngredient stays false
        // even after a use.
        m_scene.Order();

        Assert.True(Recipe.IsCorrectIngredient(m_scene.Espresso));
        Recipe.UsedIngredient(m_scene.Espresso);
        Assert.Empty(Recipe.correctIngredientsUsed);
        Assert.False(Recipe.HasUsedIngredient(m_scene.Espresso));
    }

    [Fact]
    public void RequiredLiquidsLeftCountEveryOrderEntryThatFillsTheGlass()
    {
        // The two milk entries and the espresso make 3; the float and the topping do not fill the
        // glass. A single use of milk settles both of its entries and leaves 1.
        m_scene.Order(m_scene.Milk, m_scene.Milk, m_scene.Espresso, m_scene.Cinnamon, m_scene.Wafer);
        Assert.Equal(3, Recipe.RequiredLiquidIngredientsLeft);

        Recipe.UsedIngredient(m_scene.Milk);

        Assert.Equal(1, Recipe.RequiredLiquidIngredientsLeft);
    }

    [Fact]
    public void TheToppingsUndoRemovesOnlyToppings()
    {
        m_scene.Order(m_scene.Milk, m_scene.Wafer);
        foreach (var ingredient in new IngredientData[] { m_scene.Milk, m_scene.Cinnamon, m_scene.Wafer, m_scene.Sprinkles, m_scene.Cream })
        {
            Recipe.UsedIngredient(ingredient);
            // Called for its side effect: the first query about an ingredient marks it as shown,
            // which gives the undo something to forget.
            Recipe.HasShownIngredient(ingredient);
        }

        Recipe.RemoveToppings();

        Assert.Equal([m_scene.Milk, m_scene.Cinnamon], Recipe.allUsedIngredients.OrderByDescending(i => i.clientID));
        Assert.Equal([m_scene.Milk], Recipe.correctIngredientsUsed);
        Assert.False(Recipe.HasShownIngredient(m_scene.Wafer));
        Assert.True(Recipe.HasShownIngredient(m_scene.Milk));
        Assert.Equal(1, Recipe.FloatsUsed);
        // The stage counter is not wound back by the toppings undo: it still reads 5 although
        // three toppings are gone, and the removed ones also stay selected.
        Assert.Equal(5, Recipe.IngredientsUsedThisStage);
        Assert.True(Recipe.HasSelectedIngredient(m_scene.Sprinkles));
    }

    [Fact]
    public void TheLiquidsUndoRemovesThisTabsIngredientsAndTheOldGlassButKeepsThemPicked()
    {
        m_scene.Order(m_scene.Milk, m_scene.Espresso);
        Recipe.SetDefaultGlass();
        var oldGlass = Recipe.currentGlass!;
        Recipe.UsedIngredient(m_scene.Milk);
        Recipe.HasShownIngredient(m_scene.Milk);
        // Marks the boundary between tabs. Milk was used before it and survives the undo; espresso
        // and cinnamon come after it and are taken out.
        Recipe.ResetIngredientsUsedThisStage();
        Recipe.UsedIngredient(m_scene.Espresso);
        Recipe.UsedIngredient(m_scene.Cinnamon);
        Recipe.HasShownIngredient(m_scene.Espresso);

        Recipe.Undo();
        m_scene.Step();

        Assert.True(oldGlass.IsDestroyed);
        Assert.Equal([m_scene.Milk], Recipe.allUsedIngredients);
        Assert.Equal([m_scene.Milk], Recipe.correctIngredientsUsed);
        Assert.False(Recipe.HasShownIngredient(m_scene.Espresso));
        Assert.True(Recipe.HasShownIngredient(m_scene.Milk));
        Assert.Equal(0, Recipe.FloatsUsed);
        Assert.True(Recipe.HasSelectedIngredient(m_scene.Espresso));
        // Milk remains correct out of two required, with nothing wrong: 1 / (0 + 2) = 0.5.
        Assert.Equal(0.5f, Recipe.GetEarningModifier());
    }

    [Fact]
    public void CleanAndLevelCompleteEmptyTheRecipe()
    {
        m_scene.Order(m_scene.Milk);
        Recipe.SetDefaultGlass();
        Recipe.UsedIngredient(m_scene.Milk);
        Recipe.UsedIngredient(m_scene.Cinnamon);
        Recipe.HasShownIngredient(m_scene.Milk);

        Recipe.Clean();
        Assert.Null(Recipe.currentGlass);
        Assert.Empty(Recipe.allUsedIngredients);
        Assert.Empty(Recipe.correctIngredientsUsed);
        Assert.False(Recipe.HasShownIngredient(m_scene.Milk));
        Assert.Equal(0, Recipe.FloatsUsed);
        // Clean empties the drink but keeps what the player has picked; only LevelComplete clears
        // the selection as well.
        Assert.True(Recipe.HasSelectedIngredient(m_scene.Milk));

        Recipe.LevelComplete();
        Assert.False(Recipe.HasSelectedIngredient(m_scene.Milk));
    }

    [Fact]
    public void SettingTheDefaultGlassMakesItsTemplateAndConfiguresGlassLiquidAndSolverInOrder()
    {
        Recipe.SetDefaultGlass();

        var glass = Assert.IsType<Glass>(Recipe.currentGlass);
        Assert.Same(m_scene.Tumbler, Recipe.currentGlassData);
        Assert.Same(m_scene.Tumbler, glass.GlassData);
        Assert.Same(Recipe.Transform, glass.Transform.Parent);
        Assert.True(m_scene.Glasses.HasSetGlass);
        Assert.Equal(m_scene.Tumbler.liquidHeight, m_scene.Liquid.MaxLiquidLevel());
        // The whole list of recorded calls is compared, so a second solver call, or one made while
        // the scene was being built, would fail here.
        Assert.Equal([FluidSimCall.Kind.CONFIG], m_scene.Fluid.Calls.Select(c => c.Operation));
    }

    [Fact]
    public void TheVipGlassComesFromTheContextAndAMissingOneIsLogged()
    {
        var coupe = Ingredients.Glass("coupe", liquidHeight: 0.7f);
        // A glass is created from a registered template, and the fixture registers just the
        // tumbler.
        GlassTemplates.Register(coupe);

        // The context has no VIP glass yet, so the call logs a warning and leaves the current
        // glass null instead of throwing.
        Recipe.SetVipGlass();
        Assert.Null(Recipe.currentGlass);
        Assert.True(m_scene.Log.Contains(Engine.Services.LogLevel.Warning, "No glass"));

        m_scene.Context.VipGlass = coupe;
        Recipe.SetVipGlass();
        Assert.Same(coupe, Recipe.currentGlassData);
    }

    [Fact]
    public void TheLookupsFindTabsAndAuthoredIngredients()
    {
        Assert.Same(m_scene.LiquidTab, Recipe.GetCategoryOfType(CreationCategory.CategoryType.LIQUID));
        Assert.Null(Recipe.GetCategoryOfType(CreationCategory.CategoryType.COUNT));
        Assert.Same(m_scene.ToppingTab, Recipe.GetCategoryOfClientID("toppings"));
        Assert.Null(Recipe.GetCategoryOfClientID("drinks"));
        Assert.Same(m_scene.Espresso, Recipe.GetIngredientDataOfClientID("espresso", m_scene.LiquidTab));
        Assert.Null(Recipe.GetIngredientDataOfClientID("espresso", m_scene.ToppingTab));
        // The list follows the tab order, glass then liquids then toppings, and within a tab the
        // authored order.
        Assert.Equal([m_scene.Tumbler, m_scene.Milk, m_scene.Espresso, m_scene.Cinnamon, m_scene.Wafer, m_scene.Sprinkles, m_scene.Cream], Recipe.allIngredients);
    }

    [Fact]
    public void AVipLevelOffersOnlyVipItemsAndOtherLevelsOnlyTheRest()
    {
        // Flagged after the manager has started, so the filter must read isVip when it is asked
        // and not when the lists are built.
        m_scene.Wafer.isVip = true;

        Assert.Equal([m_scene.Sprinkles, m_scene.Cream], Recipe.GetIngredientsForCategory(CreationCategory.CategoryType.TOPPINGS));
        m_scene.Context.IsVipAccepted = true;
        Assert.Equal([m_scene.Wafer], Recipe.GetIngredientsForCategory(CreationCategory.CategoryType.TOPPINGS));
        // A tab with nothing to offer gives an empty list, while a category without a tab gives
        // null. Callers have to handle both.
        Assert.Empty(Recipe.GetIngredientsForCategory(CreationCategory.CategoryType.LIQUID)!);
        Assert.Null(Recipe.GetIngredientsForCategory(CreationCategory.CategoryType.COUNT));
    }

    [Fact]
    public void SettingsDecideOrderPricesAndFlagsOfTheTabsTheyName()
    {
        // The tab takes the order of the settings, skipping ids it does not know. The "drinks"
        // category matches no tab, so the wafer entry inside it changes nothing.
        m_scene.UpdateSettings(
            RecipeFixture.Category("liquids",
                RecipeFixture.Entry("espresso", moneyRequiredForUnlock: 250, isRV: true),
                RecipeFixture.Entry("unknown"),
                RecipeFixture.Entry("milk", isVIP: true)),
            RecipeFixture.Category("drinks", RecipeFixture.Entry("wafer")));

        Assert.Equal([m_scene.Espresso, m_scene.Milk], m_scene.LiquidTab.orderedIngredients);
        Assert.Equal(250, m_scene.Espresso.moneyRequiredForUnlock);
        Assert.True(m_scene.Espresso.isRV);
        Assert.True(m_scene.Milk.isVip);
        // Left out of the settings: not offered, still authored.
        Assert.Contains(m_scene.Cinnamon, m_scene.LiquidTab.ingredients);
        // Milk has just become a VIP item and this is not a VIP level, so of the two offered
        // liquids only espresso is left.
        Assert.Equal([m_scene.Espresso], Recipe.GetIngredientsForCategory(CreationCategory.CategoryType.LIQUID));
        // A tab the settings do not name keeps its offer, and the list of all ingredients stays as built.
        Assert.Equal(m_scene.ToppingTab.ingredients, m_scene.ToppingTab.orderedIngredients);
        Assert.Contains(m_scene.Cinnamon, Recipe.allIngredients);
    }

    [Fact]
    public void SettingsPresentAtStartShapeTheListOfAllIngredients()
    {
        // Needs a second scene, because the list of all ingredients is built at start and later
        // settings do not alter it. Only the toppings tab is named, so it shrinks to sprinkles
        // while the others stay complete.
        var scene = new RecipeFixture(RecipeFixture.Category("toppings", RecipeFixture.Entry("sprinkles")));

        Assert.Equal([scene.Tumbler, scene.Milk, scene.Espresso, scene.Cinnamon, scene.Sprinkles], scene.Recipe.allIngredients);
    }

    [Fact]
    public void ShownIngredientsAnswerOnceThenRemember()
    {
        // The query changes state: the first call answers false and records the ingredient, so the
        // second answers true.
        Assert.False(Recipe.HasShownIngredient(m_scene.Milk));
        Assert.True(Recipe.HasShownIngredient(m_scene.Milk));
    }

    /// <summary>
    /// Knows just these four records; any other id makes Single throw, so a new score row may need
    /// its ingredient added here.
    /// </summary>
    private IngredientData Named(string clientID) =>
        new IngredientData[] { m_scene.Milk, m_scene.Espresso, m_scene.Wafer, m_scene.Tumbler }.Single(i => i.clientID == clientID);
}

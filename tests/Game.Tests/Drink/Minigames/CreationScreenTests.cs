/*
 * Drives the ingredient selection screen through its real template, with the catalogue, recipe and
 * unlock manager of a DrinkTable behind it. A test first sets up what the screen reads (offered
 * items, level, used ingredients, settings, money), then calls Config with a tab, and steps a
 * frame where it needs the spawned items. Config builds the tab afresh, so items have to be
 * fetched again after it. The first class covers panels, selection and buttons; the second covers
 * items that must be bought or unlocked by an advert. Both use static events and managers, so
 * handlers are removed and the table is disposed after each test.
 */
using Engine.Content;
using Engine.Runtime;
using Engine.UI;
using ZVCore;
using ZVGameSettings.GameSettings;

namespace Game.Tests.Drink.Minigames;

/// <summary>The creation screen's template over the game's own tabs, built as the level flow shows it.</summary>
public sealed class CreationScreenTests : IDisposable
{
    private readonly DrinkTable m_table = new();
    private readonly CreationScreen m_screen;

    /// <summary>
    /// The field initialiser has already built the table, so its world exists before the canvas and
    /// the screen are created in it.
    /// </summary>
    public CreationScreenTests()
    {
        var canvas = new SceneObject("canvas").AddComponent<Canvas>();
        m_screen = Templates.Instantiate<CreationScreen>(CreationScreenTemplate.PATH, canvas.Transform)!;
        m_table.Step();
    }

    public void Dispose() => m_table.Dispose();

    private CreationCategory Tab(CreationCategory.CategoryType type) => m_table.Recipe.GetCategoryOfType(type)!;

    /// <summary>Offers only these ingredients of the liquids tab, in this order.</summary>
    private void OfferLiquids(params string[] clientIDs) =>
        Tab(CreationCategory.CategoryType.LIQUID).orderedIngredients = clientIDs.Select(id => (IngredientData)m_table.Ingredient(id)).ToList();

    /// <summary>
    /// A missing object counts as not shown, so a true result also proves that the template has the
    /// object.
    /// </summary>
    private static bool Shown(SceneObject? obj) => obj is not null && obj.ActiveSelf;

    /// <summary>
    /// Three and four items sit on either side of the switch: three still fit the small panel, the
    /// fourth moves the tab to the large one.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void AFewItemsGoOnTheSmallPanelMoreOnTheScrollingOne(int count, bool large)
    {
        OfferLiquids(new[] { "milk", "strawberry_syrup", "caramel_syrup", "vanilla_syrup" }[..count]);
        m_screen.Config(Tab(CreationCategory.CategoryType.LIQUID));
        m_table.Step();

        var panel = large ? m_screen.m_largeSelection! : m_screen.m_smallSelection!;
        Assert.Same(panel, m_screen.ActivePanel);
        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.False((large ? m_screen.m_smallSelection! : m_screen.m_largeSelection!).SceneObject.ActiveSelf);
        Assert.Equal(count, panel.SpawnedItems.Count);
        // The small panel may have no scroll rect at all; that counts as not scrolling.
        Assert.Equal(large, panel.m_scrollRect?.Horizontal ?? false);
        Assert.Equal("Milk", panel.SpawnedItems[0].m_ingredientName!.Value);
        Assert.NotNull(panel.SpawnedItems[0].m_ingredientImage!.Sprite);
        // What a touch lands on, which presses are logged by and scripted runs look for, is named after the ingredient.
        var target = panel.SpawnedItems[^1].m_button!.TargetGraphic!;
        Assert.True(target.RaycastTarget);
        Assert.Equal(panel.SpawnedItems[^1].ingredientData!.ingredientName, target.SceneObject.Name);
    }

    [Fact]
    public void TwoQuickTapsPickOnlyTheFirstItemUntilTheTabIsBuiltAgain()
    {
        OfferLiquids("milk", "caramel_syrup");
        m_screen.Config(Tab(CreationCategory.CategoryType.LIQUID));
        m_table.Step();
        var items = m_screen.ActivePanel!.SpawnedItems;

        // No frame is stepped between the two presses, so the first pick has to block the second
        // at once, not on a later update.
        items[0].m_button!.Press();
        items[1].m_button!.Press();
        Assert.True(m_table.Recipe.HasSelectedIngredient(m_table.Ingredient("milk")));
        Assert.False(m_table.Recipe.HasSelectedIngredient(m_table.Ingredient("caramel_syrup")));
        Assert.Same(items[0], m_screen.ActivePanel.SelectedItem);

        m_screen.Config(Tab(CreationCategory.CategoryType.LIQUID));
        m_table.Step();
        // The list is read from the panel again, because the items held from before belong to the
        // earlier build of the tab.
        m_screen.ActivePanel!.SpawnedItems[1].m_button!.Press();
        Assert.True(m_table.Recipe.HasSelectedIngredient(m_table.Ingredient("caramel_syrup")));
    }

    /// <summary>
    /// Each false row breaks one condition alone: nothing used, level index 0, or the glass tab.
    /// The last row shows that the button is not tied to the liquids tab.
    /// </summary>
    [Theory]
    // tab, level, ingredients used this tab -> undo shown
    [InlineData(CreationCategory.CategoryType.LIQUID, 1, 1, true)]
    [InlineData(CreationCategory.CategoryType.LIQUID, 1, 0, false)]
    [InlineData(CreationCategory.CategoryType.LIQUID, 0, 1, false)]
    [InlineData(CreationCategory.CategoryType.SELECT_GLASS, 1, 1, false)]
    [InlineData(CreationCategory.CategoryType.TOPPINGS, 2, 1, true)]
    public void UndoShowsOnlyAfterSomethingWentInOffTheGlassTabAndPastTheTutorial(CreationCategory.CategoryType tab, int level, int used, bool shown)
    {
        // The level and the used ingredient are set before Config, since the button is checked
        // straight after it with no frame in between.
        m_table.Level = level;
        if (used > 0)
        {
            m_table.Recipe.UsedIngredient(m_table.Ingredient("milk"));
        }
        m_screen.Config(Tab(tab));
        Assert.Equal(shown, Shown(m_screen.m_undoButton));
    }

    /// <summary>
    /// Stirring needs two liquids in the glass, while Done already shows with one.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void StirAndDoneFollowTheLiquidsInTheGlass(int liquids, bool stir)
    {
        foreach (var id in new[] { "milk", "espresso" }[..liquids])
        {
            m_table.Recipe.UsedIngredient(m_table.Ingredient(id));
        }
        m_screen.Config(Tab(CreationCategory.CategoryType.LIQUID));
        Assert.Equal(stir, m_screen.showingStirButton);
        Assert.Equal(stir, Shown(m_screen.m_stirButton));
        Assert.True(Shown(m_screen.m_doneButton));
        // The glass still holds the same liquids, so it is the change of tab alone that hides
        // Done.
        m_screen.Config(Tab(CreationCategory.CategoryType.TOPPINGS));
        Assert.False(Shown(m_screen.m_doneButton));
    }

    /// <summary>
    /// An undo costs an advert when rvUndoOn is set and the free first undo is either off or
    /// already spent. With both flags on, 0 undos is free and 1 undo is not; with rvUndoOn off the
    /// count does not matter.
    /// </summary>
    [Theory]
    // rvUndoOn, firstUndoFree, undos done this level -> the next one costs an advert
    [InlineData(false, false, 0, false)]
    [InlineData(false, true, 3, false)]
    [InlineData(true, false, 0, true)]
    [InlineData(true, true, 0, false)]
    [InlineData(true, true, 1, true)]
    public void UndoPricesFreeOrAnAdvert(bool rvUndoOn, bool firstUndoFree, int undos, bool advert) =>
        Assert.Equal(advert, CreationScreen.IsRewardedUndo(new UndoSettings { rvUndoOn = rvUndoOn, firstUndoFree = firstUndoFree }, undos));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnUndoThatCostsAnAdvertShowsItsIconAndWaitsForTheAdvertToBeOver(bool rvUndoOn)
    {
        var undos = new List<bool>();
        // The event is static, so the handler is removed in the finally block even when an
        // assertion fails; otherwise it would go on collecting undos from later tests.
        GameplayEvents.UndoPressedAnalytics += undos.Add;
        try
        {
            // Has to come before Config, after which the price and the icon are checked without
            // stepping a frame.
            Umbrella.GameSettings!.GetGameSettings()!.tazzoloSettings!.undoSettings = new UndoSettings { rvUndoOn = rvUndoOn };
            // No advert system runs here: a requested advert is never over.
            Umbrella.InitialiseAdsUmbrella();
            m_screen.Config(Tab(CreationCategory.CategoryType.LIQUID));
            Assert.Equal(rvUndoOn, m_screen.isRVUndo);
            Assert.Equal(rvUndoOn, Shown(m_screen.m_undoRVIcon));

            m_screen.UndoPressed();
            m_table.Step(10);
            // The free undo is reported once, with false. The one that costs an advert reports
            // nothing even after ten frames, because its advert never ends.
            Assert.Equal(rvUndoOn ? [] : [false], undos);
        }
        finally
        {
            GameplayEvents.UndoPressedAnalytics -= undos.Add;
        }
    }
}

/// <summary>Items to buy and items behind a rewarded advert: their minigame starts only once they are unlocked.</summary>
public sealed class LockedItemTests : IDisposable
{
    private readonly DrinkTable m_table = new();
    private readonly CreationScreen m_screen;
    private readonly ZVGameplay.LocalBank m_bank;
    /// <summary>
    /// Collects the liquid of each AddIngredientEvent, which is how the tests see that an item's
    /// minigame was started.
    /// </summary>
    private readonly List<LiquidTypeData> m_started = new();

    public LockedItemTests()
    {
        m_bank = new SceneObject("Bank").AddComponent<ZVGameplay.LocalBank>();
        GameplayEvents.AddIngredientEvent += m_started.Add;
        var canvas = new SceneObject("canvas").AddComponent<Canvas>();
        m_screen = Templates.Instantiate<CreationScreen>(CreationScreenTemplate.PATH, canvas.Transform)!;
        // DrinkTable already configured the unlock manager, but before this bank existed, so it is
        // configured again with the bank in place.
        UnlockManager.Instance!.Config();
        m_table.Step();
    }

    public void Dispose()
    {
        // The static event would otherwise keep this finished test's list alive and go on filling
        // it.
        GameplayEvents.AddIngredientEvent -= m_started.Add;
        m_table.Dispose();
    }

    /// <summary>
    /// Shows a liquids tab of milk and the given ingredient and returns the latter's item. Milk
    /// comes first so that a test can also press an unlocked neighbour at index 0. Single throws
    /// unless exactly one item matches.
    /// </summary>
    private CreationIngredientBase Item(LiquidIngredientData ingredient)
    {
        var liquids = m_table.Recipe.GetCategoryOfType(CreationCategory.CategoryType.LIQUID)!;
        liquids.orderedIngredients = [m_table.Ingredient("milk"), ingredient];
        m_screen.Config(liquids);
        m_table.Step();
        return m_screen.ActivePanel!.SpawnedItems.Single(i => i.ingredientData == ingredient);
    }

    /// <summary>
    /// The price comes from the catalogue rather than the test; 200 only has to cover it.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(200, true)]
    public void AnItemToBuyStartsOnlyOnceBought(long money, bool bought)
    {
        m_bank.OverrideMoney(money, null);
        var syrup = m_table.Ingredient("chocolate_syrup");
        var item = Item(syrup);
        Assert.Equal(UnlockManager.IngredientState.NEEDS_PURCHASE, item.currentIngredientState);
        Assert.Equal(bought, item.m_button!.Interactable);
        Assert.Equal(syrup.moneyRequiredForUnlock.ToString(), item.m_price!.Value);

        // Called directly rather than through the button, which is not interactable without the
        // money, so the purchase itself has to refuse: nothing starts, the balance stays and an
        // error is logged.
        item.IngredientSelected();
        Assert.Equal(bought ? [syrup.liquidData!] : [], m_started);
        Assert.Equal(bought, m_table.Recipe.HasSelectedIngredient(syrup));
        Assert.Equal(bought ? money - syrup.moneyRequiredForUnlock : money, m_bank.Money(null));
        Assert.Equal(!bought, m_table.Log.Contains(Engine.Services.LogLevel.Error, "Purchase error: not enough money"));
    }

    [Fact]
    public void AnItemBehindAnAdvertStartsOnlyWhenTheAdvertFinished()
    {
        var syrup = m_table.Ingredient("strawberry_syrup");
        // No advert system runs here: the advert is asked for and has not finished.
        Umbrella.InitialiseAdsUmbrella();
        var item = Item(syrup);
        Assert.Equal(UnlockManager.IngredientState.LOCKED_RV, item.currentIngredientState);

        item.IngredientSelected();
        // While the advert is pending, picking the unlocked milk must not start anything either.
        m_screen.ActivePanel!.SpawnedItems[0].IngredientSelected();
        Assert.Empty(m_started);
        Assert.False(m_table.Recipe.HasSelectedIngredient(syrup));

        // Plays the part of the advert ending. Only then does the item start and get selected, and
        // the unlock manager records it as unlocked.
        item.RewardAdFinished();
        Assert.Equal([syrup.liquidData!], m_started);
        Assert.True(m_table.Recipe.HasSelectedIngredient(syrup));
        Assert.Equal(UnlockManager.IngredientState.UNLOCKED, UnlockManager.Instance!.GetIngredientState(syrup));
    }
}

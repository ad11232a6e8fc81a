/*
 * Checks the object customisation shop against an in-memory world: what a player owns and wears,
 * what prices apply, and how the screen opens and sells. Start builds a bank and a manager over
 * two categories, hats where one item is worn and pins where several can be. Screen then builds
 * the UI on top of that manager, so it is called after Start. Presses go through the screen's
 * buttons or the manager, and results are read back from the manager and BaseBank.Instance.
 */
using Engine.Runtime;
using Engine.UI;
using ZVGameSettings.GameSettings;
using ZVGameplay;

namespace Game.Tests.Meta.Kits;

public sealed class ObjectCustomisationTests
{
    private readonly MetaFixture m_fixture = new();
    private readonly ObjectCustomisationCategoryData m_hats = new() { clientID = "hats" };
    private readonly ObjectCustomisationCategoryData m_pins = new() { clientID = "pins", multiEquip = true };

    /// <summary>
    /// xUnit builds a new instance for each test, so this settings block is in place before Start
    /// runs, and one test can null it without touching the others.
    /// </summary>
    public ObjectCustomisationTests() =>
        m_fixture.Settings.gameplaySettings = new GameSettings.GameplaySettings { objectCustomisationSettings = new GameSettings.ObjectCustomisationSettings() };

    private ObjectCustomisationItemData Item(string id, ObjectCustomisationCategoryData category, int price = 0, bool isDefault = false) =>
        new() { clientID = id, category = category, price = price, isDefault = isDefault };

    /// <summary>
    /// Fills the manager's fields while its holder is inactive, so the item lists are there before
    /// activation and the step that follows. The bank comes first, so the manager starts in a world
    /// that already has money.
    /// </summary>
    private ObjectCustomisationManager Start(long money, params ObjectCustomisationItemData[] items)
    {
        new SceneObject("Bank").AddComponent<LocalBank>().OverrideMoney(money, null);
        var holder = new SceneObject("Shop");
        holder.SetActive(false);
        var manager = holder.AddComponent<ObjectCustomisationManager>();
        manager.m_showDefaultItems = true;
        // Items are grouped by category reference, hats before pins, whatever order the caller
        // passed them in. Both categories are configured even when one has no items.
        manager.m_itemConfigs =
        [
            new() { category = m_hats, items = items.Where(item => item.category == m_hats).ToList() },
            new() { category = m_pins, items = items.Where(item => item.category == m_pins).ToList() },
        ];
        holder.SetActive(true);
        m_fixture.Step();
        return manager;
    }

    [Fact]
    public void AFreshPlayerOwnsTheDefaultsAndWearsTheLastInASingleCategoryAndAllInAMultiOne()
    {
        // Two defaults per category tell the rules apart: hats keep the later one, beret, while
        // pins keep both in configured order, joined with an underscore in the string form.
        var manager = Start(0, Item("cap", m_hats, isDefault: true), Item("beret", m_hats, isDefault: true),
            Item("star", m_pins, isDefault: true), Item("moon", m_pins, isDefault: true));

        Assert.True(manager.HasUnlocked(m_hats, "cap") && manager.HasUnlocked(m_hats, "beret"));
        Assert.Equal(["beret"], manager.GetEquippedItems(m_hats));
        Assert.Equal(["star", "moon"], manager.GetEquippedItems(m_pins));
        Assert.Equal("star_moon", manager.GetEquippedItemsAsSingleString(m_pins));
    }

    [Fact]
    public void PressingAWornItemTakesItOffOnlyInAMultiEquipCategory()
    {
        var manager = Start(0, Item("cap", m_hats, isDefault: true), Item("star", m_pins, isDefault: true));

        // Both items start worn as defaults. Toggling the cap changes nothing because hats hold
        // one worn item, while toggling the star empties pins, which then read as "none".
        manager.ToggleEquipped(manager.FindItem("cap")!);
        manager.ToggleEquipped(manager.FindItem("star")!);

        Assert.Equal(["cap"], manager.GetEquippedItems(m_hats));
        Assert.Equal("none", manager.GetEquippedItemsAsSingleString(m_pins));
    }

    [Fact]
    public void TheScreenOpensOnTheCategoryOfTheFirstDearestAffordableItem()
    {
        // Star and beret tie at 300, within the 1,000 available. The grouping in Start puts hats
        // first, so beret is met before star although star was passed earlier, and the first of
        // the dearest wins.
        var manager = Start(1_000, Item("cap", m_hats, 100), Item("star", m_pins, 300), Item("beret", m_hats, 300));
        Assert.Equal("beret", manager.FindMostExpensiveAffordableItem()?.clientID);

        var screen = Screen();

        Assert.Same(m_hats, screen.SelectedTab?.categoryData);
        // The 300 star is affordable too, but it belongs to the other tab, so it gets no button
        // here.
        Assert.Equal(["cap", "beret"], screen.Buttons.Select(button => button.Data!.clientID));
    }

    [Fact]
    public void AnUnaffordableItemInAMultiCategoryCanBePressedButBuysNothing()
    {
        var manager = Start(50, Item("star", m_pins, 300));
        var screen = Screen();
        // The pins tab is picked explicitly, because with 50 in the bank and a price of 300 there
        // is no affordable item to choose the opening tab.
        screen.SelectUpgradePanel(m_pins);
        var button = screen.Buttons.Single();

        // The button stays interactable and signals the shortage through its state, so it is the
        // press itself that must refuse the sale and leave the 50 untouched.
        Assert.True(button.m_mainButton!.Interactable);
        Assert.Equal(ObjectCustomisationUIItem.ANIM_CANTAFFORD, button.State);
        button.OnButtonPressed();

        Assert.False(manager.HasUnlocked(m_pins, "star"));
        Assert.Equal(50, BaseBank.Instance.Money(null));
    }

    [Fact]
    public void BuyingAnItemPaysUnlocksWearsItAndShowsItsSceneObject()
    {
        var manager = Start(500, Item("cap", m_hats, 300));
        var parent = new SceneObject("Stand");
        // The stand stays inactive until the item has its data and the controller is added, so
        // activation sees a finished hierarchy. The cap is not owned yet, so its object must then
        // be hidden.
        parent.SetActive(false);
        var capObject = new SceneObject("Cap", parent.Transform).AddComponent<ObjectCustomisationItem>();
        capObject.m_data = manager.FindItem("cap");
        parent.AddComponent<ObjectCustomisationController>();
        parent.SetActive(true);
        Assert.False(capObject.SceneObject.ActiveSelf);

        // One configured item gives one button. Its press takes 300 of the 500, and the scene
        // object appears without a further step.
        Screen().Buttons.Single().OnButtonPressed();

        Assert.Equal(200, BaseBank.Instance.Money(null));
        Assert.Equal(["cap"], manager.GetEquippedItems(m_hats));
        Assert.True(capObject.SceneObject.ActiveSelf);
    }

    [Fact]
    public void WithoutASettingsBlockTheShopLogsAndKeepsItsPrices()
    {
        // Clears the block before the manager exists, so the manager starts without settings. A
        // known item keeps its own price of 120, and an unknown id falls back to BACK_UP_COST.
        m_fixture.Settings.gameplaySettings = null;
        var manager = Start(0, Item("cap", m_hats, 120));

        Assert.Equal(120, manager.GetPrice("cap"));
        Assert.Equal(ObjectCustomisationManager.BACK_UP_COST, manager.GetPrice("unknown"));
        Assert.True(((TestKit.TestLogger)m_fixture.World.Services.Platform.Logger).Contains(Engine.Services.LogLevel.Error, "Object customisation settings are null"));
    }

    /// <summary>
    /// Registers the two templates under the names the screen's prefab fields use, then wires the
    /// screen while inactive. A name that differs between the two places would leave the screen
    /// without its tabs or buttons.
    /// </summary>
    private ObjectCustomisationScreen Screen()
    {
        Engine.Content.Templates.Register("Tests/Tab", root =>
        {
            root.UseTransform<RectTransform>();
            root.AddComponent<Button>();
            root.AddComponent<ObjectCustomisationCategoryUIItem>();
        });
        Engine.Content.Templates.Register("Tests/Item", root =>
        {
            root.UseTransform<RectTransform>();
            var item = root.AddComponent<ObjectCustomisationUIItem>();
            // The item's button reference is set by hand, since the template is built in code and
            // has no serialized link.
            item.m_mainButton = root.AddComponent<Button>();
        });
        var holder = new SceneObject("Screen");
        holder.SetActive(false);
        holder.UseTransform<RectTransform>();
        var screen = holder.AddComponent<ObjectCustomisationScreen>();
        screen.m_tabPrefab = "Tests/Tab";
        screen.m_buttonPrefab = "Tests/Item";
        screen.m_upgradeTabsRoot = new SceneObject("Tabs", holder.Transform).UseTransform<RectTransform>();
        screen.m_upgradePanelsRoot = new SceneObject("Panel", holder.Transform).UseTransform<RectTransform>();
        holder.SetActive(true);
        m_fixture.Step();
        return screen;
    }
}

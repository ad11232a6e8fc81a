/*
 * Runs the shop page, where the selected tab decides which item buttons exist. Start announces the
 * screen, spawns the tabs and makes the first selection; later selections arrive through
 * CategoryTabPressed. Both routes go through SelectUpgradePanel, which moves the highlight and has
 * EnableUpgradePanel rebuild the buttons. Data comes from ObjectCustomisationManager, whose
 * instance must exist before Start runs, and other code hears of changes through
 * ObjectCustomisationEvents.
 */
using Engine.Content;
using Engine.Runtime;

namespace ZVGameplay;

/// <summary>The shop screen: a tab per category and a panel of item buttons for the selected one.</summary>
public sealed class ObjectCustomisationScreen : ZVUserInterface.Screen
{
    public Transform? m_upgradeTabsRoot;
    public Transform? m_upgradePanelsRoot;

    /// <summary>Template paths of a tab and an item button.</summary>
    public string? m_tabPrefab;
    public string? m_buttonPrefab;

    private ObjectCustomisationCategoryUIItem? m_currentSelectedTab;
    private readonly Dictionary<ObjectCustomisationCategoryData, ObjectCustomisationCategoryUIItem> m_spawnedTabs = new();
    private readonly List<ObjectCustomisationUIItem> m_spawnedButtons = new();
    private Action? m_onComplete;

    public ObjectCustomisationCategoryUIItem? SelectedTab => m_currentSelectedTab;

    public IReadOnlyList<ObjectCustomisationUIItem> Buttons => m_spawnedButtons;

    public void SetOnComplete(Action onComplete) => m_onComplete = onComplete;

    public void CategoryTabPressed(ObjectCustomisationCategoryUIItem tab)
    {
        if (tab.categoryData is { } category)
        {
            SelectUpgradePanel(category);
        }
    }

    public void SelectUpgradePanel(ObjectCustomisationCategoryData category)
    {
        // The old tab is deselected before the lookup overwrites the field. A category without a
        // spawned tab leaves the field null, so its items still appear but no tab is highlighted.
        m_currentSelectedTab?.SetDeselected();
        m_spawnedTabs.TryGetValue(category, out m_currentSelectedTab);
        EnableUpgradePanel(category);
        m_currentSelectedTab?.SetSelected();
    }

    public void EnableUpgradePanel(ObjectCustomisationCategoryData category)
    {
        // Clearing the list along with destroying the buttons keeps UpdateUpgradePanels from
        // refreshing buttons of the previous category.
        foreach (var button in m_spawnedButtons)
        {
            Destroy(button.SceneObject);
        }
        m_spawnedButtons.Clear();
        if (m_buttonPrefab is not null && m_upgradePanelsRoot is not null)
        {
            foreach (var item in Manager.GetDataForCategory(category))
            {
                if (Templates.Instantiate<ObjectCustomisationUIItem>(m_buttonPrefab, m_upgradePanelsRoot) is { } button)
                {
                    button.Config(item);
                    m_spawnedButtons.Add(button);
                }
            }
        }
        ObjectCustomisationEvents.SendCategorySelected(category);
    }

    public void UpdateUpgradePanels()
    {
        foreach (var button in m_spawnedButtons)
        {
            button.UpdateButton();
        }
    }

    public override void OnBackPressed()
    {
        ObjectCustomisationEvents.SendObjectCustomisationScreenShown(false);
        m_onComplete?.Invoke();
    }

    protected override void Start()
    {
        ObjectCustomisationEvents.SendObjectCustomisationScreenShown(true);
        var manager = Manager;
        // Tabs are spawned before the selection below because SelectUpgradePanel looks up the tab
        // to highlight in m_spawnedTabs.
        foreach (var category in manager.Categories)
        {
            if (m_tabPrefab is not null && m_upgradeTabsRoot is not null
                && Templates.Instantiate<ObjectCustomisationCategoryUIItem>(m_tabPrefab, m_upgradeTabsRoot) is { } tab)
            {
                tab.Config(this, category);
                m_spawnedTabs[category] = tab;
            }
        }
        // A forced tab wins outright, and if it is null nothing is selected. Otherwise the
        // category of the item found by the manager is used, then the first category; with no
        // categories the panel stays empty.
        var chosen = manager.ForceTab ? manager.TabToUse
            : manager.FindMostExpensiveAffordableItem()?.category ?? manager.Categories.FirstOrDefault();
        if (chosen is not null)
        {
            SelectUpgradePanel(chosen);
        }
    }

    private static ObjectCustomisationManager Manager => ObjectCustomisationManager.Instance!;
}

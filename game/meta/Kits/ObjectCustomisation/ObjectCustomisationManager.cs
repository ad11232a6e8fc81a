/*
 * Init gathers the authored categories and items, then Start groups the items by category, applies
 * the remote settings and hands out the defaults. Unlocked and equipped ids live in the save
 * store, one list per category, and are read from there on each query. ItemPurchased runs a
 * purchase through TryUnlock and TryEquip, which both save first and then raise their event.
 * Prices and flags are written onto the shared item objects, so the lists here all see a change.
 */
using Engine.Content;
using Engine.Services;
using ZVCore.Utils;
using ZVGameSettings.GameSettings;

namespace ZVGameplay;

/// <summary>
/// The shop of decorative items in categories: what is unlocked and equipped per category (saved),
/// prices and flags from the remote settings, affordability, and the defaults a fresh player wears.
/// </summary>
public sealed class ObjectCustomisationManager : MonoSingleton<ObjectCustomisationManager>
{
    public const int BACK_UP_COST = 500;

    /// <summary>An authored category with its items.</summary>
    public sealed class ItemConfig
    {
        public ObjectCustomisationCategoryData? category;
        public List<ObjectCustomisationItemData> items = new();
    }

    public List<ItemConfig> m_itemConfigs = new();
    public bool m_showDefaultItems;

    /// <summary>
    /// Keyed by each item's own category, not by the config it was listed under, and filled only in
    /// Start; before that, GetDataForCategory returns an empty list.
    /// </summary>
    private readonly Dictionary<ObjectCustomisationCategoryData, List<ObjectCustomisationItemData>> m_sortedItems = new();
    private readonly List<ObjectCustomisationItemData> m_items = new();
    private readonly List<ObjectCustomisationCategoryData> m_categories = new();
    private ObjectCustomisationCategoryData? m_tabToUse;
    private bool m_forceTab;

    public List<ObjectCustomisationCategoryData> Categories => m_categories;

    public ObjectCustomisationCategoryData? TabToUse => m_tabToUse;

    public bool ForceTab => m_forceTab;

    public List<string> GetEquippedItems(ObjectCustomisationCategoryData category) =>
        Zorvane.GetList<string>(BucketGameplaySubmodule.OBJECT_CUSTOMISATION_ITEMS_EQUIPPED, category.clientID);

    /// <summary>
    /// Saved ids that match no known item come back as null from FindItem and are dropped by
    /// OfType.
    /// </summary>
    public List<ObjectCustomisationItemData> GetEquippedItems() =>
        m_categories.SelectMany(category => GetEquippedItems(category).Select(FindItem).OfType<ObjectCustomisationItemData>()).ToList();

    public bool HasUnlocked(ObjectCustomisationCategoryData category, string clientID) => Unlocked(category).Contains(clientID);

    /// <summary>The category's items for the screen; without default items when they are not shown.</summary>
    public List<ObjectCustomisationItemData> GetDataForCategory(ObjectCustomisationCategoryData category)
    {
        if (!m_sortedItems.TryGetValue(category, out var items))
        {
            return new List<ObjectCustomisationItemData>();
        }
        if (!m_showDefaultItems)
        {
            items.RemoveAll(item => item.isDefault);
        }
        // Callers get a copy, so they can sort or trim it without touching the grouped list.
        return new List<ObjectCustomisationItemData>(items);
    }

    public List<ObjectCustomisationItemData> GetLockedItems(ObjectCustomisationCategoryData category) =>
        GetDataForCategory(category).FindAll(item => !HasUnlocked(category, item.clientID));

    public ObjectCustomisationItemData? FindItem(string clientID) => m_items.Find(item => item.clientID == clientID);

    public bool IsValid(string clientID) => !string.IsNullOrEmpty(clientID) && FindItem(clientID) is not null;

    /// <summary>
    /// An unknown id costs BACK_UP_COST, 500, instead of failing, and CanAfford then checks the
    /// bank against that sum.
    /// </summary>
    public int GetPrice(string clientID) => FindItem(clientID)?.price ?? BACK_UP_COST;

    public bool IsVideoReward(string clientID) => FindItem(clientID)?.isRewardVideo ?? false;

    public Engine.UI.Sprite? GetItemDisplayImage(string clientID) => FindItem(clientID)?.displayImage;

    /// <summary>
    /// A video item has no money check: the answer is simply whether the caller counts rewarded
    /// videos.
    /// </summary>
    public bool CanAfford(string clientID, bool includeRV) =>
        IsVideoReward(clientID) ? includeRV : BaseBank.Instance.CanAfford(GetPrice(clientID), null);

    /// <summary>
    /// Goes through all items directly, defaults included, and skips those without a category.
    /// CanAffordItemInCategory uses GetLockedItems instead, which leaves out defaults while they
    /// are not shown.
    /// </summary>
    public bool CanAffordAnyItem(bool includeRV) =>
        m_items.Exists(item => item.category is { } category && !HasUnlocked(category, item.clientID) && CanAfford(item.clientID, includeRV));

    public bool CanAffordItemInCategory(ObjectCustomisationCategoryData category, bool includeRV) =>
        GetLockedItems(category).Exists(item => item.isRewardVideo ? includeRV : BaseBank.Instance.CanAfford(item.price, null));

    /// <summary>Unlocks the item and wears it.</summary>
    public void ItemPurchased(ObjectCustomisationItemData item)
    {
        TryUnlock(item);
        TryEquip(item);
    }

    public void TryUnlock(ObjectCustomisationItemData item)
    {
        if (item.category is not { } category)
        {
            return;
        }
        var unlocked = Unlocked(category);
        unlocked.Add(item.clientID);
        // The list is stored before the event goes out, so a listener that asks HasUnlocked
        // already gets true.
        Zorvane.SetList(BucketGameplaySubmodule.OBJECT_CUSTOMISATION_ITEMS_UNLOCKED, unlocked, category.clientID);
        Zorvane.Save();
        ObjectCustomisationEvents.SendItemPurchased(item);
        if (!item.isDefault && !category.progressReward)
        {
            // The recorded value is 1 for a video item and 0 for one bought with money. Defaults
            // and progress rewards are not recorded, as nobody bought them.
            ObjectCustomisationAnalyticsHandler.SendItemPurchased(item.clientID, item.isRewardVideo ? 1 : 0);
        }
    }

    /// <summary>Wears the item: alone in its category, or toggled among others in a multi-equip one.</summary>
    public void TryEquip(ObjectCustomisationItemData item)
    {
        if (item.category is not { } category)
        {
            return;
        }
        var equipped = GetEquippedItems(category);
        // In a single-equip category the new id replaces the list: [a] with b gives [b], and b
        // again still gives [b], so nothing is taken off. In a multi-equip one, Remove reports
        // whether the id was worn: [a, b] with b gives [a], and b again gives [a, b].
        if (!category.multiEquip)
        {
            equipped = [item.clientID];
        }
        else if (!equipped.Remove(item.clientID))
        {
            equipped.Add(item.clientID);
        }
        Zorvane.SetList(BucketGameplaySubmodule.OBJECT_CUSTOMISATION_ITEMS_EQUIPPED, equipped, category.clientID);
        Zorvane.Save();
        ObjectCustomisationEvents.SendItemEquipped(item);
    }

    public void ToggleEquipped(ObjectCustomisationItemData item) => TryEquip(item);

    /// <summary>The dearest locked money item the player can afford (the first found on a tie), outside progress-reward categories.</summary>
    public ObjectCustomisationItemData? FindMostExpensiveAffordableItem()
    {
        ObjectCustomisationItemData? best = null;
        // GetLockedItems may trim a category's list but never adds or removes keys, so the
        // dictionary can be walked meanwhile.
        foreach (var category in m_sortedItems.Keys.Where(category => !category.progressReward))
        {
            foreach (var item in GetLockedItems(category).Where(item => !item.isRewardVideo && BaseBank.Instance.CanAfford(item.price, null)))
            {
                if (best is null || item.price > best.price)
                {
                    best = item;
                }
            }
        }
        return best;
    }

    /// <summary>
    /// Only stores the wish for whoever reads TabToUse and ForceTab; a null category clears it.
    /// </summary>
    public void SetTabToUse(ObjectCustomisationCategoryData? category, bool force)
    {
        m_tabToUse = category;
        m_forceTab = force;
    }

    public int GetIndexOfCategory(ObjectCustomisationCategoryData category) => m_categories.IndexOf(category);

    public ObjectCustomisationCategoryData? GetCategoryData(string clientID) => m_categories.Find(category => category.clientID == clientID);

    public bool IsItemMultiEquip(ObjectCustomisationItemData item) => item.category?.multiEquip ?? false;

    public bool IsProgressReward(ObjectCustomisationItemData item) => item.category?.progressReward ?? false;

    public string GetEquippedItemsAsSingleString(ObjectCustomisationCategoryData category)
    {
        var equipped = GetEquippedItems(category);
        // Worn ids "hat" and "scarf" give "hat_scarf"; an empty list gives "none".
        return equipped.Count == 0 ? "none" : string.Join("_", equipped);
    }

    /// <summary>A random pick per category: one item, or for a multi-equip category 0 to n - 1 distinct items.</summary>
    public List<ObjectCustomisationItemData> GetRandomItems()
    {
        var random = RandomSource.Shared;
        var picked = new List<ObjectCustomisationItemData>();
        foreach (var (category, items) in m_sortedItems)
        {
            if (items.Count == 0)
            {
                continue;
            }
            // The upper bound is exclusive, so three items in a multi-equip category give a count
            // of 0, 1 or 2, and a single item always gives 0.
            var count = category.multiEquip ? random.Range(0, items.Count) : 1;
            // Picks are removed from a copy, which keeps them distinct and leaves the grouped
            // items whole.
            var pool = new List<ObjectCustomisationItemData>(items);
            for (var i = 0; i < count && pool.Count > 0; i++)
            {
                var index = random.Range(0, pool.Count);
                picked.Add(pool[index]);
                pool.RemoveAt(index);
            }
        }
        return picked;
    }

    /// <summary>Copies price and flags from the remote settings onto the local items they name.</summary>
    public void UpdateDataFromServer()
    {
        // Without settings the items keep the values they have.
        if (Zorvane.GetGameSettings()?.gameplaySettings?.objectCustomisationSettings is not { } settings)
        {
            Log.Error("Object customisation settings are null");
            return;
        }
        foreach (var serverCategory in settings.categoryData ?? [])
        {
            // The category only has to exist here; the items below it are looked up by id among
            // all items, whichever category they belong to locally.
            if (serverCategory.clientID is null || GetCategoryData(serverCategory.clientID) is null)
            {
                continue;
            }
            foreach (var serverItem in serverCategory.itemData ?? [])
            {
                if (serverItem.clientID is not null && FindItem(serverItem.clientID) is { } item)
                {
                    item.price = serverItem.price;
                    item.isDefault = serverItem.isDefault;
                    item.isRewardVideo = serverItem.isRewardVideo;
                }
            }
        }
    }

    protected override void Init()
    {
        GameSettingsEvents.GameSettingsUpdated += UpdateDataFromServer;
        foreach (var config in m_itemConfigs)
        {
            if (config.category is not null)
            {
                m_categories.Add(config.category);
            }
            m_items.AddRange(config.items);
        }
    }

    protected override void Start()
    {
        foreach (var item in m_items)
        {
            if (item.category is { } category)
            {
                if (!m_sortedItems.TryGetValue(category, out var list))
                {
                    m_sortedItems[category] = list = new List<ObjectCustomisationItemData>();
                }
                list.Add(item);
            }
        }
        // Runs before the defaults are handed out, because the settings can change which items are
        // defaults.
        UpdateDataFromServer();
        // A fresh player owns and wears the defaults.
        foreach (var category in m_categories)
        {
            // A single unlocked id marks the category as already started, and it is skipped. With
            // two defaults in a single-equip category both are unlocked, and the later one ends up
            // worn.
            if (Unlocked(category).Count > 0 || !m_sortedItems.TryGetValue(category, out var items))
            {
                continue;
            }
            // The list is copied because ItemPurchased raises events, and a listener that calls
            // GetDataForCategory can remove defaults from the grouped list during the loop.
            foreach (var item in items.Where(item => item.isDefault).ToList())
            {
                ItemPurchased(item);
            }
        }
    }

    protected override void OnDestroy()
    {
        // Pairs with the subscription in Init, so settings updates no longer reach a destroyed
        // manager.
        GameSettingsEvents.GameSettingsUpdated -= UpdateDataFromServer;
        base.OnDestroy();
    }

    /// <summary>
    /// The category's clientID is part of the save key, so changing it makes the category read a
    /// different list and lose sight of what was unlocked.
    /// </summary>
    private static List<string> Unlocked(ObjectCustomisationCategoryData category) =>
        Zorvane.GetList<string>(BucketGameplaySubmodule.OBJECT_CUSTOMISATION_ITEMS_UNLOCKED, category.clientID);
}

/*
 * Four static channels link the shop's logic to whoever listens. Listeners come and go through the
 * event accessors, and the Send methods call the current snapshot, or do nothing when it is null.
 */
using ZVCore.Events;

namespace ZVGameplay;

/// <summary>What happens in the object customisation shop.</summary>
public static class ObjectCustomisationEvents
{
    public delegate void ItemDelegate(ObjectCustomisationItemData item);

    public delegate void CategoryDelegate(ObjectCustomisationCategoryData category);

    private static readonly WorldListenerList<ItemDelegate> s_itemPurchased = new();
    private static readonly WorldListenerList<ItemDelegate> s_itemEquipped = new();
    private static readonly WorldListenerList<CategoryDelegate> s_categorySelected = new();
    private static readonly WorldListenerList<GameplayEvents.BoolDelegate> s_screenShown = new();

    public static event ItemDelegate ItemPurchased
    {
        add => s_itemPurchased.Add(value);
        remove => s_itemPurchased.Remove(value);
    }

    /// <summary>
    /// Also raised when a multi-equip item is taken off, so listeners should read the equipped list
    /// rather than assume the item is worn.
    /// </summary>
    public static event ItemDelegate ItemEquipped
    {
        add => s_itemEquipped.Add(value);
        remove => s_itemEquipped.Remove(value);
    }

    public static event CategoryDelegate CategorySelected
    {
        add => s_categorySelected.Add(value);
        remove => s_categorySelected.Remove(value);
    }

    public static event GameplayEvents.BoolDelegate ObjectCustomisationScreenShown
    {
        add => s_screenShown.Add(value);
        remove => s_screenShown.Remove(value);
    }

    /// <summary>
    /// TryUnlock raises this after saving, so listeners find the item unlocked; during
    /// ItemPurchased it is not yet equipped.
    /// </summary>
    public static void SendItemPurchased(ObjectCustomisationItemData item) => s_itemPurchased.Snapshot?.Invoke(item);

    public static void SendItemEquipped(ObjectCustomisationItemData item) => s_itemEquipped.Snapshot?.Invoke(item);

    public static void SendCategorySelected(ObjectCustomisationCategoryData category) => s_categorySelected.Snapshot?.Invoke(category);

    public static void SendObjectCustomisationScreenShown(bool shown) => s_screenShown.Snapshot?.Invoke(shown);
}


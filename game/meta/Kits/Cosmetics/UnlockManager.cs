/*
 * Keeps a kit's unlocked, skipped and seen ids and its equipped id in memory, and writes them
 * together through Save. ConfigureSystem has to run first, since it sets the sub-key and loads the
 * lists that the other methods change. Unlock, Equip and Skip then update the lists and raise
 * static events.
 */
using ZVCore.Events;

namespace ZVGameplay;

/// <summary>
/// The per-player record of a cosmetics kit: unlocked, skipped and seen items and the equipped
/// one, saved under the kit's sub-key after every change.
/// </summary>
public sealed class UnlockManager
{
    public delegate void StringDelegate(string clientID);

    /// <summary>
    /// The listener lists are static, so a listener hears the changes of every instance; the event
    /// carries the item id but not the sub-key.
    /// </summary>
    private static readonly WorldListenerList<StringDelegate> s_cosmeticEquipped = new();
    private static readonly WorldListenerList<StringDelegate> s_cosmeticUnlocked = new();
    private static readonly WorldListenerList<StringDelegate> s_cosmeticSkipped = new();

    private string m_defaultCosmetic = "";
    private string? m_subKey;
    private List<string> m_unlockedItems = new();
    private List<string> m_skippedItems = new();
    private List<string> m_seenCosmetics = new();
    private string m_currentCosmeticItem = "";

    public static event StringDelegate CosmeticEquipped
    {
        add => s_cosmeticEquipped.Add(value);
        remove => s_cosmeticEquipped.Remove(value);
    }

    public static event StringDelegate CosmeticUnlocked
    {
        add => s_cosmeticUnlocked.Add(value);
        remove => s_cosmeticUnlocked.Remove(value);
    }

    public static event StringDelegate CosmeticSkipped
    {
        add => s_cosmeticSkipped.Add(value);
        remove => s_cosmeticSkipped.Remove(value);
    }

    public IReadOnlyList<string> UnlockedItems => m_unlockedItems;

    public IReadOnlyList<string> SkippedItems => m_skippedItems;

    public IReadOnlyList<string> SeenCosmetics => m_seenCosmetics;

    public void ConfigureSystem(CosmeticData? defaultCosmetic, string? subKey)
    {
        if (defaultCosmetic is not null)
        {
            m_defaultCosmetic = defaultCosmetic.clientID;
        }
        m_subKey = subKey;
        m_seenCosmetics = Zorvane.GetList<string>(BucketGameplaySubmodule.SEEN_COSMETICS, m_subKey);
        m_unlockedItems = Zorvane.GetList<string>(BucketGameplaySubmodule.UNLOCKED_ITEMS, m_subKey);
        // A non-empty unlocked list marks a returning player. Otherwise the default item, if there
        // is one, becomes unlocked, seen and equipped, and that start is saved at once.
        if (m_unlockedItems.Count > 0)
        {
            m_currentCosmeticItem = GetCurrentCosmetic();
        }
        else
        {
            m_unlockedItems = new List<string>();
            if (defaultCosmetic is not null)
            {
                m_unlockedItems.Add(m_defaultCosmetic);
                m_seenCosmetics.Add(m_defaultCosmetic);
                m_currentCosmeticItem = m_defaultCosmetic;
            }
            Save();
        }
        m_skippedItems = Zorvane.GetList<string>(BucketGameplaySubmodule.SKIPPED_ITEMS, m_subKey);
    }

    public void Unlock(string clientID, bool equip)
    {
        if (string.IsNullOrEmpty(clientID) || m_unlockedItems.Contains(clientID))
        {
            return;
        }
        // Added before Equip is called, because Equip ignores ids that are not in this list.
        m_unlockedItems.Add(clientID);
        if (equip)
        {
            Equip(clientID);
        }
        m_seenCosmetics.Add(clientID);
        s_cosmeticUnlocked.Snapshot?.Invoke(clientID);
        // Equip has already saved once, but before the seen entry was added; this save stores that
        // too.
        Save();
    }

    public void Equip(string clientID)
    {
        if (!m_unlockedItems.Contains(clientID))
        {
            return;
        }
        m_currentCosmeticItem = clientID;
        // Saved before the event because GetCurrentCosmetic reads the store: a listener that asks
        // for the equipped item gets the new one.
        Save();
        s_cosmeticEquipped.Snapshot?.Invoke(clientID);
    }

    public void Skip(string clientID)
    {
        if (!string.IsNullOrEmpty(clientID) && !m_unlockedItems.Contains(clientID))
        {
            // Skipping the same id twice stores it twice in both lists, so readers of the seen
            // list must allow for repeats.
            m_skippedItems.Add(clientID);
            m_seenCosmetics.Add(clientID);
            s_cosmeticSkipped.Snapshot?.Invoke(clientID);
        }
        Save();
    }

    public void RemoveUnlock(string clientID)
    {
        // The equipped id is left as it is; CosmeticManager.CheckSubscription equips the default
        // after this call.
        if (m_unlockedItems.Remove(clientID))
        {
            Save();
        }
    }

    /// <summary>
    /// Reads the saved value, not m_currentCosmeticItem, and falls back to the default id when none
    /// is stored.
    /// </summary>
    public string GetCurrentCosmetic() => Zorvane.GetString(BucketGameplaySubmodule.CURRENT_COSMETIC_ITEM, m_defaultCosmetic, m_subKey) ?? m_defaultCosmetic;

    public bool HasUnlockedItem(string clientID) => !string.IsNullOrEmpty(clientID) && m_unlockedItems.Contains(clientID);

    public bool HasSkippedItem(string clientID) => !string.IsNullOrEmpty(clientID) && m_skippedItems.Contains(clientID);

    public void ClearSkippedItems()
    {
        m_skippedItems.Clear();
        Save();
    }

    /// <summary>
    /// Removes one entry and does not save; the change is stored by the next call that does, such
    /// as ClearSkippedItems.
    /// </summary>
    public void RemoveFromSeenCosmetics(string clientID) => m_seenCosmetics.Remove(clientID);

    private void Save()
    {
        Zorvane.SetList(BucketGameplaySubmodule.UNLOCKED_ITEMS, m_unlockedItems, m_subKey);
        Zorvane.SetString(BucketGameplaySubmodule.CURRENT_COSMETIC_ITEM, m_currentCosmeticItem, m_subKey);
        Zorvane.SetList(BucketGameplaySubmodule.SKIPPED_ITEMS, m_skippedItems, m_subKey);
        Zorvane.SetList(BucketGameplaySubmodule.SEEN_COSMETICS, m_seenCosmetics, m_subKey);
        // Comes after the four writes so that they are all covered by the same save.
        Zorvane.Save();
    }
}

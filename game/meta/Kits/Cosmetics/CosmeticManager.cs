/*
 * Holds the cosmetics in play and answers which are unlocked, equipped, next in turn or still to
 * be won. Init copies the authored list, Start loads the saved record, and GameSettingsReceived
 * then rebuilds m_cosmetics in the remote order. The record has to be loaded before that rebuild,
 * which asks it what is unlocked. Unlocks and skips go to the UnlockManager and are followed by
 * CheckSeenList, which brings declined items back. Market events run CheckSubscription, which
 * grants or withdraws the VIP items.
 */
using Engine.Services;
using ZVCore;
using ZVCore.Utils;
using ZVGameSettings.GameSettings;
using ZVMarket.Events;

namespace ZVGameplay;

/// <summary>
/// The scene's cosmetic items, ordered by the remote settings (the working list), with the
/// player's record of what is unlocked, skipped, seen and equipped.
/// </summary>
public sealed class CosmeticManager : MonoSingleton<CosmeticManager>
{
    public string? m_subKey;
    public List<CosmeticData> m_cosmetics = new();
    public List<CosmeticDataPurchasable> m_purchasableCosmetics = new();
    public CosmeticData? m_defaultCosmetic;
    public List<CosmeticData> m_VIPCosmetics = new();

    /// <summary>
    /// The authored items as Init found them. Each rebuild with a remote order starts from this
    /// copy, since m_cosmetics itself is replaced.
    /// </summary>
    private List<CosmeticData> m_allCosmetics = new();
    private UnlockManager m_cosmeticManager = new();

    /// <summary>The player's record (tests and scene bindings read its lists).</summary>
    public UnlockManager Record => m_cosmeticManager;

    public void UnlockItemWithClientID(string clientID, bool equip)
    {
        if (!IsClientIDValid(clientID))
        {
            Log.Error(clientID + "  is not a valid unlock id");
            return;
        }
        m_cosmeticManager.Unlock(clientID, equip);
        // The new unlock may have been the last unseen item, which completes a round.
        CheckSeenList();
    }

    public void SkipItemWithClientID(string clientID)
    {
        if (!IsClientIDValid(clientID))
        {
            Log.Error(clientID + "  is not a valid client id to skip");
            return;
        }
        m_cosmeticManager.Skip(clientID);
        CheckSeenList();
    }

    /// <summary>
    /// No validity check is needed here: UnlockManager.Equip ignores an id that is not unlocked.
    /// </summary>
    public void EquipCosmetic(string clientID) => m_cosmeticManager.Equip(clientID);

    public void RemoveUnlock(string clientID) => m_cosmeticManager.RemoveUnlock(clientID);

    public bool HasUnlockedCosmetic(string clientID) => m_cosmeticManager.HasUnlockedItem(clientID);

    public bool HasSkippedCosmetic(string clientID) => m_cosmeticManager.HasSkippedItem(clientID);

    public string GetClientIDOfCurrentCosmetic() => m_cosmeticManager.GetCurrentCosmetic();

    /// <summary>
    /// The first working item neither unlocked, skipped nor for sale; at the end of the list the last
    /// one examined unless it is unlocked or for sale. With <paramref name="ignoreAnyItemWithProgress"/>
    /// an item part-filled by the progress reward counts as taken.
    /// </summary>
    public CosmeticData? GetNextUnlock(bool ignoreAnyItemWithProgress)
    {
        var start = Zorvane.GetInt(BucketGameplaySubmodule.COSMETIC_UNLOCK_INDEX, 0, m_subKey);
        CosmeticData? last = null;
        var lastTaken = false;
        // A negative saved index starts at 0; one past the end skips the loop, and the result is
        // null.
        for (var i = Math.Max(0, start); i < m_cosmetics.Count; i++)
        {
            var item = m_cosmetics[i];
            var unlocked = HasUnlockedCosmetic(item.clientID);
            var skipped = HasSkippedCosmetic(item.clientID);
            var forSale = IsPurchasableOrNull(item.clientID);
            if (ignoreAnyItemWithProgress && Zorvane.GetFloat(BucketGameplaySubmodule.PROGRESS_REWARD_CURRENT_PERCENT, 0f, item.clientID) > 0f)
            {
                // Setting both flags also makes lastTaken true, so a part-filled item cannot come
                // back as the fallback below.
                unlocked = true;
                skipped = true;
            }
            if (!unlocked && !skipped && !forSale)
            {
                return item;
            }
            last = item;
            lastTaken = unlocked || forSale;
        }
        // Reached when no item was free. With A unlocked and B skipped the result is B; with A
        // skipped and B unlocked it is null.
        return last is null || lastTaken ? null : last;
    }

    /// <summary>
    /// Items for sale count as done, so an unbought one does not hold the answer at false. An empty
    /// list gives true.
    /// </summary>
    public bool HasUnlockedAllItemsInCosmeticOrder() =>
        m_cosmetics.TrueForAll(item => HasUnlockedCosmetic(item.clientID) || IsPurchasableOrNull(item.clientID));

    /// <summary>
    /// An unknown id yields the default item, so null comes back only when no default is set.
    /// IsPurchasableOrNull then judges the default in place of the unknown id.
    /// </summary>
    public CosmeticData? GetCosmeticFromClientID(string clientID) =>
        m_cosmetics.Find(item => item.clientID == clientID) ?? m_defaultCosmetic;

    public CosmeticData? GetEquippedCosmetic() => GetCosmeticFromClientID(GetClientIDOfCurrentCosmetic());

    /// <summary>The template path of the equipped item's object.</summary>
    public string? GetEquipped() => GetEquippedCosmetic()?.gameObject;

    public string? GetNextCosmeticID() => NextUnlocked()?.clientID;

    public CosmeticData? GetNextCosmetic() => NextUnlocked();

    public CosmeticData? GetNextSkippableCosmetic() => NextUnlocked();

    public void CycleForwardsThroughCosmetics()
    {
        if (NextUnlocked() is { } next)
        {
            EquipCosmetic(next.clientID);
        }
    }

    public List<CosmeticData> GetAllCosmeticsInGame(bool onlyIncludeUnlocked)
    {
        // FindAll makes a new list, so adding the VIP items below leaves m_cosmetics unchanged.
        // While subscribed they are included even if the record does not hold them yet.
        var list = m_cosmetics.FindAll(item => !onlyIncludeUnlocked || HasUnlockedCosmetic(item.clientID));
        if (onlyIncludeUnlocked && Subscribed)
        {
            list.AddRange(m_VIPCosmetics.Where(vip => !list.Contains(vip)));
        }
        return list;
    }

    public List<CosmeticData> GetAllSkippableCosmeticsInGame(bool onlyIncludeUnlocked) =>
        m_cosmetics.FindAll(item => !onlyIncludeUnlocked || HasUnlockedCosmetic(item.clientID) || HasSkippedCosmetic(item.clientID));

    /// <summary>
    /// Returns the live list, not a copy: changes by the caller reach the manager, and the
    /// reference goes stale once the settings replace the list.
    /// </summary>
    public List<CosmeticData> GetAllCosmetics() => m_cosmetics;

    public string? ClientIDFromUnlockedIndex(int index, bool onlyIncludeUnlocked) => At(GetAllCosmeticsInGame(onlyIncludeUnlocked), index)?.clientID;

    public string? ClientIDFromUnlockedSkipIndex(int index, bool onlyIncludeUnlocked) => At(GetAllSkippableCosmeticsInGame(onlyIncludeUnlocked), index)?.clientID;

    /// <summary>
    /// Gives -1 when the equipped item is not in the list; passed on to ClientIDFromUnlockedIndex,
    /// that index yields null.
    /// </summary>
    public int GetIndexBasedOnCurrentEquipped(bool onlyIncludeUnlocked) => IndexOfEquipped(GetAllCosmeticsInGame(onlyIncludeUnlocked));

    public int GetIndexBasedOnSkippableEquipped(bool onlyIncludeUnlocked) => IndexOfEquipped(GetAllSkippableCosmeticsInGame(onlyIncludeUnlocked));

    /// <summary>
    /// Capped because the saved record may hold ids that are no longer in the working list: six
    /// saved unlocks with four working items count as 4.
    /// </summary>
    public int NumberOfUnlocks() => Math.Min(m_cosmeticManager.UnlockedItems.Count, m_cosmetics.Count);

    /// <summary>
    /// One less than the working list but at least 1: five items give 4, while one or none gives 1.
    /// </summary>
    public int NumberOfCosmetics() => Math.Max(1, m_cosmetics.Count - 1);

    public bool IsClientIDValid(string clientID) => !string.IsNullOrEmpty(clientID) && m_cosmetics.Exists(item => item.clientID == clientID);

    /// <summary>True when the lookup finds an item for sale, or finds nothing at all.</summary>
    public bool IsPurchasableOrNull(string clientID) =>
        GetCosmeticFromClientID(clientID) is not { } item || m_purchasableCosmetics.Contains(item);

    /// <summary>Rebuilds the working list from the remote order; a missing block or order keeps it as it is.</summary>
    public void GameSettingsReceived()
    {
        if (Zorvane.GetGameSettings()?.gameplaySettings?.cosmeticSettings is not { } settings)
        {
            return;
        }
        if (settings.cosmeticUnlockOrder is { } order)
        {
            // The new list holds no items for sale unless they are authored in it too; the block
            // below appends them.
            m_cosmetics = WorkingList(order);
        }
        if (settings.cosmeticPurchasableOrder is { } saleOrder && settings.cosmeticPurchasablePriceOrder is { } prices)
        {
            m_cosmetics.AddRange(ForSale(saleOrder, prices));
        }
    }

    protected override void Init()
    {
        // These subscriptions are matched one for one in OnDestroy. The events are static, so a
        // handler left attached would still be called on a destroyed manager.
        GameSettingsEvents.GameSettingsUpdated += GameSettingsReceived;
        MarketEvents.ProductsFetched += CheckSubscription;
        MarketEvents.ProductPurchased += CheckSubscription;
        m_cosmeticManager = new UnlockManager();
        m_allCosmetics = new List<CosmeticData>(m_cosmetics);
    }

    protected override void Start()
    {
        // Must come before GameSettingsReceived: WorkingList keeps unlocked items, and without the
        // loaded record it would see none.
        m_cosmeticManager.ConfigureSystem(m_defaultCosmetic, m_subKey);
        GameSettingsReceived();
    }

    protected override void OnDestroy()
    {
        GameSettingsEvents.GameSettingsUpdated -= GameSettingsReceived;
        MarketEvents.ProductsFetched -= CheckSubscription;
        MarketEvents.ProductPurchased -= CheckSubscription;
    }

    private List<CosmeticData> WorkingList(string[] order)
    {
        var list = new List<CosmeticData>();
        foreach (var id in order)
        {
            // An unknown id adds nothing and a repeated id adds its item once. ToList finishes the
            // filter before the list it checks starts to grow.
            list.AddRange(m_allCosmetics.Where(item => item.clientID == id && !list.Contains(item)).ToList());
        }
        if (Subscribed && m_VIPCosmetics.Count > 0)
        {
            list.AddRange(m_VIPCosmetics);
        }
        // Unlocked items that the remote order leaves out go to the end, so the player keeps them:
        // order B, A with C unlocked gives B, A, C.
        list.AddRange(m_allCosmetics.Where(item => HasUnlockedCosmetic(item.clientID) && !list.Contains(item)).ToList());
        return list;
    }

    // A price comes from the item's place in the authored list for sale, not its place in the order.
    private List<CosmeticData> ForSale(string[] order, int[] prices)
    {
        var taken = new List<CosmeticData>();
        foreach (var id in order)
        {
            for (var j = 0; j < m_purchasableCosmetics.Count; j++)
            {
                var item = m_purchasableCosmetics[j];
                if (item.clientID != id || taken.Contains(item))
                {
                    continue;
                }
                // With X, Y, Z authored for sale, prices 100 and 200 and the order Z, Y, item Z
                // sits at position 2 and is dropped, while Y at position 1 costs 200.
                if (j >= prices.Length)
                {
                    Log.Warning($"The cosmetic price list has no price for \"{id}\" (position {j}); it is not offered for sale.");
                    continue;
                }
                item.price = prices[j];
                taken.Add(item);
            }
        }
        return taken;
    }

    private void CheckSubscription()
    {
        if (Subscribed)
        {
            // Items already unlocked are passed over, so a repeated market event does not equip
            // them again. When several are granted at once, the last one ends up equipped.
            foreach (var vip in m_VIPCosmetics.Where(vip => !HasUnlockedCosmetic(vip.clientID)))
            {
                // The item must be in the working list, or GetCosmeticFromClientID would answer
                // with the default for its id.
                if (!m_cosmetics.Contains(vip))
                {
                    m_cosmetics.Add(vip);
                }
                m_cosmeticManager.Unlock(vip.clientID, equip: true);
            }
            return;
        }
        foreach (var vip in m_VIPCosmetics.Where(vip => HasUnlockedCosmetic(vip.clientID)))
        {
            m_cosmeticManager.RemoveUnlock(vip.clientID);
            m_cosmetics.Remove(vip);
            if (m_defaultCosmetic is not null)
            {
                // Takes effect only if the default is itself unlocked, which Equip checks.
                m_cosmeticManager.Equip(m_defaultCosmetic.clientID);
            }
        }
    }

    // Once every working item has been shown, the declined ones may be offered again. The check counts
    // distinct items, so repeats in the seen list neither fire it early nor stop it for ever.
    private void CheckSeenList()
    {
        var seen = m_cosmeticManager.SeenCosmetics.Distinct().ToHashSet();
        // With A, B and C working, A unlocked and B skipped, nothing happens yet. Once C is
        // unlocked, B leaves the seen and skipped lists and GetNextUnlock can offer it again.
        if (seen.Count == 0 || !m_cosmetics.TrueForAll(item => seen.Contains(item.clientID)))
        {
            return;
        }
        foreach (var item in m_cosmetics.Where(item => HasSkippedCosmetic(item.clientID)))
        {
            // The seen list may hold an id several times and each call removes one entry, hence
            // the loop.
            while (m_cosmeticManager.SeenCosmetics.Contains(item.clientID))
            {
                m_cosmeticManager.RemoveFromSeenCosmetics(item.clientID);
            }
        }
        // Comes last because the loop above selects items by their skipped state. It also saves,
        // which stores the seen entries removed there.
        m_cosmeticManager.ClearSkippedItems();
    }

    private CosmeticData? NextUnlocked()
    {
        var unlocked = GetAllCosmeticsInGame(true);
        if (unlocked.Count == 0)
        {
            return null;
        }
        // An equipped item missing from the list gives -1 + 1 = 0, the first entry. With A, B, C
        // unlocked and C equipped the position is 3, which wraps to A; a single unlocked item
        // returns itself.
        var position = IndexOfEquipped(unlocked) + 1;
        return position > m_cosmetics.Count - 1 || position >= unlocked.Count ? unlocked[0] : unlocked[position];
    }

    private int IndexOfEquipped(List<CosmeticData> list)
    {
        var equipped = GetClientIDOfCurrentCosmetic();
        return list.FindIndex(item => item.clientID == equipped);
    }

    /// <summary>
    /// Turns an index outside the list, including the -1 of a failed search, into null instead of
    /// an exception.
    /// </summary>
    private static CosmeticData? At(List<CosmeticData> list, int index) => index >= 0 && index < list.Count ? list[index] : null;

    // A scene without the store has no subscribers.
    private static bool Subscribed => Umbrella.Market?.GetSubscribed() ?? false;
}

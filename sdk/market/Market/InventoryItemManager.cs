/*
 * Combines three sources to tell what the player has: the inventory last received, the journal of
 * unconfirmed mutations, and codes of store purchases awaiting validation. Initialise requests the
 * catalogue and the inventory; the answers come back through SetInventoryItems, InventorySuccess
 * and InventoryCacheSuccess. The journal also delivers confirmed inventories, through
 * InventoryConfirmed. Ownership questions end in Owns and counts in Quantity, so both follow the
 * newest of these without a stored total. Before the answers arrive, lookups give null, empty
 * lists or zero.
 */
using Engine.Runtime;
using ZVCore;
using ZVMarket.Events;
using ZVServer.Events;
using ZVServer.Requests;
using ZVServer.Server;

namespace ZVMarket.Market;

/// <summary>
/// The backend's item catalogue (items, groups, categories, rarities) and the player's server
/// inventory; answers every ownership and quantity question of the store, and turns a product's
/// side effects into journal mutations. An item is owned when its count (server inventory plus
/// unconfirmed journal) is positive, or while a store purchase of it awaits validation.
/// </summary>
public sealed class InventoryItemManager : InventoryServer.IDelegate
{
    public const string CURRENCY_OBJECT_TYPE = "currency";

    private InventoryServer? m_inventoryServer;
    private List<InventoryItem>? m_inventoryItems;
    private Dictionary<string, InventoryItem>? m_inventoryItemsByCode;
    /// <summary>
    /// Keyed by objectID, because items point to their group by id; the categories below are keyed
    /// by code, because callers ask by code.
    /// </summary>
    private Dictionary<string, InventoryGroup> m_inventoryGroups = new(StringComparer.Ordinal);
    private Dictionary<string, InventoryCategory> m_inventoryCategories = new(StringComparer.Ordinal);
    private List<ItemRarity> m_itemRarities = new();
    private Inventory? m_serverInventory;
    /// <summary>
    /// Means that an inventory answer came, even one without an inventory in it; it is never set
    /// back to false.
    /// </summary>
    private bool m_hasInventory;
    /// <summary>
    /// Codes owned ahead of validation. They count in Owns but not in Quantity, so an item can be
    /// owned with a quantity of 0.
    /// </summary>
    private readonly HashSet<string> m_clientNonConsumablePurchases = new(StringComparer.Ordinal);
    private MutationHistoryManager? m_mutationHistoryManager;

    public void Initialise(MutationHistoryManager mutationHistoryManager)
    {
        // Stored before the requests go out, so that an answer's handlers can already count the
        // journal's mutations.
        m_mutationHistoryManager = mutationHistoryManager;
        // A confirmed inventory replaces the kept one without raising InventoryFetched.
        mutationHistoryManager.InventoryConfirmed += KeepInventory;
        m_inventoryServer = new InventoryServer(this);
        m_inventoryServer.GetInventoryItems(0);
        m_inventoryServer.GetInventory(0);
        ServerEvents.NewPlayer += HandleNewPlayer;
    }

    public void HandleNewPlayer(Player player)
    {
        m_inventoryServer?.GetInventoryItems(0);
        m_inventoryServer?.GetInventory(0);
    }

    public bool HasInventory() => m_hasInventory;

    public bool HasPurchasedProduct(Product? product)
    {
        if (product is null)
        {
            return false;
        }
        var codes = product.GetInventoryItemCodes();
        // The count is checked because All is true for an empty list, which would make a product
        // without items count as purchased. Every code must be owned: with "a" at 1 and "b" at 0
        // the answer is false, and so it is with a null code.
        return codes.Count > 0 && codes.All(code => code is not null && Owns(code));
    }

    public bool GetPlayerOwnsInventoryItem(InventoryItem? item) => item?.code is { } code && Owns(code);

    public int GetPlayerInventoryQuantityOfInventoryItem(InventoryItem? item) => item?.code is { } code ? Quantity(code) : 0;

    public List<InventoryItem>? GetInventoryItems() => m_inventoryItems;

    public InventoryItem? GetInventoryItem(string? code) => code is not null ? m_inventoryItemsByCode?.GetValueOrDefault(code) : null;

    public InventoryItem? GetInventoryItemWithClientID(string? clientID) => m_inventoryItems?.FirstOrDefault(item => item.clientID == clientID);

    public List<InventoryItem> GetInventoryItemsByCategory(string? categoryCode)
    {
        if (m_inventoryItems is null || categoryCode is null || !m_inventoryCategories.TryGetValue(categoryCode, out var category))
        {
            return new List<InventoryItem>();
        }
        // The lookup goes by code, but items refer to their category by objectID, hence the two
        // steps.
        return m_inventoryItems.Where(item => item.categoryID == category.objectID).ToList();
    }

    public List<InventoryItem> GetInventoryItemsByRarity(string? rarity)
    {
        // The last of several rarities with the same code wins, matching how duplicates are
        // settled in the group and category tables.
        var match = m_itemRarities.LastOrDefault(r => r.code == rarity);
        if (m_inventoryItems is null || match is null)
        {
            return new List<InventoryItem>();
        }
        return m_inventoryItems.Where(item => item.itemRarityID == match.objectID).ToList();
    }

    public string GetCategoryCode(string? categoryID) => m_inventoryCategories.Values.LastOrDefault(c => c.objectID == categoryID)?.code ?? "";

    public ItemRarity? GetInventoryItemRarietyWithClientID(string? clientID)
    {
        foreach (var item in m_inventoryItems ?? [])
        {
            // An item whose rarity is unknown is passed over, and the search goes on to a later
            // item with the same client id.
            if (item.clientID == clientID && GetInventoryItemRarietyWithID(item.itemRarityID) is { } rarity)
            {
                return rarity;
            }
        }
        return null;
    }

    public ItemRarity? GetInventoryItemRarietyWithID(string? id) => m_itemRarities.FirstOrDefault(r => r.objectID == id);

    public InventoryGroup? GetInventoryItemGroupWithGroupID(string? groupID) => groupID is not null ? m_inventoryGroups.GetValueOrDefault(groupID) : null;

    /// <summary>The grant of a soft-currency purchase: each side effect becomes a journal mutation.</summary>
    public void PurchaseInventoryItemsAndCurrenciesFromProduct(Product product)
    {
        foreach (var effect in product.sideEffects ?? [])
        {
            // An effect without a code names nothing to grant, so it is skipped and the rest still
            // go through.
            if (effect?.relatedCode is not { } code)
            {
                continue;
            }
            if (effect.relatedObjectType == CURRENCY_OBJECT_TYPE)
            {
                m_mutationHistoryManager?.DoBankTransaction(code, effect.quantity, "none");
            }
            else
            {
                // Whatever is not marked as currency is treated as an inventory item, including an
                // effect with no type.
                m_mutationHistoryManager?.DoInventoryTransaction(code, effect.quantity);
            }
        }
    }

    /// <summary>A store purchase of a non-consumable is owned until its validation answers; consumables only through the server.</summary>
    public void AddProductSideEffectsToPlayerInventory(Product? product)
    {
        foreach (var code in ProvisionalCodes(product))
        {
            // A set, so adding a code twice changes nothing and a single removal ends the
            // provisional ownership.
            m_clientNonConsumablePurchases.Add(code);
        }
    }

    public void RemoveProductSideEffectsFromPlayerInventory(Product? product)
    {
        foreach (var code in ProvisionalCodes(product))
        {
            // From here on ownership rests on the count alone, so the item stays owned if the
            // server inventory or journal holds it.
            m_clientNonConsumablePurchases.Remove(code);
        }
    }

    public void InventorySuccess(ResponseObjectHandler handler)
    {
        // Kept before the event, so handlers that ask for quantities see the new inventory.
        KeepAnswer(handler);
        MarketEvents.SendInventoryFetchedEvent();
    }

    /// <summary>
    /// The cached inventory is usable at once, but InventoryFetched is not raised, as it stands for
    /// fresh data.
    /// </summary>
    public void InventoryCacheSuccess(ResponseObjectHandler handler) => KeepAnswer(handler);

    /// <summary>
    /// A failed request changes nothing: the inventory kept so far goes on being used.
    /// </summary>
    public void FailedInventory() { }

    public void SetInventoryItems(List<InventoryItem> items, List<InventoryGroup> groups, List<InventoryCategory> categories, List<ItemRarity> rarities)
    {
        // The new list and table are filled apart and then put in place, so they replace the old
        // catalogue whole rather than being added to it.
        var list = new List<InventoryItem>();
        var byCode = new Dictionary<string, InventoryItem>(StringComparer.Ordinal);
        foreach (var item in items)
        {
            if (item is null)
            {
                continue;
            }
            list.Add(item);
            if (item.code is { } code)
            {
                // The last item with a code wins here, while the list keeps all of them. Items
                // without a code stay in the list but cannot be found by code.
                byCode[code] = item;
            }
        }
        m_inventoryItems = list;
        m_inventoryItemsByCode = byCode;
        // Grouped first because ToDictionary throws on a repeated key; taking the last of each
        // group settles duplicates.
        m_inventoryGroups = groups.Where(g => g?.objectID is not null).GroupBy(g => g.objectID!).ToDictionary(g => g.Key, g => g.Last(), StringComparer.Ordinal);
        m_inventoryCategories = categories.Where(c => c?.code is not null).GroupBy(c => c.code!).ToDictionary(c => c.Key, c => c.Last(), StringComparer.Ordinal);
        m_itemRarities = rarities.ToList();
        // Raised last, when every table already holds the new catalogue.
        MarketEvents.SendInventoryItemsFetchedEvent();
    }

    public void FailedInventoryItems() { }

    /// <summary>
    /// Gives nothing for a null product or a consumable, and OfType drops null codes; adding and
    /// removing both use it, so they cover the same codes.
    /// </summary>
    private static IEnumerable<string> ProvisionalCodes(Product? product) =>
        product is { consumable: false } ? product.GetInventoryItemCodes().OfType<string>() : [];

    private void KeepAnswer(ResponseObjectHandler handler)
    {
        // The first hit is preferred and the helper object is the fallback. With neither, the
        // earlier inventory stays, yet the flag below is still set.
        if ((handler.GetHitFromIndex<Inventory>(0) ?? handler.GetHelperObject<Inventory>()) is { } inventory)
        {
            KeepInventory(inventory);
        }
        m_hasInventory = true;
    }

    private void KeepInventory(Inventory inventory)
    {
        m_serverInventory = inventory;
        m_hasInventory = true;
    }

    /// <summary>
    /// Spending shows before the server confirms it: 3 on the server and -2 in the journal give 1.
    /// A missing inventory or journal counts as 0.
    /// </summary>
    private int Quantity(string code) =>
        (m_serverInventory?.GetInventoryItemBalance(code) ?? 0) + (m_mutationHistoryManager?.GetInventoryMutation(code) ?? 0);

    private bool Owns(string code) => Quantity(code) > 0 || m_clientNonConsumablePurchases.Contains(code);
}

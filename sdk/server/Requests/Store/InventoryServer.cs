/*
 * Asks the backend for the inventory and for the item catalogue, and turns the outcome of each
 * request into a call on one delegate. Both requests take their options from Options and so share
 * this wrapper's request group. A fresh answer passes through Forward first, while a cached one
 * goes straight to its receiver.
 */
using ZVServer.Server;
using static ZVServer.Requests.RequestQueueing;

namespace ZVServer.Requests;

/// <summary>The inventory's and the item catalogue's request wrapper; answers go to the delegate.</summary>
public sealed class InventoryServer : BaseServer
{
    public interface IDelegate
    {
        void InventorySuccess(ResponseObjectHandler handler);

        void InventoryCacheSuccess(ResponseObjectHandler handler);

        void FailedInventory();

        void SetInventoryItems(List<InventoryItem> items, List<InventoryGroup> groups, List<InventoryCategory> categories, List<ItemRarity> rarities);

        void FailedInventoryItems();
    }

    private readonly IDelegate m_delegate;

    public InventoryServer(IDelegate del)
    {
        m_delegate = del;
    }

    public void GetInventory(int cacheTime) =>
        Economy.GetInventory(Options(cacheTime), Search<Inventory>(), [Search<Inventory>()],
            _ => m_delegate.FailedInventory(),
            handler => Forward(handler, m_delegate.InventorySuccess),
            m_delegate.InventoryCacheSuccess);

    /// <summary>
    /// Fresh and cached catalogues both end in ItemsAnswer, so the delegate cannot tell them apart;
    /// GetInventory reports the two by separate methods.
    /// </summary>
    public void GetInventoryItems(int cacheTime) =>
        Economy.GetInventoryItems(Options(cacheTime), Search<InventoryItem>(),
            [Search<InventoryGroup>(), Search<InventoryCategory>(), Search<ItemRarity>()],
            _ => m_delegate.FailedInventoryItems(),
            handler => Forward(handler, ItemsAnswer),
            ItemsAnswer);

    private BaseOptions Options(int cacheTime) => new() { cacheTimeOut = cacheTime, requestGroupId = m_requestGroupId };

    /// <summary>
    /// Groups, categories and rarities are the types GetInventoryItems passes as helper searches,
    /// so the two lists have to change together.
    /// </summary>
    private void ItemsAnswer(ResponseObjectHandler handler) =>
        m_delegate.SetInventoryItems(HitsOf<InventoryItem>(handler), handler.GetHelperObjects<InventoryGroup>(),
            handler.GetHelperObjects<InventoryCategory>(), handler.GetHelperObjects<ItemRarity>());
}

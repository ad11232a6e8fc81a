/*
 * Passes store news from the code that learns of it to whoever subscribed, without either knowing
 * the other. Handlers are kept in one list per event, and a Send method invokes that list's
 * current snapshot. The events carry no data, so a handler asks the managers for the new state;
 * senders therefore update their state before raising, as InventoryItemManager does.
 */
using ZVCore.Events;

namespace ZVMarket.Events;

/// <summary>News of the store; handlers are called once per raise, only when any are subscribed.</summary>
public static class MarketEvents
{
    public delegate void BasicEvent();

    private static readonly WorldListenerList<BasicEvent> s_productsFetched = new();
    private static readonly WorldListenerList<BasicEvent> s_productPurchased = new();
    private static readonly WorldListenerList<BasicEvent> s_inventoryItemsFetched = new();
    private static readonly WorldListenerList<BasicEvent> s_inventoryFetched = new();
    private static readonly WorldListenerList<BasicEvent> s_bankFetched = new();
    private static readonly WorldListenerList<BasicEvent> s_currencyUpdated = new();

    /// <summary>The product list was merged, or a purchase's validation answered.</summary>
    public static event BasicEvent ProductsFetched { add => s_productsFetched.Add(value); remove => s_productsFetched.Remove(value); }

    /// <summary>A store purchase completed.</summary>
    public static event BasicEvent ProductPurchased { add => s_productPurchased.Add(value); remove => s_productPurchased.Remove(value); }

    /// <summary>
    /// Raised by InventoryItemManager.SetInventoryItems once the items, groups, categories and
    /// rarities have all been replaced.
    /// </summary>
    public static event BasicEvent InventoryItemsFetched { add => s_inventoryItemsFetched.Add(value); remove => s_inventoryItemsFetched.Remove(value); }

    /// <summary>A fresh inventory arrived from the backend.</summary>
    public static event BasicEvent InventoryFetched { add => s_inventoryFetched.Add(value); remove => s_inventoryFetched.Remove(value); }

    public static event BasicEvent BankFetched { add => s_bankFetched.Add(value); remove => s_bankFetched.Remove(value); }

    public static event BasicEvent CurrencyUpdated { add => s_currencyUpdated.Add(value); remove => s_currencyUpdated.Remove(value); }

    /// <summary>
    /// The snapshot is null when nobody subscribed. Handlers run inside this call, so an exception
    /// from one reaches the sender and keeps later handlers from running.
    /// </summary>
    public static void SendProductsFetchedEvent() => s_productsFetched.Snapshot?.Invoke();

    public static void SendProductPurchasedEvent() => s_productPurchased.Snapshot?.Invoke();

    public static void SendInventoryItemsFetchedEvent() => s_inventoryItemsFetched.Snapshot?.Invoke();

    /// <summary>
    /// InventoryItemManager raises this for an answer from the server, not for one from the cache.
    /// </summary>
    public static void SendInventoryFetchedEvent() => s_inventoryFetched.Snapshot?.Invoke();

    public static void SendBankFetchedEvent() => s_bankFetched.Snapshot?.Invoke();

    public static void SendEventCurrencyUpdate() => s_currencyUpdated.Snapshot?.Invoke();
}

/*
 * Switches its own object on or off by comparing no-ads ownership with the flag set on it. It
 * checks once in Start and again after each of three store events, until it is destroyed.
 */
using Engine.Runtime;
using ZVCore;
using ZVMarket.Events;

namespace ZVMarket.UI;

/// <summary>Shows its object only with no-ads owned (<see cref="m_enableOnPurchase"/> true) or only without it.</summary>
public sealed class NoAdsController : Component
{
    public bool m_enableOnPurchase;

    /// <summary>
    /// True only between the subscriptions in Start and their removal, so an object destroyed
    /// before Start has nothing to remove.
    /// </summary>
    private bool m_listening;

    /// <summary>
    /// With the flag false the object shows while no-ads is not owned (false == false) and hides
    /// once it is. A missing market counts as not owned.
    /// </summary>
    public void CheckVisibility() => SceneObject.SetActive((Umbrella.Market?.HasPurchasedNoAds() ?? false) == m_enableOnPurchase);

    protected override void Start()
    {
        CheckVisibility();
        MarketEvents.ProductsFetched += HandleMarketUpdated;
        MarketEvents.InventoryFetched += HandleMarketUpdated;
        MarketEvents.ProductPurchased += HandleMarketUpdated;
        m_listening = true;
    }

    protected override void OnDestroy()
    {
        if (m_listening)
        {
            MarketEvents.ProductsFetched -= HandleMarketUpdated;
            MarketEvents.InventoryFetched -= HandleMarketUpdated;
            MarketEvents.ProductPurchased -= HandleMarketUpdated;
            m_listening = false;
        }
    }

    private void HandleMarketUpdated() => CheckVisibility();
}

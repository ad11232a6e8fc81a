using Engine.Runtime;
using ZVMarket.Market;

namespace ZVMarket.Interface;

/// <summary>The scene's store configuration: the pop-up templates, the subscription switch and where offer images live.</summary>
public sealed class MarketInterface : Component, MarketManager.IDelegate
{
    public string? m_prefabSpecialOffer;
    public string? m_prefabSubscriptionFullScreen;
    public bool m_subscriptionsClientSwitchEnabled;

    /// <summary>The secure address, ending in "/", under which the backend's offer image names are found.</summary>
    public string? m_specialOfferImageBaseUrl;

    public string? GetSpecialOfferPrefab() => m_prefabSpecialOffer;

    public string? GetSubscriptionFullScreenPrefab() => m_prefabSubscriptionFullScreen;

    public bool GetSubscriptionsClientSwitchEnabled() => m_subscriptionsClientSwitchEnabled;
}

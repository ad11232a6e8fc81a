/*
 * Gives callers one entry point that holds the provider and passes calls on to it. Until
 * Initialise has run there is no provider, and forwarded calls do nothing.
 */
namespace ZVAttribution.Attribution;

/// <summary>Install attribution: creates the one provider and forwards to it.</summary>
public sealed class AttributionManager
{
    private ProviderBase? m_providerBase;

    public ProviderBase? Provider => m_providerBase;

    public void Initialise(object? config) => CreateAttributionProvider(config);

    public void CreateAttributionProvider(object? config)
    {
        // Stored even if the provider then declines to start, in which case its sends do nothing.
        m_providerBase = new AppsFlyerProvider();
        m_providerBase.Initialise();
    }

    /// <summary>
    /// AppsFlyerProvider does not override this, so the base class's empty body runs.
    /// </summary>
    public void DoOnApplicationPause(bool pause) => m_providerBase?.DoOnApplicationPause(pause);

    public void SendPurchaseEvent(string productId, float price, bool isRestored, int quantity, string? productCategory, string currencyCode) =>
        m_providerBase?.SendPurchaseEvent(productId, price, isRestored, quantity, productCategory, currencyCode);

    public void SendLevelAchievedEvent(int level, float? score) => m_providerBase?.SendLevelAchievedEvent(level, score);
}

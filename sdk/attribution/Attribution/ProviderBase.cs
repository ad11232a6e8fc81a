/*
 * Defines what AttributionManager calls on a provider: initialisation must be implemented, while
 * pause and send calls do nothing unless overridden.
 */
namespace ZVAttribution.Attribution;

/// <summary>An install-attribution provider.</summary>
public abstract class ProviderBase
{
    public abstract void Initialise();

    public virtual void DoOnApplicationPause(bool pause) { }

    public virtual void SendPurchaseEvent(string productId, float price, bool isRestored, int quantity, string? productCategory, string currencyCode) { }

    public virtual void SendLevelAchievedEvent(int level, float? score) { }
}

namespace ZVAnalytics.Analytics;

/// <summary>One interaction with an advert: what happened ("app_ad_type"), its provider, id, stack and simulation marks.</summary>
public abstract class AdSchema : BaseSchema
{
    public string? Interaction { get; private set; }

    public float? BidUSD { get; private set; }

    public string? AdProvider { get; private set; }

    public string? AdUniqueID { get; private set; }

    public bool? Simulated { get; private set; }

    public int? ImpressionsCount { get; private set; }

    public int? StackCount { get; private set; }

    public void SetInteractionClicked() => Interaction = "clicked";

    public void SetInteractionShown() => Interaction = "shown";

    public void SetInteractionClosed() => Interaction = "closed";

    public void SetInteractionSkipped() => Interaction = "skipped";

    public void SetInteractionFailed() => Interaction = "failed";

    public void SetInteractionRewarded() => Interaction = "rewarded";

    public void SetBidUSD(float bid) => BidUSD = bid;

    public void SetAdProvider(string? provider) => AdProvider = provider;

    /// <summary>Kept only when it is not empty.</summary>
    public void SetAdUniqueID(string? adUniqueId)
    {
        if (!string.IsNullOrEmpty(adUniqueId))
        {
            AdUniqueID = adUniqueId;
        }
    }

    public void SetSimulated(bool simulated) => Simulated = simulated;

    public void SetImpressionsCount(int count) => ImpressionsCount = count;

    public void SetStackCount(int count) => StackCount = count;
}

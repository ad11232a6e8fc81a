/*
 * Supplies the setters shared by the banner, interstitial and rewarded records. A derived
 * constructor sets the event name and mediator first, then the caller picks one interaction and
 * adds whatever details it has. No setter here checks that an interaction was chosen.
 */
using P = ZVAnalytics.Analytics.AnalyticParameterTypes;

namespace ZVAnalytics.Analytics;

/// <summary>One interaction with an advert: what happened ("app_ad_type"), its provider, id, stack and simulation marks.</summary>
public abstract class AdSchema : ClosedSchema
{
    /// <summary>
    /// The SetInteraction methods write different words under the same key, so one record describes
    /// one interaction.
    /// </summary>
    public void SetInteractionClicked() => SetDictValue<P.AppAdType>("clicked");

    public void SetInteractionShown() => SetDictValue<P.AppAdType>("shown");

    public void SetInteractionClosed() => SetDictValue<P.AppAdType>("closed");

    public void SetInteractionSkipped() => SetDictValue<P.AppAdType>("skipped");

    public void SetInteractionFailed() => SetDictValue<P.AppAdType>("failed");

    public void SetInteractionRewarded() => SetDictValue<P.AppAdType>("rewarded");

    public void SetBidUSD(float bid) => SetDictValue<P.AppAdBid>(bid);

    public void SetAdProvider(string? provider) => SetDictValue<P.AppAdProvider>(provider);

    public void SetAdUniqueID(string? adUniqueId) => SetIfSet<P.AppAdUniqueId>(adUniqueId);

    public void SetSimulated(bool simulated) => SetDictValue<P.AppAdSimulation>(simulated);

    public void SetImpressionsCount(int count) => SetDictValue<P.AppAdImpressionsCount>(count);

    public void SetStackCount(int count) => SetDictValue<P.AppAdStackCount>(count);
}

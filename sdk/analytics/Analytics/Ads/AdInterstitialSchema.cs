/*
 * Starts an "ad_interstitial" record with its mediator and location; what happened to the advert
 * is added afterwards through AdSchema's SetInteraction methods.
 */
using P = ZVAnalytics.Analytics.AnalyticParameterTypes;

namespace ZVAnalytics.Analytics;

/// <summary>An interstitial's interaction: its mediator and location.</summary>
public sealed class AdInterstitialSchema : AdSchema
{
    public const string EVENT_NAME = "ad_interstitial";

    public AdInterstitialSchema(string? mediator, string? location)
    {
        m_eventName = EVENT_NAME;
        SetDictValue<P.AppAdContext>(mediator);
        SetDictValue<P.AppAdLocation>(location);
    }
}

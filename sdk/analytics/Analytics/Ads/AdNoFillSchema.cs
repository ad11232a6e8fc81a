using P = ZVAnalytics.Analytics.AnalyticParameterTypes;

namespace ZVAnalytics.Analytics;

/// <summary>No advert of a format could be shown ("interstitial" or "reward").</summary>
public sealed class AdNoFillSchema : ClosedSchema
{
    public const string EVENT_NAME = "no_fill";

    public AdNoFillSchema(string? adUnitFormat)
    {
        m_eventName = EVENT_NAME;
        SetIfSet<P.AppAdUnitFormat>(adUnitFormat);
    }
}

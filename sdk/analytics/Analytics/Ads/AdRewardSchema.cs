/*
 * Starts an "ad_reward" record with its mediator and location; the outcome, such as "rewarded" or
 * "skipped", is added afterwards through AdSchema's setters.
 */
using P = ZVAnalytics.Analytics.AnalyticParameterTypes;

namespace ZVAnalytics.Analytics;

/// <summary>A rewarded advert's interaction: its mediator and location.</summary>
public sealed class AdRewardSchema : AdSchema
{
    public const string EVENT_NAME = "ad_reward";

    public AdRewardSchema(string? mediator, string? location)
    {
        m_eventName = EVENT_NAME;
        SetDictValue<P.AppAdContext>(mediator);
        SetDictValue<P.AppAdLocation>(location);
    }
}

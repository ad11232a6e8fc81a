/*
 * Builds the "ad_banner" record from a mediator name alone; the caller then adds the interaction
 * and other details through AdSchema's setters.
 */
using P = ZVAnalytics.Analytics.AnalyticParameterTypes;

namespace ZVAnalytics.Analytics;

/// <summary>A banner's interaction: its mediator.</summary>
public sealed class AdBannerSchema : AdSchema
{
    public const string EVENT_NAME = "ad_banner";

    public AdBannerSchema(string? adMediator)
    {
        m_eventName = EVENT_NAME;
        SetDictValue<P.AppAdContext>(adMediator);
    }
}

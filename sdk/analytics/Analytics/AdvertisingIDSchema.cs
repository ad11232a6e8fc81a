/*
 * Builds the "hashed_ad_id" record around a single value.
 */
using P = ZVAnalytics.Analytics.AnalyticParameterTypes;

namespace ZVAnalytics.Analytics;

/// <summary>The hashed advertising id of the device.</summary>
public sealed class AdvertisingIDSchema : ClosedSchema
{
    public const string EVENT_NAME = "hashed_ad_id";

    /// <summary>
    /// The caller must hash the id beforehand, since this constructor passes its argument on as
    /// received.
    /// </summary>
    public AdvertisingIDSchema(string? hashedAdvertisingID)
    {
        m_eventName = EVENT_NAME;
        SetDictValue<P.GameAdvertiserID>(hashedAdvertisingID);
    }
}

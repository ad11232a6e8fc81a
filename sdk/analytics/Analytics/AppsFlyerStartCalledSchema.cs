/*
 * Builds an instant record that adds the number of boots to the common keys stamped by the base
 * constructor.
 */
using P = ZVAnalytics.Analytics.AnalyticParameterTypes;

using ZVCore;

namespace ZVAnalytics.Analytics;

/// <summary>Install attribution was started, with the boot count.</summary>
public sealed class AppsFlyerStartCalledSchema : ClosedSchema
{
    public const string EVENT_NAME = "game_appsflyer_start_called";

    public AppsFlyerStartCalledSchema()
    {
        m_eventName = EVENT_NAME;
        // Without a core or use stats the record is still made, only without the count.
        if (Umbrella.Core?.GetUseStats() is { } useStats)
        {
            SetDictValue<P.GameBootCount>(useStats.GetNumberOfBoots());
        }
    }
}

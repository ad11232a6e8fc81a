/*
 * Builds a complete "ad_touches" record in its constructor, with no setters of its own to call
 * afterwards.
 */
using P = ZVAnalytics.Analytics.AnalyticParameterTypes;

namespace ZVAnalytics.Analytics;

/// <summary>Where a cross-promotion creative was touched: its ids, stage and partition.</summary>
public sealed class AdTouchesSchema : ClosedSchema
{
    public const string EVENT_NAME = "ad_touches";

    public AdTouchesSchema(string? appAdId, string? adUniqueId, string? appAdData, int appAdStageIndex, int appAdPartitionIndex)
    {
        m_eventName = EVENT_NAME;
        SetIfSet<P.AppAdID>(appAdId);
        SetIfSet<P.AppAdUniqueId>(adUniqueId);
        SetIfSet<P.AppAdData>(appAdData);
        // Both indexes are plain ints and are stored even when 0, so a first stage or partition
        // remains a real value.
        SetDictValue<P.AppAdStageIndex>(appAdStageIndex);
        SetDictValue<P.AppAdPartitionIndex>(appAdPartitionIndex);
    }
}

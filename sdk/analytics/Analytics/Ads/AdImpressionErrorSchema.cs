/*
 * Names the failed-advert record "ad_impression_error" and passes every argument straight to
 * AdImpressionSchema, whose constructor stores them all. It adds no field, so the event name is
 * what tells this record apart.
 */
using P = ZVAnalytics.Analytics.AnalyticParameterTypes;

namespace ZVAnalytics.Analytics;

/// <summary>A provider advert: failed.</summary>
public sealed class AdImpressionErrorSchema : AdImpressionSchema
{
    /// <summary>
    /// Being a constant, it can be handed to the base constructor, which runs before this class's
    /// own body.
    /// </summary>
    public const string EVENT_NAME = "ad_impression_error";

    public AdImpressionErrorSchema(string? mediatorName, string? appVersion, string? adUnitID, string? adUnitName, string? adUnitFormat,
        string? impressionID, string? currency, double? publisherRevenue, string? adGroupID, string? adGroupName, string? adGroupType,
        int? adGroupPriority, string? country, string? precision, string? networkName, string? networkPlacementID,
        string? jsonRepresentation, string? adUniqueId, string? creativeId, long? loadTime)
        : base(EVENT_NAME, mediatorName, appVersion, adUnitID, adUnitName, adUnitFormat, impressionID, currency, publisherRevenue, adGroupID,
            adGroupName, adGroupType, adGroupPriority, country, precision, networkName, networkPlacementID, jsonRepresentation, adUniqueId,
            creativeId, loadTime)
    {
    }
}

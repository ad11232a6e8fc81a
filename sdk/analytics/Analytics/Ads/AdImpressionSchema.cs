/*
 * Fills a record in one constructor call: a derived class supplies the event name, and the values
 * received for the advert are stored under their typed keys. Text goes through SetIfSet, while the
 * nullable numbers (revenue, priority and load time) go through SetDictValue.
 */
using P = ZVAnalytics.Analytics.AnalyticParameterTypes;

namespace ZVAnalytics.Analytics;

/// <summary>One provider advert at one moment of its life (asked to show, loaded, paid, failed), with what the mediation service said of it.</summary>
public abstract class AdImpressionSchema : ClosedSchema
{
    /// <summary>
    /// Most parameters share the type string?, so two swapped arguments still compile and end up
    /// under each other's keys. Keep this order in step with the derived constructors that forward
    /// it.
    /// </summary>
    protected AdImpressionSchema(string eventName, string? mediatorName, string? appVersion, string? adUnitID, string? adUnitName, string? adUnitFormat,
        string? impressionID, string? currency, double? publisherRevenue, string? adGroupID, string? adGroupName, string? adGroupType,
        int? adGroupPriority, string? country, string? precision, string? networkName, string? networkPlacementID,
        string? jsonRepresentation, string? adUniqueId, string? creativeId, long? loadTime)
    {
        m_eventName = eventName;
        SetIfSet<P.AppAdContext>(mediatorName);
        SetIfSet<P.AppAdVersion>(appVersion);
        SetIfSet<P.AppAdUnitID>(adUnitID);
        SetIfSet<P.AppAdUnitName>(adUnitName);
        SetIfSet<P.AppAdUnitFormat>(adUnitFormat);
        SetIfSet<P.AppAdImpressionID>(impressionID);
        SetIfSet<P.AppAdCurrency>(currency);
        SetDictValue<P.AppAdPublisherRevenue>(publisherRevenue);
        SetIfSet<P.AppAdGroupID>(adGroupID);
        // Type is stored before name although the parameters run name first; the key decides the
        // meaning, not the position.
        SetIfSet<P.AppAdGroupType>(adGroupType);
        SetIfSet<P.AppAdGroupName>(adGroupName);
        SetDictValue<P.AppAdGroupPriority>(adGroupPriority);
        SetIfSet<P.AppAdCountry>(country);
        SetIfSet<P.AppAdPrecision>(precision);
        SetIfSet<P.AppAdNetworkName>(networkName);
        SetIfSet<P.AppAdNetworkPlacementID>(networkPlacementID);
        SetIfSet<P.AppAdMopubJson>(jsonRepresentation);
        SetIfSet<P.AppAdUniqueId>(adUniqueId);
        SetIfSet<P.AppCreativeID>(creativeId);
        SetDictValue<P.AppAdLoadTime>(loadTime);
    }
}

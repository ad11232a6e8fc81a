namespace ZVAnalytics.Analytics;

/// <summary>One provider advert at one moment of its life (asked to show, loaded, paid, failed), with what the mediation service said of it.</summary>
public abstract class AdImpressionSchema : BaseSchema
{
    protected AdImpressionSchema(string? mediatorName, string? appVersion, string? adUnitID, string? adUnitName, string? adUnitFormat,
        string? impressionID, string? currency, double? publisherRevenue, string? adGroupID, string? adGroupName, string? adGroupType,
        int? adGroupPriority, string? country, string? precision, string? networkName, string? networkPlacementID,
        string? jsonRepresentation, string? adUniqueId, string? creativeId, long? loadTime)
    {
        MediatorName = mediatorName;
        AppVersion = appVersion;
        AdUnitID = adUnitID;
        AdUnitName = adUnitName;
        AdUnitFormat = adUnitFormat;
        ImpressionID = impressionID;
        Currency = currency;
        PublisherRevenue = publisherRevenue;
        AdGroupID = adGroupID;
        AdGroupName = adGroupName;
        AdGroupType = adGroupType;
        AdGroupPriority = adGroupPriority;
        Country = country;
        Precision = precision;
        NetworkName = networkName;
        NetworkPlacementID = networkPlacementID;
        JsonRepresentation = jsonRepresentation;
        AdUniqueId = adUniqueId;
        CreativeId = creativeId;
        LoadTime = loadTime;
    }

    public string? MediatorName { get; }
    public string? AppVersion { get; }
    public string? AdUnitID { get; }
    public string? AdUnitName { get; }
    public string? AdUnitFormat { get; }
    public string? ImpressionID { get; }
    public string? Currency { get; }
    public double? PublisherRevenue { get; }
    public string? AdGroupID { get; }
    public string? AdGroupName { get; }
    public string? AdGroupType { get; }
    public int? AdGroupPriority { get; }
    public string? Country { get; }
    public string? Precision { get; }
    public string? NetworkName { get; }
    public string? NetworkPlacementID { get; }
    public string? JsonRepresentation { get; }
    public string? AdUniqueId { get; }
    public string? CreativeId { get; }
    public long? LoadTime { get; }
}

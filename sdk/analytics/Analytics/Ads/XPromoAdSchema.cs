/*
 * Builds the whole "xpromo_impression" record in one constructor call, combining the creative, its
 * campaign, the player's value and two flags. It derives from ClosedSchema rather than AdSchema,
 * so the interaction setters are not available here.
 */
using P = ZVAnalytics.Analytics.AnalyticParameterTypes;

namespace ZVAnalytics.Analytics;

/// <summary>A cross-promotion impression with its campaign's figures.</summary>
public sealed class XPromoAdSchema : ClosedSchema
{
    public const string EVENT_NAME = "xpromo_impression";

    public XPromoAdSchema(string? adType, string? adUniqueId, string? creativeID, string? creativeTargetGameID, string? campaignID, string? campaignType,
        string? campaignTenjinCampaignName, int campaignImpressionIndex, int impressionsCount, float campaignProbability, float campaignLtv,
        float campaignBid, float userLtv, bool adNoFill, bool simulated)
    {
        m_eventName = EVENT_NAME;
        // This is the caller's own text, whereas AdSchema writes fixed words such as "shown" under
        // the same key.
        SetIfSet<P.AppAdType>(adType);
        SetIfSet<P.AppAdUniqueId>(adUniqueId);
        SetIfSet<P.AppCreativeID>(creativeID);
        SetIfSet<P.AppCreativeTargetGameID>(creativeTargetGameID);
        SetIfSet<P.AppCampaignID>(campaignID);
        SetIfSet<P.AppCampaignType>(campaignType);
        SetIfSet<P.AppCampaignTenjinCampaignName>(campaignTenjinCampaignName);
        // The campaign's index and the impressions count are separate ints under separate keys;
        // swapping them would still compile.
        SetDictValue<P.AppCampaignImpressionIndex>(campaignImpressionIndex);
        SetDictValue<P.AppAdImpressionsCount>(impressionsCount);
        SetDictValue<P.AppCampaignProbability>(campaignProbability);
        SetDictValue<P.AppCampaignLtv>(campaignLtv);
        SetDictValue<P.AppCampaignBid>(campaignBid);
        SetDictValue<P.AppUserLtv>(userLtv);
        SetDictValue<P.AppAdNoFill>(adNoFill);
        SetDictValue<P.AppAdSimulation>(simulated);
    }
}

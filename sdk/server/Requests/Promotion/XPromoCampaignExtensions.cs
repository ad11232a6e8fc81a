namespace ZVServer.Requests;

public static class XPromoCampaignExtensions
{
    public enum CampaignType
    {
        ORDERED = 0,
        TESTING = 1,
        BOOST = 2,
        DISABLED = 3,
    }

    /// <summary>"ml" ORDERED, "testing" TESTING, "boost" BOOST, anything else DISABLED (case-sensitive).</summary>
    public static CampaignType GetCampaignType(this XPromoCampaign campaign) => campaign.type switch
    {
        "ml" => CampaignType.ORDERED,
        "testing" => CampaignType.TESTING,
        "boost" => CampaignType.BOOST,
        _ => CampaignType.DISABLED,
    };

    /// <summary>The campaign's fields by field name; none when they cannot be written as a JSON object.</summary>
    public static Dictionary<string, object?>? GetHashtable(this XPromoCampaign campaign) => PublicFieldTable.Of(campaign);
}

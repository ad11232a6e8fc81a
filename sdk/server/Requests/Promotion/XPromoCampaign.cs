namespace ZVServer.Requests;

/// <summary>One campaign of the promotion plan; it arrives inside the plan and is not an object type of its own.</summary>
public class XPromoCampaign : ServerObjectDocument
{
    public string? creativeID;
    public string? campaignID;
    public string? type;
    public string? clickUrl;
    public string? tenjinCampaignName;
    public int impressionIndex;
    public float probability;
    public float minLtv;
    public float bid;

    protected override void AddMappings()
    {
        base.AddMappings();
        AddMapping("xpromo_creative_id", nameof(creativeID));
        AddMapping("xpromo_campaign_id", nameof(campaignID));
        AddMapping("campaign_type", nameof(type));
        AddMapping("click_url", nameof(clickUrl));
        AddMapping("tenjin_campaign_name", nameof(tenjinCampaignName));
        AddMapping("xpromo_campaign_impression_index", nameof(impressionIndex));
        AddMapping("probability", nameof(probability));
        AddMapping("min_ltv", nameof(minLtv));
        AddMapping("max_bid", nameof(bid));
    }
}

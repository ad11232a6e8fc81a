/*
 * Holds the impression limits and the two campaign lists, filled by the base parser from the key
 * table in AddMappings.
 */
namespace ZVServer.Requests;

/// <summary>The own-game promotion plan of this player (object type "xpromo_struct").</summary>
public class XPromoStruct : ServerObjectDocument
{
    public float currentLtv;
    public int maxImpressionsPerSession;
    public int cooldownCount;
    public int cooldownMs;
    /// <summary>
    /// An empty list in the answer does not clear this: the parser then keeps what the field held,
    /// null on a new object.
    /// </summary>
    public XPromoCampaign[]? orderedCampaigns;
    public XPromoCampaign[]? weightedCampaigns;

    protected override void AddMappings()
    {
        base.AddMappings();
        AddMapping("current_ltv", nameof(currentLtv));
        AddMapping("max_impressions_per_session", nameof(maxImpressionsPerSession));
        AddMapping("impression_cooldown_count", nameof(cooldownCount));
        AddMapping("impression_cooldown_ms", nameof(cooldownMs));
        AddMapping("ordered_campaigns", nameof(orderedCampaigns));
        AddMapping("weighted_campaigns", nameof(weightedCampaigns));
    }
}

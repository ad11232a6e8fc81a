using Engine.Runtime;
using ZVCore;
using ZVCore.SaveData;
using ZVCore.Utils;
using ZVServer.Requests;
using static ZVServer.Requests.XPromoCampaignExtensions;
using static ZVServer.Requests.XPromoCreativeExtensions;

namespace ZVXPromo.XPromoAds;

/// <summary>
/// One own-game advert: a creative with the campaigns that share one campaign id, walked in
/// impression order. Testing and boost campaigns remember their place across runs and sit out the
/// reset time after each display; ordered ones show each campaign once per answer.
/// </summary>
public sealed class XPromoAd
{
    /// <summary>Orders adverts by the current campaign's bid; one without a current campaign sorts below one with.</summary>
    public class BidComparer : IComparer<XPromoAd?>
    {
        public virtual int Compare(XPromoAd? x, XPromoAd? y)
        {
            var a = x?.Campaign;
            var b = y?.Campaign;
            if (a is null || b is null)
            {
                return a is null ? (b is null ? 0 : -1) : 1;
            }
            return a.bid.CompareTo(b.bid);
        }
    }

    private readonly string? m_campaignID;
    private readonly List<XPromoCampaign> m_campaigns;
    private readonly List<long> m_campaignIndexTimestamps = new();
    private int m_campaignIndex;

    public XPromoAd(XPromoCreative creative, IEnumerable<XPromoCampaign> campaigns)
    {
        Creative = creative;
        AdType = creative.GetAdType();
        m_campaigns = campaigns.OrderBy(campaign => campaign.impressionIndex).ToList();
        var first = m_campaigns.FirstOrDefault();
        m_campaignID = first?.campaignID;
        CampaignType = first?.GetCampaignType() ?? CampaignType.DISABLED;
        var core = Umbrella.Core;
        m_campaignIndex = IsTestingAd && core is not null ? core.GetInt(BucketXPromo.CAMPAIGN_INDEX, 0, m_campaignID) : 0;
        for (var i = 0; i < m_campaigns.Count; i++)
        {
            m_campaignIndexTimestamps.Add(IsTestingAd && core is not null ? core.GetLong(BucketXPromo.CAMPAIGN_INDEX_TIMESTAMP, 0, TimestampKey(i)) : 0);
        }
    }

    /// <summary>Seconds a testing campaign sits out after it was displayed; from the settings.</summary>
    public static int s_campaignIndexResetTime
    {
        get => WorldServices.Current.Get<XPromoRunState>().CampaignIndexResetTime;
        set => WorldServices.Current.Get<XPromoRunState>().CampaignIndexResetTime = value;
    }

    public XPromoCreative Creative { get; }

    public CampaignType CampaignType { get; }

    public AdType AdType { get; }

    public string? CampaignID => m_campaignID;

    public int CampaignIndex => m_campaignIndex;

    public IReadOnlyList<XPromoCampaign> Campaigns => m_campaigns;

    /// <summary>The current campaign; none once an ordered advert has shown them all.</summary>
    public XPromoCampaign? Campaign => m_campaignIndex >= 0 && m_campaignIndex < m_campaigns.Count ? m_campaigns[m_campaignIndex] : null;

    public bool IsTestingAd => CampaignType is CampaignType.TESTING or CampaignType.BOOST;

    public float GetProbability()
    {
        if (Campaign is not { } campaign)
        {
            return 0;
        }
        return TimeUtils.GetEpochTimeSeconds() - m_campaignIndexTimestamps[m_campaignIndex] >= s_campaignIndexResetTime ? campaign.probability : 0;
    }

    /// <summary>This campaign's turn is over: a testing advert stamps it and moves on, wrapping; any other moves on for good.</summary>
    public void CampaignDisplayed()
    {
        if (Campaign is null)
        {
            return;
        }
        if (!IsTestingAd)
        {
            m_campaignIndex++;
            return;
        }
        var now = TimeUtils.GetEpochTimeSeconds();
        m_campaignIndexTimestamps[m_campaignIndex] = now;
        Umbrella.Core?.SetLong(BucketXPromo.CAMPAIGN_INDEX_TIMESTAMP, now, TimestampKey(m_campaignIndex));
        m_campaignIndex = (m_campaignIndex + 1) % m_campaigns.Count;
        Umbrella.Core?.SetInt(BucketXPromo.CAMPAIGN_INDEX, m_campaignIndex, m_campaignID);
    }

    public Dictionary<string, object?> GenerateHashTable() => new()
    {
        ["campaign id"] = m_campaignID,
        ["campaigns"] = m_campaigns.Select(campaign => (object?)campaign.GetHashtable()).ToList(),
        ["index"] = m_campaignIndex,
        ["index timestamps"] = m_campaignIndexTimestamps.Select(stamp => (object?)stamp).ToList(),
        ["current campaign"] = Campaign?.GetHashtable(),
        ["creative"] = Creative.GetHashtable(),
    };

    private string TimestampKey(int index) => m_campaignID + "_" + index;
}

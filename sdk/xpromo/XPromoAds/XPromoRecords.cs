namespace ZVXPromo.XPromoAds;

/// <summary>The own-game adverts' analytics records: the impression and each stage's touches.</summary>
public static class XPromoRecords
{
    public static void Impression(XPromoAd ad, string adUniqueId, int impressions, float userLtv, bool providerNoFill, bool simulated)
    {
    }

    public static void Touches(string? appAdId, string? adUniqueId, string? appAdData, int stageIndex, int partitionIndex)
    {
    }
}

namespace ZVAds.Ads;

/// <summary>One interstitial unit of the provider and the impression it is loading or holding.</summary>
public struct MaxWaterfallData
{
    public MAXImpressionDataWrapper pendingImpressionData;
    public string AD_UNIT_ID;

    public MaxWaterfallData(string adUnitId)
    {
        AD_UNIT_ID = adUnitId;
        pendingImpressionData = new MAXImpressionDataWrapper();
    }
}

namespace ZVAds.Ads;

public partial class AdsManager
{
    /// <summary>How a rewarded advert ended.</summary>
    public enum VideoResult
    {
        Failed = 0,
        FailedNoInternet = 1,
        Skipped = 2,
        Finished = 3,
    }
}

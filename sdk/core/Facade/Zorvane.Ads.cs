using Engine.Services;
using ZVAds.Ads;
using ZVAnalytics.Analytics;

public static partial class Zorvane
{
    /// <summary>
    /// A rewarded advert: offline, the info pop-up shows and <paramref name="fail"/> runs once it is
    /// closed; otherwise <paramref name="success"/> runs when the advert finished, and
    /// <paramref name="fail"/> on any other result (with the info pop-up when no advert could show).
    /// </summary>
    public static void ShowRewardAd(string location, Action success, Action? fail = null)
    {
        if (Platform.Reachability.InternetReachability == NetworkReachability.None)
        {
            Core.ShowPopUpInfo(() => fail?.Invoke(), null);
            return;
        }
        Ads.ShowRewardAd(location, result =>
        {
            switch (result)
            {
                case AdsManager.VideoResult.Finished:
                    success();
                    break;
                case AdsManager.VideoResult.Failed:
                    Core.ShowPopUpInfo(null, GetLocalisedText(NO_AD_TO_SHOW_KEY));
                    fail?.Invoke();
                    break;
                case AdsManager.VideoResult.FailedNoInternet:
                    Core.ShowPopUpInfo(null, null);
                    fail?.Invoke();
                    break;
                default:
                    fail?.Invoke();
                    break;
            }
        });
    }

    public static void ShowInterstitialAd(string location, Action? finished) => Ads.ShowInterstitialAd(location, finished);

    public static void EnableBannerAds(bool enabled) => Ads.SetBannerAdsEnabled(enabled);

    /// <summary>Counts one more rewarded advert offered, on the open analytics record (opened when none is).</summary>
    public static void IncreaseRewardAdOfferedCount()
    {
        if (Analytics.GetOrJoinEvent<RewardAdOfferedSchema>() is { } schema)
        {
            schema.OfferedCount++;
        }
    }
}

using Engine;
using ZVAds.Ads;

namespace ZVCore;

public sealed partial class Umbrella
{
    /// <summary>
    /// Interstitial, rewarded and banner adverts. Until the advert manager exists no advert can
    /// show: questions answer false, and a show request does nothing and never calls back.
    /// </summary>
    public sealed class AdsAccess
    {
        public bool CanShowInterstitialAd(string location) => false;

        public void ShowInterstitialAd(string location, Action? interstitialFinished) { }

        public bool CanShowRewardAd(string location) => false;

        public void ShowRewardAd(string location, Action<AdsManager.VideoResult> rewardAdFinished) { }

        public void SetBannerAdsEnabled(bool enabled) { }

        public void SetBannerSizeToRegular() { }

        public void SetBannerSizeToRectangular() { }

        public void SetBannerBackgroundColor(Color color) { }

        /// <summary>Whether a full-screen advert is on screen.</summary>
        public bool IsAdShowing() => false;
    }
}

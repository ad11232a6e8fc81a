using Engine;
using Engine.Runtime;
using ZVAds.Ads;

namespace ZVCore;

public sealed partial class Umbrella
{
    /// <summary>
    /// Interstitial, rewarded and banner adverts, forwarded to the advert manager while its
    /// component exists. Without it no advert can show: questions answer false, and a show request
    /// does nothing and never calls back.
    /// </summary>
    public sealed class AdsAccess
    {
        private readonly AdsManager? m_adsManager;

        public AdsAccess(AdsManager? adsManager) => m_adsManager = adsManager;

        private AdsManager? Manager => EngineObject.IsAlive(m_adsManager) ? m_adsManager : null;

        public bool CanShowInterstitialAd(string location) => Manager?.CanShowInterstitial(location) ?? false;

        public void ShowInterstitialAd(string location, Action? interstitialFinished) => Manager?.TryToShowInterstitial(location, interstitialFinished);

        public bool CanShowRewardAd(string location) => Manager?.CanShowRewardAd(location) ?? false;

        public void ShowRewardAd(string location, Action<AdsManager.VideoResult> rewardAdFinished) => Manager?.ShowRewardAdAd(location, rewardAdFinished);

        public void SetBannerAdsEnabled(bool enabled) => Manager?.EnableBannerAds(enabled);

        public void SetBannerSizeToRegular() => Manager?.SetBannerSizeToRegular();

        public void SetBannerSizeToRectangular() => Manager?.SetBannerSizeToRectangular();

        public void SetBannerBackgroundColor(Color color) => Manager?.SetBannerBackgroundColor(color);

        /// <summary>Whether a full-screen advert is on screen.</summary>
        public bool IsAdShowing() => AdSystemBase.IsAdShowing;
    }
}

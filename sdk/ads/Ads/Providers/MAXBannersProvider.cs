/*
 * Creates a banner in the constructor, then relays the mediation service's banner events to the
 * owning AdsProviderMAX, which makes this object once the service is up and banners are dealt.
 * Showing and hiding act on that same banner. Handlers compare the event's advert unit with their
 * own and ignore other units.
 */
using Engine;
using Engine.Services;
using ZVAnalytics.Analytics;

namespace ZVAds.Ads;

/// <summary>The provider's one banner, at the bottom centre unless moved; every paid impression counts as shown and closed.</summary>
public sealed class MAXBannersProvider
{
    private readonly AdsProviderMAX m_adsProvider;
    private readonly IAdMediation m_sdk;
    private readonly string m_adUnitId;
    /// <summary>
    /// The position last sent to the service; it must match what CreateBanner was given, since
    /// SetBannerPosition skips the call when nothing changes.
    /// </summary>
    private AdBannerPosition m_bannerPosition = AdBannerPosition.BottomCenter;

    public MAXBannersProvider(AdsProviderMAX adsProvider, IAdMediation sdk, string adUnitId)
    {
        m_adsProvider = adsProvider;
        m_sdk = sdk;
        m_adUnitId = adUnitId;
        // Handlers are attached before CreateBanner, so an event raised during creation is not
        // missed.
        sdk.BannerLoaded += OnLoaded;
        sdk.BannerLoadFailed += OnLoadFailed;
        sdk.BannerClicked += OnClicked;
        sdk.BannerRevenuePaid += OnRevenuePaid;
        sdk.CreateBanner(adUnitId, m_bannerPosition);
        sdk.SetBannerBackgroundColor(adUnitId, Color.Black);
    }

    public void ShowAds() => m_sdk.ShowBanner(m_adUnitId);

    /// <summary>Hides the banner; it stays made for a later show.</summary>
    public void StopAds() => m_sdk.HideBanner(m_adUnitId);

    public void SetBannerPosition(AdSystemBanners.BannerPosition pos)
    {
        // Every value other than BOTTOM becomes top centre.
        var position = pos == AdSystemBanners.BannerPosition.BOTTOM ? AdBannerPosition.BottomCenter : AdBannerPosition.TopCenter;
        if (position == m_bannerPosition)
        {
            return;
        }
        m_bannerPosition = position;
        m_sdk.UpdateBannerPosition(m_adUnitId, position);
    }

    public void SetBackgroundColor(Color colour) => m_sdk.SetBannerBackgroundColor(m_adUnitId, colour);

    private void OnLoaded(string adUnitId, AdInfo info)
    {
        if (adUnitId == m_adUnitId)
        {
            m_adsProvider.OnBannerAdLoaded();
        }
    }

    private void OnLoadFailed(string adUnitId, AdError error)
    {
        if (adUnitId == m_adUnitId)
        {
            m_adsProvider.OnBannerAdLoadFailed(error.Message);
        }
    }

    private void OnClicked(string adUnitId, AdInfo info)
    {
        if (adUnitId == m_adUnitId)
        {
            m_adsProvider.OnBannerAdClicked();
        }
    }

    private void OnRevenuePaid(string adUnitId, AdInfo info)
    {
        if (adUnitId != m_adUnitId)
        {
            return;
        }
        m_adsProvider.OnBannerAdScreenPresented();
        m_adsProvider.OnBannerAdScreenDismissed();
        // A fresh wrapper gives each payment its own id. StartLoad keeps the load duration near 0
        // ms; without it the start would be 0 and the duration the whole epoch time. AdLoaded must
        // precede sending, which skips a wrapper without advert information.
        var impression = new MAXImpressionDataWrapper();
        impression.StartLoad();
        impression.AdLoaded(info);
        m_adsProvider.SendCustomImpressionData<AdImpressionStandardSchema>(impression);
    }
}

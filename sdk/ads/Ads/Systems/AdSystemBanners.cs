/*
 * Decides when the provider is asked to load or destroy its one banner. LoadBanner is the hub: a
 * change of products or of the wanted switch, a dismissed banner screen and the end of a wait lead
 * to it, and it weighs both switches against a load already asked for. Provider events come back
 * through OnLoaded, OnLoadFailed and OnScreenDismissed, which keep the state flags and the reload
 * time. Initialise has to run first, since LoadBanner does nothing without a provider.
 */
using System.Collections;
using Engine;
using Engine.Runtime.Tasks;
using ZVAnalytics.Analytics;
using ZVGameSettings.GameSettings;
using ZVXPromo.XPromoAds;

namespace ZVAds.Ads;

/// <summary>
/// Keeps the one banner in line with its switches: the game's (wanted), the no-ads purchase's
/// (allowed) and the provider's answers. Loads wait for any full-screen advert to end and, after
/// failures, for a doubling time of 5, 10, 20, 40 and at most 64 s, one wait at a time.
/// </summary>
public sealed class AdSystemBanners : AdSystemBase
{
    public const float AD_RELOAD_WAIT_TIME = 5.0f;
    public const float AD_RELOAD_MAX_WAIT_TIME = 64.0f;

    public enum BannerSize
    {
        REGULAR = 1,
        LARGE = 2,
        RECTANGULAR = 3,
        SMART = 4,
    }

    public enum BannerPosition
    {
        TOP = 1,
        BOTTOM = 2,
    }

    private bool m_bannerAdsEnabled;
    /// <summary>
    /// Set with the load request and cleared when it fails or the banner's screen is dismissed;
    /// while true, LoadBanner asks for no second load.
    /// </summary>
    private bool m_bannerLoadingOrShowing;
    private bool m_bannerLoaded;
    private bool m_firstTimeBannerInit = true;
    private float m_adReloadTime = AD_RELOAD_WAIT_TIME;
    private FrameTask? m_reloadWait;

    public AdSystemBanners()
    {
        SystemName = "Banners";
    }

    public bool BannerAdsEnabled => m_bannerAdsEnabled;

    public bool BannerLoaded => m_bannerLoaded;

    public bool BannerLoadingOrShowing => m_bannerLoadingOrShowing;

    /// <summary>The wait before the next load.</summary>
    public float ReloadTime => m_adReloadTime;

    public bool IsWaitingToReload => m_reloadWait is { IsRunning: true };

    /// <summary>
    /// The events belong to the provider's type, not to one instance, so a second call would attach
    /// the handlers again and one load failure would be handled twice.
    /// </summary>
    public override void Initialise(AdsProviderBase? adsProvider, XPromoManager? xPromoManager)
    {
        m_xPromoManager = xPromoManager;
        Initialise(adsProvider);
        AdsProviderBase.OnBannerAdLoadedEvent += OnLoaded;
        AdsProviderBase.OnBannerAdLoadFailedEvent += OnLoadFailed;
        AdsProviderBase.OnBannerAdClickedEvent += OnClicked;
        AdsProviderBase.OnBannerAdScreenPresentedEvent += OnScreenPresented;
        AdsProviderBase.OnBannerAdScreenDismissedEvent += OnScreenDismissed;
    }

    public override string[]? GetWaterfallFromAdsPlacementProvider(AdPlacementProviderWaterfall block) => block.banner;

    public override void DealProviderAd() => m_adsProvider!.DealBanners();

    public override AdSchema GetNewAdSchema(bool isXPromoAd) => new AdBannerSchema(GetMediatorName(isXPromoAd));

    public override void ProductsStateUpdated() => LoadBanner();

    /// <summary>
    /// Switching off removes the banner at once; switching on only sets the flag, and the load
    /// comes with the next LoadBanner call, such as the one from ProductsStateUpdated.
    /// </summary>
    public override void SetAdsEnabled(bool enabled)
    {
        m_adsEnabled = enabled;
        if (!enabled)
        {
            m_adsProvider?.DestroyBanner();
            m_bannerLoadingOrShowing = false;
            m_bannerLoaded = false;
        }
    }

    public void LoadBanner()
    {
        if (m_adsProvider is not { } provider)
        {
            return;
        }
        // Until the first wait has ended, a call here only restarts it: with calls at 0 s and 3 s,
        // the first load comes no sooner than 8 s.
        if (m_firstTimeBannerInit)
        {
            StartReloadWait();
            return;
        }
        if (m_adsEnabled && m_bannerAdsEnabled)
        {
            if (!m_bannerLoadingOrShowing)
            {
                provider.LoadBanner();
                m_bannerLoadingOrShowing = true;
            }
            return;
        }
        provider.DestroyBanner();
        m_bannerLoadingOrShowing = false;
        m_bannerLoaded = false;
    }

    public void DestroyBanner()
    {
        m_adsProvider?.DestroyBanner();
        m_bannerLoadingOrShowing = false;
        m_bannerLoaded = false;
    }

    public void EnableBannerAds(bool enabled)
    {
        if (enabled == m_bannerAdsEnabled)
        {
            return;
        }
        m_bannerAdsEnabled = enabled;
        LoadBanner();
    }

    public void SetBannerSizeToRegular() => SetBannerSize(BannerSize.REGULAR);

    public void SetBannerSizeToRectangular() => SetBannerSize(BannerSize.RECTANGULAR);

    public void SetBannerSize(BannerSize size) => m_adsProvider?.SetBannerSize(size);

    public void SetBannerPosition(BannerPosition pos) => m_adsProvider?.SetBannerPosition(pos);

    public void SetBannerBackgroundColor(Color colour) => m_adsProvider?.SetBannerBackgroundColor(colour);

    // One wait at a time: a wait already pending is replaced, never added to.
    private void StartReloadWait()
    {
        m_reloadWait?.Stop();
        m_reloadWait = AdsProviderMAX.RunOnTaskHost(ReloadWait());
    }

    private IEnumerator ReloadWait()
    {
        yield return new WaitForSeconds(m_adReloadTime);
        while (IsAdShowing)
        {
            yield return null;
        }
        m_reloadWait = null;
        // Cleared before LoadBanner, which would otherwise start another wait instead of a load
        // and never get past it.
        m_firstTimeBannerInit = false;
        // The next wait is doubled before the load's result is known: 5, 10, 20, 40, then 80 cut
        // to 64. OnLoaded sets it back to 5.
        m_adReloadTime = Math.Min(m_adReloadTime * 2f, AD_RELOAD_MAX_WAIT_TIME);
        LoadBanner();
    }

    private void OnLoaded()
    {
        m_bannerLoaded = true;
        m_adReloadTime = AD_RELOAD_WAIT_TIME;
        // A load may end after a switch was turned off, and its banner must then not stay.
        if (!(m_adsEnabled && m_bannerAdsEnabled))
        {
            m_adsProvider?.DestroyBanner();
            m_bannerLoaded = false;
        }
    }

    private void OnLoadFailed(string message)
    {
        // Without this, LoadBanner would take the failed load as still going, and the wait would
        // end without a new request.
        m_bannerLoadingOrShowing = false;
        StartReloadWait();
    }

    private void OnClicked() => SendVeltraAdEvent(AdInteraction.CLICKED, false, 0);

    private void OnScreenPresented() => SendVeltraAdEvent(AdInteraction.SHOWN, false, 0);

    private void OnScreenDismissed()
    {
        SendVeltraAdEvent(AdInteraction.CLOSED, false, 0);
        m_bannerLoadingOrShowing = false;
        LoadBanner();
    }
}

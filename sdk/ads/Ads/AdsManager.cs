/*
 * Connects three advert systems to the providers that serve them and forwards the app's calls to
 * both. Initialise must run first: it builds the systems, starts a provider search for each and
 * subscribes to the store and consent events. A search ends in a name, which is turned into a
 * provider object shared by the systems that name it, or into null. After that, show requests go
 * to the systems, while frames, pause and consent go to the provider list. Store events lead back
 * to switching the systems on or off.
 */
using System.Collections;
using Engine;
using Engine.Runtime;
using Engine.Services;
using ZVCore;
using ZVGDPR.GDPR;
using ZVMarket.Events;
using ZVXPromo.XPromoAds;

namespace ZVAds.Ads;

/// <summary>
/// The advert layer: builds the interstitial, rewarded and banner systems, gives each the provider
/// its settings waterfall names (chosen once, at start-up), switches adverts off while no-ads is
/// owned, passes consent, pause and frames to the providers, and serves the advert accessor.
/// </summary>
public sealed partial class AdsManager : Component
{
    public const string OBJECT_NAME = "AdsManager";

    /// <summary>
    /// These first instances keep the accessors from being null before Initialise, which replaces
    /// all three. A reference taken earlier points to a system that is no longer driven from here.
    /// </summary>
    private AdSystemInterstitials m_intsSystem = new();
    private AdSystemRewardVideos m_rvsSystem = new();
    private AdSystemBanners m_bannersSystem = new();
    private List<AdSystemBase> m_adSystems = new();
    /// <summary>
    /// Filled as searches succeed and never emptied here; consent, pause, enable and frame calls
    /// reach just the providers already in it.
    /// </summary>
    private readonly List<AdsProviderBase> m_providers = new();
    /// <summary>
    /// Provider by name, so that systems whose searches end in the same name get the same object.
    /// </summary>
    private Dictionary<string, AdsProviderBase>? m_classification;
    private bool m_subscribedToStore;

    public AdSystemInterstitials Interstitials => m_intsSystem;

    public AdSystemRewardVideos RewardVideos => m_rvsSystem;

    public AdSystemBanners Banners => m_bannersSystem;

    public IReadOnlyList<AdsProviderBase> Providers => m_providers;

    public void Initialise(AdSystemRewardVideos.IDelegate? rvDel, AdSystemInterstitials.IDelegate? intDel, XPromoManager? xPromoManager)
    {
        m_intsSystem = new AdSystemInterstitials();
        m_rvsSystem = new AdSystemRewardVideos();
        m_bannersSystem = new AdSystemBanners();
        m_adSystems = [m_intsSystem, m_rvsSystem, m_bannersSystem];
        m_classification = new Dictionary<string, AdsProviderBase>(StringComparer.Ordinal);
        foreach (var system in m_adSystems)
        {
            // The answer may be null when no provider is usable, and the system is still
            // initialised with it. The loop variable is separate for each pass, so a late answer
            // still reaches its own system.
            StartProviderSearch(system, provider =>
            {
                // Interstitials and rewarded adverts each need their own delegate; banners have
                // none and take the default branch.
                switch (system)
                {
                    case AdSystemInterstitials interstitials:
                        interstitials.Initialise(provider, xPromoManager, intDel);
                        break;
                    case AdSystemRewardVideos rewarded:
                        rewarded.Initialise(provider, xPromoManager, rvDel);
                        break;
                    default:
                        system.Initialise(provider, xPromoManager);
                        break;
                }
            });
        }
        GDPREvents.GDPRCanTrackEvent += SetConsent;
        MarketEvents.ProductsFetched += HandleProductsStateUpdated;
        MarketEvents.InventoryFetched += HandleProductsStateUpdated;
        MarketEvents.ProductPurchased += HandleProductsStateUpdated;
        m_subscribedToStore = true;
    }

    public void CoreInitialisationCompleted()
    {
        foreach (var system in m_adSystems)
        {
            system.CoreInitialisationCompleted();
        }
    }

    /// <summary>
    /// Without a market object the purchase counts as not owned, so adverts stay on.
    /// </summary>
    public void ConfigureAdsEnabled() => SetAdsEnabled(!(Umbrella.Market?.HasPurchasedNoAds() ?? false));

    public void SetAdsEnabled(bool enabled)
    {
        foreach (var system in m_adSystems)
        {
            system.SetAdsEnabled(enabled);
        }
    }

    public void HandleProductsStateUpdated()
    {
        // The on/off state is settled before the systems are told about the products, so their
        // update runs with the new state in place.
        ConfigureAdsEnabled();
        foreach (var system in m_adSystems)
        {
            system.ProductsStateUpdated();
        }
    }

    public void SetConsent(bool canTrack)
    {
        foreach (var provider in m_providers)
        {
            // Caught per provider, so one that throws doesn't keep the consent from those after
            // it.
            try
            {
                provider.SetConsent(canTrack);
            }
            catch (Exception e)
            {
                Log.Debug($"Advert provider {provider.GetProviderName()} could not take the consent: {e.Message}");
            }
        }
    }

    public void DoOnApplicationPause(bool isPaused)
    {
        foreach (var provider in m_providers)
        {
            provider.HandleApplicationPause(isPaused);
        }
    }

    public bool CanShowInterstitial(string location) => m_intsSystem.CanShowInterstitial(location);

    public bool CanShowRewardAd(string location) => m_rvsSystem.CanShowRewardAd(location);

    public void TryToShowInterstitial(string location, Action? onFinish) => m_intsSystem.TryToShowInterstitial(location, onFinish);

    public void ShowRewardAdAd(string location, Action<VideoResult>? onFinish) => m_rvsSystem.ShowRewardAd(location, onFinish);

    public void EnableBannerAds(bool enabled) => m_bannersSystem.EnableBannerAds(enabled);

    public void SetBannerSizeToRegular() => SetBannerSize(AdSystemBanners.BannerSize.REGULAR);

    public void SetBannerSizeToRectangular() => SetBannerSize(AdSystemBanners.BannerSize.RECTANGULAR);

    public void SetBannerSize(AdSystemBanners.BannerSize size) => m_bannersSystem.SetBannerSize(size);

    public void SetBannerPosition(AdSystemBanners.BannerPosition pos) => m_bannersSystem.SetBannerPosition(pos);

    public void SetBannerBackgroundColor(Color colour) => m_bannersSystem.SetBannerBackgroundColor(colour);

    protected override void Start() => ConfigureAdsEnabled();

    protected override void Update()
    {
        var time = Time.UnscaledDeltaTime;
        foreach (var provider in m_providers)
        {
            provider.FrameUpdate(time);
        }
    }

    protected override void OnEnable()
    {
        foreach (var provider in m_providers)
        {
            provider.HandleEnable();
        }
    }

    protected override void OnDisable()
    {
        foreach (var provider in m_providers)
        {
            provider.HandleDisable();
        }
    }

    protected override void OnDestroy()
    {
        // The flag is set at the end of Initialise, so a component destroyed without it has no
        // store handlers to remove, and a second call does nothing.
        if (!m_subscribedToStore)
        {
            return;
        }
        m_subscribedToStore = false;
        MarketEvents.ProductsFetched -= HandleProductsStateUpdated;
        MarketEvents.InventoryFetched -= HandleProductsStateUpdated;
        MarketEvents.ProductPurchased -= HandleProductsStateUpdated;
    }

    // The waterfall is read here only: a later settings document keeps the providers of the run.
    private void StartProviderSearch(AdSystemBase system, Action<AdsProviderBase?> handToSystem)
    {
        var waterfall = system.GetProvidersWaterfall();
        // Answered here because the checker gives no answer for an empty list, which would leave
        // the system without its Initialise call.
        if (waterfall is not { Length: > 0 })
        {
            handToSystem(null);
            return;
        }
        // Creates the search without running it: an iterator's body waits for its first MoveNext.
        // With an unknown name followed by the known one, the checker rejects the first and goes
        // on to the second.
        var search = new AdsProviderChecker().GetAvailableProvider(waterfall, name => handToSystem(ClassifyProvider(name)));
        if (IsActiveAndEnabled)
        {
            StartTask(search);
        }
        else
        {
            // An inactive component steps the search to its end on the spot instead of handing it
            // over as a task.
            while (search.MoveNext())
            {
            }
        }
    }

    private AdsProviderBase? ClassifyProvider(string? name)
    {
        if (name is null || !string.Equals(name, AdsProviderMAX.PROVIDER_NAME, StringComparison.Ordinal))
        {
            return null;
        }
        m_classification ??= new Dictionary<string, AdsProviderBase>(StringComparer.Ordinal);
        // When the interstitial and rewarded lists both end in this name, the first creates the
        // provider and runs Init once; the second gets the stored object.
        if (!m_classification.TryGetValue(name, out var provider))
        {
            provider = new AdsProviderMAX();
            m_classification[name] = provider;
            if (!m_providers.Contains(provider))
            {
                m_providers.Add(provider);
                provider.Init(SceneObject);
            }
        }
        return provider;
    }
}

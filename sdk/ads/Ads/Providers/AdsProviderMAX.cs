using System.Collections;
using Engine;
using Engine.Runtime;
using Engine.Runtime.Tasks;
using Engine.Services;
using ZVAnalytics.Analytics;
using ZVCore;
using ZVCore.Events;
using ZVCore.Utils;

namespace ZVAds.Ads;

/// <summary>
/// The mediation provider, "MAX": it starts the platform's mediation service with the account's
/// key and, once the service is up, makes one format provider for each format an advert system
/// dealt to it. Before that every readiness question answers no and banner calls do nothing.
/// </summary>
public sealed class AdsProviderMAX : AdsProviderBase
{
    public const string PROVIDER_NAME = "MAX";
    public const string CURRENCY_USD = "USD";

    private const int MAX_RETRY_EXPONENT = 6;

    private static readonly PerWorld<Configuration> s_configuration = new(static () => new Configuration());

    private readonly IAdMediation m_sdk;
    private readonly MaxSdkSettings m_settings;
    private bool m_initialised;
    private bool m_initCalled;
    private MAXInterstitialsProvider? m_interstitialsProvider;
    private MAXRewardVideosProvider? m_rewardVideosProvider;
    private MAXBannersProvider? m_bannersProvider;

    public AdsProviderMAX()
        : this(Platform.Ads, MaxSdkSettings.Load())
    {
    }

    public AdsProviderMAX(IAdMediation sdk, MaxSdkSettings settings)
    {
        m_sdk = sdk;
        m_settings = settings;
    }

    /// <summary>The country the mediation service reported when it started; none before.</summary>
    public static string? CountryCode => s_configuration.Value.CountryCode;

    public MAXImpressionDataWrapper? PendingIntImpressionData => m_interstitialsProvider?.CurrentImpressionData;

    public MAXImpressionDataWrapper? PendingRVImpressionData => m_rewardVideosProvider?.PendingImpressionData;

    public MAXInterstitialsProvider? InterstitialsProvider => m_interstitialsProvider;

    public MAXRewardVideosProvider? RewardVideosProvider => m_rewardVideosProvider;

    public bool IsInitialised => m_initialised;

    /// <summary>The provider search asks whether "MAX" can be used: always.</summary>
    public static void CanUseProvider(Action<bool> callback) => callback(true);

    /// <summary>Seconds before the next load after <paramref name="retryAttempt"/> failures in a row: 2, 4, ... up to 64.</summary>
    public static float RetryDelaySeconds(int retryAttempt) => MathF.Pow(2, Math.Min(MAX_RETRY_EXPONENT, retryAttempt));

    public static FrameTask? RunOnTaskHost(IEnumerator routine)
    {
        if (CoroutineHelper.Instance is { } host)
        {
            return host.Run(routine);
        }
        Log.Warning("Advert provider: the shared task host is gone; a timed step is dropped.");
        return null;
    }

    public override void Init(SceneObject? parentObject)
    {
        if (m_initCalled)
        {
            return;
        }
        m_initCalled = true;
        m_sdk.Initialised += OnSdkInitialised;
        m_sdk.SetSdkKey(m_settings.sdkKey);
        m_sdk.InitialiseSdk();
    }

    public override string GetProviderName() => PROVIDER_NAME;

    // A format dealt after the service is up gets its format provider at once.
    public override void DealInterstial()
    {
        base.DealInterstial();
        CreateFormatProviders();
    }

    public override void DealRewards()
    {
        base.DealRewards();
        CreateFormatProviders();
    }

    public override void DealBanners()
    {
        base.DealBanners();
        CreateFormatProviders();
    }

    public override int GetWaterfallIndex() => m_interstitialsProvider?.WaterfallIndex ?? 0;

    public override bool IsInterstitialReady() => m_initialised && m_interstitialsProvider is { } provider && provider.IsAdReady();

    public override void ShowInterstitial(string location, Action? adShowCalledCallback)
    {
        if (!IsInterstitialReady())
        {
            return;
        }
        m_interstitialsProvider!.ShowAd(location);
        adShowCalledCallback?.Invoke();
    }

    public override bool IsRewardedVideoAvailable(string location) => m_initialised && m_rewardVideosProvider is { } provider && provider.IsAdReady();

    public override void ShowRewardedVideo(string location, Action? adShowCalledCallback)
    {
        if (!IsRewardedVideoAvailable(location))
        {
            return;
        }
        adShowCalledCallback?.Invoke();
        m_rewardVideosProvider!.ShowAd(location);
    }

    public override void HandleApplicationPause(bool isPaused)
    {
        m_interstitialsProvider?.HandleApplicationPause(isPaused);
        m_rewardVideosProvider?.PendingImpressionData.HandleApplicationPause(isPaused);
    }

    public override void LoadBanner()
    {
        if (m_initialised)
        {
            m_bannersProvider?.ShowAds();
        }
    }

    public override void DestroyBanner()
    {
        if (m_initialised)
        {
            m_bannersProvider?.StopAds();
        }
    }

    public override void SetBannerPosition(AdSystemBanners.BannerPosition pos) => m_bannersProvider?.SetBannerPosition(pos);

    public override void SetBannerBackgroundColor(Color colour) => m_bannersProvider?.SetBackgroundColor(colour);

    /// <summary>Passes the player's answer once the consent question has been answered; before that the service's flag stays as it is.</summary>
    public override void SetConsent(bool consented)
    {
        if (Umbrella.GDPR is { } gdpr && gdpr.HasAnsweredGDPR())
        {
            m_sdk.SetHasUserConsent(gdpr.HasGivenConsent());
        }
    }

    /// <summary>Logs one impression record of type <typeparamref name="T"/> for an impression that has advert information.</summary>
    public void SendCustomImpressionData<T>(MAXImpressionDataWrapper impressionData) where T : AdImpressionSchema
    {
        if (impressionData.GetImpressionData() is not { } info)
        {
            return;
        }
        var format = GetAdFormatStandard(info.AdFormat);
        var id = impressionData.GetAdUniqueID();
        object?[] args =
        [
            PROVIDER_NAME, null, info.AdUnitIdentifier, null, format, id, CURRENCY_USD, (double?)info.Revenue, "", "", "", null, CountryCode,
            info.RevenuePrecision, info.NetworkName, info.NetworkPlacement, impressionData.GetJsonRepresentation(), id, info.CreativeIdentifier,
            (long?)impressionData.GetLoadDuration(),
        ];
        if (Activator.CreateInstance(typeof(T), args) is T record)
        {
            Umbrella.Analytics?.AddEvent(record);
        }
    }

    /// <summary>The analytics name of the service's format text: interstitial, reward or banner; none for others.</summary>
    public static string? GetAdFormatStandard(string? adFormat) => adFormat switch
    {
        "INTER" => "interstitial",
        "REWARDED" => "reward",
        "BANNER" or "LEADER" => "banner",
        _ => null,
    };

    private void OnSdkInitialised(AdMediationConfiguration configuration)
    {
        if (m_initialised)
        {
            return;
        }
        m_initialised = true;
        s_configuration.Value.CountryCode = configuration.CountryCode;
        CreateFormatProviders();
    }

    private void CreateFormatProviders()
    {
        if (!m_initialised)
        {
            return;
        }
        if (m_providingInt && m_interstitialsProvider is null)
        {
            m_interstitialsProvider = new MAXInterstitialsProvider(this, m_sdk, m_settings.interstitialAdUnitId, m_settings.interstitialSecondAdUnitId);
        }
        if (m_providingRV && m_rewardVideosProvider is null)
        {
            m_rewardVideosProvider = new MAXRewardVideosProvider(this, m_sdk, m_settings.rewardedAdUnitId);
        }
        if (m_providingBanner && m_bannersProvider is null)
        {
            m_bannersProvider = new MAXBannersProvider(this, m_sdk, m_settings.bannerAdUnitId);
        }
    }

    /// <summary>What the mediation's initialisation reported in this run.</summary>
    private sealed class Configuration
    {
        public string? CountryCode { get; set; }
    }
}

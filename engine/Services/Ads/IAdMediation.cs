namespace Engine.Services;

/// <summary>
/// The advert mediation service: started with a key, then loads, readiness and shows per advert
/// unit for interstitials and rewarded adverts, and one banner per unit. Every callback arrives on
/// the main thread; a reward may be reported before or after its advert is hidden.
/// </summary>
public interface IAdMediation
{
    event Action<AdMediationConfiguration>? Initialised;

    event Action<string, AdInfo>? InterstitialLoaded;
    event Action<string, AdError>? InterstitialLoadFailed;
    event Action<string, AdInfo>? InterstitialDisplayed;
    event Action<string, AdInfo>? InterstitialClicked;
    event Action<string, AdInfo>? InterstitialHidden;
    event Action<string, AdError, AdInfo>? InterstitialDisplayFailed;
    event Action<string, AdInfo>? InterstitialRevenuePaid;

    event Action<string, AdInfo>? RewardedLoaded;
    event Action<string, AdError>? RewardedLoadFailed;
    event Action<string, AdInfo>? RewardedDisplayed;
    event Action<string, AdInfo>? RewardedClicked;
    event Action<string, AdInfo>? RewardedHidden;
    event Action<string, AdError, AdInfo>? RewardedDisplayFailed;
    event Action<string, AdInfo>? RewardedRevenuePaid;
    event Action<string, AdReward, AdInfo>? RewardedRewardReceived;

    event Action<string, AdInfo>? BannerLoaded;
    event Action<string, AdError>? BannerLoadFailed;
    event Action<string, AdInfo>? BannerClicked;
    event Action<string, AdInfo>? BannerExpanded;
    event Action<string, AdInfo>? BannerCollapsed;
    event Action<string, AdInfo>? BannerRevenuePaid;

    void SetSdkKey(string sdkKey);

    /// <summary>Starts the service; <see cref="Initialised"/> reports when it is up.</summary>
    void InitialiseSdk();

    void SetHasUserConsent(bool hasUserConsent);

    void LoadInterstitial(string adUnitId);
    bool IsInterstitialReady(string adUnitId);
    void ShowInterstitial(string adUnitId, string? placement);

    void LoadRewardedAd(string adUnitId);
    bool IsRewardedAdReady(string adUnitId);
    void ShowRewardedAd(string adUnitId, string? placement);

    /// <summary>Makes the unit's banner (hidden) and starts loading it.</summary>
    void CreateBanner(string adUnitId, AdBannerPosition position);
    void ShowBanner(string adUnitId);
    void HideBanner(string adUnitId);
    void UpdateBannerPosition(string adUnitId, AdBannerPosition position);
    void SetBannerBackgroundColor(string adUnitId, Color colour);
}

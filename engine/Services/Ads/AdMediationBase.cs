/*
 * Holds the callback half of the advert service, so that a concrete service writes only the
 * commands and reports results through the protected raisers. A call such as LoadInterstitial goes
 * down into the subclass, and its outcome comes back later when the subclass calls the matching
 * raiser, which fires the public event. The class keeps no advert state of its own beyond the
 * subscriber lists. Handlers get the unit id as a separate first argument, so they can filter by
 * unit without opening the AdInfo.
 */
namespace Engine.Services;

/// <summary>The callbacks of <see cref="IAdMediation"/>, with raisers for the forms that implement it.</summary>
public abstract class AdMediationBase : IAdMediation
{
    /// <summary>
    /// C# lets only the declaring class invoke an event, so a subclass cannot fire these directly
    /// and must go through the Raise methods below.
    /// </summary>
    public event Action<AdMediationConfiguration>? Initialised;

    public event Action<string, AdInfo>? InterstitialLoaded;
    public event Action<string, AdError>? InterstitialLoadFailed;
    public event Action<string, AdInfo>? InterstitialDisplayed;
    public event Action<string, AdInfo>? InterstitialClicked;
    public event Action<string, AdInfo>? InterstitialHidden;
    /// <summary>
    /// Carries both the error and the AdInfo, because a failed show can still name the advert and
    /// placement it was for; a failed load has only the unit id.
    /// </summary>
    public event Action<string, AdError, AdInfo>? InterstitialDisplayFailed;
    public event Action<string, AdInfo>? InterstitialRevenuePaid;

    public event Action<string, AdInfo>? RewardedLoaded;
    public event Action<string, AdError>? RewardedLoadFailed;
    public event Action<string, AdInfo>? RewardedDisplayed;
    public event Action<string, AdInfo>? RewardedClicked;
    public event Action<string, AdInfo>? RewardedHidden;
    public event Action<string, AdError, AdInfo>? RewardedDisplayFailed;
    public event Action<string, AdInfo>? RewardedRevenuePaid;
    /// <summary>
    /// Separate from RewardedHidden, and the two may come in either order, so a listener should
    /// grant the reward here and not infer it from the advert closing.
    /// </summary>
    public event Action<string, AdReward, AdInfo>? RewardedRewardReceived;

    public event Action<string, AdInfo>? BannerLoaded;
    public event Action<string, AdError>? BannerLoadFailed;
    public event Action<string, AdInfo>? BannerClicked;
    public event Action<string, AdInfo>? BannerExpanded;
    public event Action<string, AdInfo>? BannerCollapsed;
    public event Action<string, AdInfo>? BannerRevenuePaid;

    /// <summary>
    /// The commands return nothing about success: a subclass answers through the events, and the
    /// readiness queries are the only ones that give a direct result.
    /// </summary>
    public abstract void SetSdkKey(string sdkKey);
    public abstract void InitialiseSdk();
    public abstract void SetHasUserConsent(bool hasUserConsent);
    public abstract void LoadInterstitial(string adUnitId);
    public abstract bool IsInterstitialReady(string adUnitId);
    public abstract void ShowInterstitial(string adUnitId, string? placement);
    public abstract void LoadRewardedAd(string adUnitId);
    public abstract bool IsRewardedAdReady(string adUnitId);
    public abstract void ShowRewardedAd(string adUnitId, string? placement);
    public abstract void CreateBanner(string adUnitId, AdBannerPosition position);
    public abstract void ShowBanner(string adUnitId);
    public abstract void HideBanner(string adUnitId);
    public abstract void UpdateBannerPosition(string adUnitId, AdBannerPosition position);
    public abstract void SetBannerBackgroundColor(string adUnitId, Color colour);

    /// <summary>
    /// With no subscriber the event is null and the call does nothing. Handlers run synchronously
    /// inside the raiser, so a subclass should update its own state before raising, as a handler
    /// may call straight back into the service.
    /// </summary>
    protected void RaiseInitialised(AdMediationConfiguration configuration) => Initialised?.Invoke(configuration);

    protected void RaiseInterstitialLoaded(AdInfo info) => InterstitialLoaded?.Invoke(info.AdUnitIdentifier, info);
    /// <summary>
    /// Takes the unit id as a parameter because a failed load has produced no AdInfo to read it
    /// from.
    /// </summary>
    protected void RaiseInterstitialLoadFailed(string adUnitId, AdError error) => InterstitialLoadFailed?.Invoke(adUnitId, error);
    protected void RaiseInterstitialDisplayed(AdInfo info) => InterstitialDisplayed?.Invoke(info.AdUnitIdentifier, info);
    protected void RaiseInterstitialClicked(AdInfo info) => InterstitialClicked?.Invoke(info.AdUnitIdentifier, info);
    protected void RaiseInterstitialHidden(AdInfo info) => InterstitialHidden?.Invoke(info.AdUnitIdentifier, info);
    /// <summary>
    /// The unit id is read from the info, so even a show that found no advert needs an AdInfo with
    /// AdUnitIdentifier filled in.
    /// </summary>
    protected void RaiseInterstitialDisplayFailed(AdError error, AdInfo info) => InterstitialDisplayFailed?.Invoke(info.AdUnitIdentifier, error, info);
    protected void RaiseInterstitialRevenuePaid(AdInfo info) => InterstitialRevenuePaid?.Invoke(info.AdUnitIdentifier, info);

    protected void RaiseRewardedLoaded(AdInfo info) => RewardedLoaded?.Invoke(info.AdUnitIdentifier, info);
    protected void RaiseRewardedLoadFailed(string adUnitId, AdError error) => RewardedLoadFailed?.Invoke(adUnitId, error);
    protected void RaiseRewardedDisplayed(AdInfo info) => RewardedDisplayed?.Invoke(info.AdUnitIdentifier, info);
    protected void RaiseRewardedClicked(AdInfo info) => RewardedClicked?.Invoke(info.AdUnitIdentifier, info);
    protected void RaiseRewardedHidden(AdInfo info) => RewardedHidden?.Invoke(info.AdUnitIdentifier, info);
    protected void RaiseRewardedDisplayFailed(AdError error, AdInfo info) => RewardedDisplayFailed?.Invoke(info.AdUnitIdentifier, error, info);
    protected void RaiseRewardedRevenuePaid(AdInfo info) => RewardedRevenuePaid?.Invoke(info.AdUnitIdentifier, info);
    /// <summary>
    /// The parameters follow the event's order after the unit id: reward first, then info.
    /// </summary>
    protected void RaiseRewardedRewardReceived(AdReward reward, AdInfo info) => RewardedRewardReceived?.Invoke(info.AdUnitIdentifier, reward, info);

    protected void RaiseBannerLoaded(AdInfo info) => BannerLoaded?.Invoke(info.AdUnitIdentifier, info);
    protected void RaiseBannerLoadFailed(string adUnitId, AdError error) => BannerLoadFailed?.Invoke(adUnitId, error);
    protected void RaiseBannerClicked(AdInfo info) => BannerClicked?.Invoke(info.AdUnitIdentifier, info);
    protected void RaiseBannerExpanded(AdInfo info) => BannerExpanded?.Invoke(info.AdUnitIdentifier, info);
    protected void RaiseBannerCollapsed(AdInfo info) => BannerCollapsed?.Invoke(info.AdUnitIdentifier, info);
    protected void RaiseBannerRevenuePaid(AdInfo info) => BannerRevenuePaid?.Invoke(info.AdUnitIdentifier, info);
}

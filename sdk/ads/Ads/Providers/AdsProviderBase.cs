/*
 * Defines what an advert provider must offer and carries its reports to whoever subscribed.
 * Commands come in through the virtual methods, which a subclass overrides for the formats it
 * serves. Results go out the other way: the provider calls one of its On... methods, which invokes
 * the handlers of the matching static event. The events belong to the class and not to an
 * instance, so subscribers hear every provider alike and aren't told which one reported. The Deal
 * methods record which formats a provider was given.
 */
using Engine;
using Engine.Runtime;
using ZVCore.Events;

namespace ZVAds.Ads;

/// <summary>
/// An advert provider: the formats it was dealt, what it can show, and the static provider events
/// through which it reports to the advert systems. The base answers as a provider that has
/// everything ready and does nothing.
/// </summary>
public abstract class AdsProviderBase
{
    /// <summary>
    /// One list per event, shared by all provider instances. Subscriptions don't end with a
    /// provider, so each subscriber has to remove its own handlers.
    /// </summary>
    private static readonly WorldListenerList<Action> s_interstitialReady = new();
    private static readonly WorldListenerList<Action<string>> s_interstitialLoadFailed = new();
    private static readonly WorldListenerList<Action> s_interstitialShowSucceeded = new();
    private static readonly WorldListenerList<Action<string>> s_interstitialShowFailed = new();
    private static readonly WorldListenerList<Action> s_interstitialClicked = new();
    private static readonly WorldListenerList<Action> s_interstitialStarted = new();
    private static readonly WorldListenerList<Action<string>> s_interstitialFinished = new();
    private static readonly WorldListenerList<Action> s_bannerLoaded = new();
    private static readonly WorldListenerList<Action<string>> s_bannerLoadFailed = new();
    private static readonly WorldListenerList<Action> s_bannerClicked = new();
    private static readonly WorldListenerList<Action> s_bannerScreenPresented = new();
    private static readonly WorldListenerList<Action> s_bannerScreenDismissed = new();
    private static readonly WorldListenerList<Action> s_bannerLeftApplication = new();
    private static readonly WorldListenerList<Action> s_rewardedLoaded = new();
    private static readonly WorldListenerList<Action> s_rewardedStarted = new();
    private static readonly WorldListenerList<Action> s_rewardedRewarded = new();
    private static readonly WorldListenerList<Action<int, string>> s_rewardedShowFailed = new();
    private static readonly WorldListenerList<Action> s_rewardedClicked = new();
    private static readonly WorldListenerList<Action> s_rewardedSkipped = new();

    /// <summary>
    /// Set by the Deal methods and not cleared in this class, so a format once dealt stays dealt
    /// unless a subclass resets the field.
    /// </summary>
    protected bool m_providingInt;
    protected bool m_providingBanner;
    protected bool m_providingRV;

    public static event Action OnInterstitialAdReadyEvent { add => s_interstitialReady.Add(value); remove => s_interstitialReady.Remove(value); }
    public static event Action<string> OnInterstitialAdLoadFailedEvent { add => s_interstitialLoadFailed.Add(value); remove => s_interstitialLoadFailed.Remove(value); }
    public static event Action OnInterstitialAdShowSucceededEvent { add => s_interstitialShowSucceeded.Add(value); remove => s_interstitialShowSucceeded.Remove(value); }
    public static event Action<string> OnInterstitialAdShowFailedEvent { add => s_interstitialShowFailed.Add(value); remove => s_interstitialShowFailed.Remove(value); }
    public static event Action OnInterstitialAdClickedEvent { add => s_interstitialClicked.Add(value); remove => s_interstitialClicked.Remove(value); }
    public static event Action OnInterstitialAdStartedEvent { add => s_interstitialStarted.Add(value); remove => s_interstitialStarted.Remove(value); }

    /// <summary>The interstitial was closed; the argument is its advert unit id.</summary>
    public static event Action<string> OnInterstitialAdFinishedEvent { add => s_interstitialFinished.Add(value); remove => s_interstitialFinished.Remove(value); }

    public static event Action OnBannerAdLoadedEvent { add => s_bannerLoaded.Add(value); remove => s_bannerLoaded.Remove(value); }
    public static event Action<string> OnBannerAdLoadFailedEvent { add => s_bannerLoadFailed.Add(value); remove => s_bannerLoadFailed.Remove(value); }
    public static event Action OnBannerAdClickedEvent { add => s_bannerClicked.Add(value); remove => s_bannerClicked.Remove(value); }
    public static event Action OnBannerAdScreenPresentedEvent { add => s_bannerScreenPresented.Add(value); remove => s_bannerScreenPresented.Remove(value); }
    public static event Action OnBannerAdScreenDismissedEvent { add => s_bannerScreenDismissed.Add(value); remove => s_bannerScreenDismissed.Remove(value); }

    /// <summary>Declared for providers that report it; never raised here.</summary>
    public static event Action OnBannerAdLeftApplicationEvent { add => s_bannerLeftApplication.Add(value); remove => s_bannerLeftApplication.Remove(value); }

    public static event Action OnRewardedVideoAdLoadedEvent { add => s_rewardedLoaded.Add(value); remove => s_rewardedLoaded.Remove(value); }
    public static event Action OnRewardedVideoAdStartedEvent { add => s_rewardedStarted.Add(value); remove => s_rewardedStarted.Remove(value); }
    public static event Action OnRewardedVideoAdRewardedEvent { add => s_rewardedRewarded.Add(value); remove => s_rewardedRewarded.Remove(value); }

    /// <summary>A rewarded advert could not show: the error code (520 is no internet) and message.</summary>
    public static event Action<int, string> OnRewardedVideoAdShowFailedEvent { add => s_rewardedShowFailed.Add(value); remove => s_rewardedShowFailed.Remove(value); }

    public static event Action OnRewardedVideoAdClickedEvent { add => s_rewardedClicked.Add(value); remove => s_rewardedClicked.Remove(value); }
    public static event Action OnRewardedVideoAdSkippedEvent { add => s_rewardedSkipped.Add(value); remove => s_rewardedSkipped.Remove(value); }

    /// <summary>
    /// The methods from here on are the way to raise the events, which outside code can only add to
    /// or remove from. Each invokes the current snapshot of handlers and does nothing when that is
    /// null.
    /// </summary>
    public void OnInterstitialAdReady() => s_interstitialReady.Snapshot?.Invoke();
    public void OnInterstitialAdLoadFailed(string message) => s_interstitialLoadFailed.Snapshot?.Invoke(message);
    public void OnInterstitialAdShowSucceeded() => s_interstitialShowSucceeded.Snapshot?.Invoke();
    /// <summary>
    /// An interstitial failure carries text alone, unlike the rewarded one, which has an error code
    /// as well.
    /// </summary>
    public void OnInterstitialAdShowFailed(string message) => s_interstitialShowFailed.Snapshot?.Invoke(message);
    public void OnInterstitialAdClicked() => s_interstitialClicked.Snapshot?.Invoke();
    public void OnInterstitialAdStarted() => s_interstitialStarted.Snapshot?.Invoke();
    /// <summary>
    /// Passes an advert unit id, not the location given to ShowInterstitial; a subscriber that
    /// needs the location must remember it from the show request.
    /// </summary>
    public void OnInterstitialAdFinished(string adUnitId) => s_interstitialFinished.Snapshot?.Invoke(adUnitId);
    public void OnBannerAdLoaded() => s_bannerLoaded.Snapshot?.Invoke();
    public void OnBannerAdLoadFailed(string message) => s_bannerLoadFailed.Snapshot?.Invoke(message);
    public void OnBannerAdClicked() => s_bannerClicked.Snapshot?.Invoke();
    public void OnBannerAdScreenPresented() => s_bannerScreenPresented.Snapshot?.Invoke();
    public void OnBannerAdScreenDismissed() => s_bannerScreenDismissed.Snapshot?.Invoke();
    public void OnBannerAdLeftApplication() => s_bannerLeftApplication.Snapshot?.Invoke();
    public void OnRewardedVideoAdLoaded() => s_rewardedLoaded.Snapshot?.Invoke();
    public void OnRewardedVideoAdStarted() => s_rewardedStarted.Snapshot?.Invoke();
    public void OnRewardedVideoAdRewarded() => s_rewardedRewarded.Snapshot?.Invoke();
    /// <summary>
    /// The code is passed apart from the message, so subscribers can tell kinds of failure apart
    /// without reading the text.
    /// </summary>
    public void OnRewardedVideoAdShowFailed(int errorCode, string message) => s_rewardedShowFailed.Snapshot?.Invoke(errorCode, message);
    public void OnRewardedVideoAdClicked() => s_rewardedClicked.Snapshot?.Invoke();
    /// <summary>
    /// Separate from the rewarded event; nothing here stops both being raised for one advert, so
    /// the subclass has to choose the outcome.
    /// </summary>
    public void OnRewardedVideoAdSkipped() => s_rewardedSkipped.Snapshot?.Invoke();

    /// <summary>
    /// AdsManager calls this once, just after adding the new provider to its list and before any
    /// system receives it.
    /// </summary>
    public virtual void Init(SceneObject? parentObject) { }

    public virtual void HandleEnable() { }

    public virtual void HandleDisable() { }

    /// <summary>
    /// The one member a subclass must supply. AdsManager also calls it inside its consent error
    /// handler, where an exception would escape and end the loop over the providers.
    /// </summary>
    public abstract string GetProviderName();

    public virtual int GetWaterfallIndex() => 0;

    /// <summary>
    /// True by default, so a subclass that loads adverts must override this, or it is taken as
    /// ready before anything has loaded.
    /// </summary>
    public virtual bool IsInterstitialReady() => true;

    /// <summary>
    /// An override must call the base or set the flag itself; otherwise ProvidingInterstitial keeps
    /// answering false. The other two Deal methods follow the same rule.
    /// </summary>
    public virtual void DealInterstial() => m_providingInt = true;

    public virtual void DealRewards() => m_providingRV = true;

    public virtual void DealBanners() => m_providingBanner = true;

    /// <summary>
    /// The base neither calls the callback nor raises an event, so a caller waiting for either gets
    /// no answer until a subclass implements the show.
    /// </summary>
    public virtual void ShowInterstitial(string location, Action? adShowCalledCallback) { }

    public virtual bool IsInterstitialPlacementCapped(string location) => false;

    /// <summary>
    /// The same default as for interstitials: available at any location unless overridden, though
    /// the base show method below displays nothing.
    /// </summary>
    public virtual bool IsRewardedVideoAvailable(string location) => true;

    public virtual void ShowRewardedVideo(string location, Action? adShowCalledCallback) { }

    public virtual void HandleApplicationPause(bool isPaused) { }

    /// <summary>
    /// Called from AdsManager's Update for each listed provider, with unscaled frame time.
    /// Exceptions aren't caught there, so one thrown here keeps the later providers from their
    /// update.
    /// </summary>
    public virtual void FrameUpdate(float time) { }

    public virtual void LoadInterstitial() { }

    public virtual void LoadBanner() { }

    public virtual void SetBannerPosition(AdSystemBanners.BannerPosition pos) { }

    public virtual void SetBannerSize(AdSystemBanners.BannerSize size) { }

    public virtual void SetBannerBackgroundColor(Color colour) { }

    public virtual void DestroyBanner() { }

    /// <summary>
    /// Receives true when tracking is allowed. AdsManager catches and logs what this throws, so a
    /// failure here doesn't reach the sender of the consent event.
    /// </summary>
    public virtual void SetConsent(bool consented) { }

    /// <summary>
    /// Tells whether the format was dealt, not whether an advert is ready; IsInterstitialReady
    /// answers that.
    /// </summary>
    public bool ProvidingInterstitial() => m_providingInt;

    public bool ProvidingRewardVideo() => m_providingRV;

    public bool ProvidingBanner() => m_providingBanner;
}

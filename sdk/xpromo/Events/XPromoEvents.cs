/*
 * Announces how interstitial and rewarded adverts went, through static events that any code can
 * subscribe to without knowing the advert that played. Each event's accessors store handlers in a
 * private listener list, and the matching Send method invokes that list's Snapshot with the
 * arguments unchanged. The class holds no advert state and checks no order, so the order in which
 * listeners hear started, clicked and ending events is the order in which the senders call.
 */
using ZVCore.Events;

namespace ZVXPromo.Events;

/// <summary>Outcomes of the own-game (cross-promotion) full-screen adverts; handlers are called only when any are subscribed.</summary>
public static class XPromoEvents
{
    /// <summary>
    /// The lists are private, so other classes can subscribe only through the events and raise them
    /// only through the Send methods.
    /// </summary>
    private static readonly WorldListenerList<Action> s_interstitialStarted = new();
    private static readonly WorldListenerList<Action> s_interstitialFinished = new();
    private static readonly WorldListenerList<Action> s_interstitialClicked = new();
    private static readonly WorldListenerList<Action<string>> s_interstitialShowFailed = new();
    private static readonly WorldListenerList<Action> s_rewardStarted = new();
    private static readonly WorldListenerList<Action> s_rewardRewarded = new();
    /// <summary>
    /// Rewarded failures carry a number and a text, while interstitial failures carry the text
    /// alone, so one handler cannot serve both events directly.
    /// </summary>
    private static readonly WorldListenerList<Action<int, string>> s_rewardShowFailed = new();
    private static readonly WorldListenerList<Action> s_rewardSkipped = new();
    private static readonly WorldListenerList<Action> s_rewardClicked = new();

    /// <summary>
    /// With hand-written accessors the compiler makes no backing delegate, so the event cannot be
    /// invoked by name even in this class; a new event needs its own list and Send method.
    /// </summary>
    public static event Action OnInterstitialAdStartedEvent { add => s_interstitialStarted.Add(value); remove => s_interstitialStarted.Remove(value); }

    /// <summary>The interstitial ended any way but failure.</summary>
    public static event Action OnInterstitialAdFinishedEvent { add => s_interstitialFinished.Add(value); remove => s_interstitialFinished.Remove(value); }

    public static event Action OnInterstitialAdClickedEvent { add => s_interstitialClicked.Add(value); remove => s_interstitialClicked.Remove(value); }

    public static event Action<string> OnInterstitialAdShowFailedEvent { add => s_interstitialShowFailed.Add(value); remove => s_interstitialShowFailed.Remove(value); }

    public static event Action OnRewardAdStartedEvent { add => s_rewardStarted.Add(value); remove => s_rewardStarted.Remove(value); }

    /// <summary>The rewarded advert ended any way but failure.</summary>
    public static event Action OnRewardAdRewardedEvent { add => s_rewardRewarded.Add(value); remove => s_rewardRewarded.Remove(value); }

    public static event Action<int, string> OnRewardAdShowFailedEvent { add => s_rewardShowFailed.Add(value); remove => s_rewardShowFailed.Remove(value); }

    public static event Action OnRewardAdSkippedEvent { add => s_rewardSkipped.Add(value); remove => s_rewardSkipped.Remove(value); }

    public static event Action OnRewardAdClickedEvent { add => s_rewardClicked.Add(value); remove => s_rewardClicked.Remove(value); }

    /// <summary>
    /// The null-conditional call makes sending without a Snapshot harmless, so senders need not
    /// check for listeners first.
    /// </summary>
    public static void SendOnInterstitialAdStartedEvent() => s_interstitialStarted.Snapshot?.Invoke();

    public static void SendOnInterstitialAdFinishedEvent() => s_interstitialFinished.Snapshot?.Invoke();

    public static void SendOnInterstitialAdClickedEvent() => s_interstitialClicked.Snapshot?.Invoke();

    public static void SendOnInterstitialAdShowFailedEvent(string message) => s_interstitialShowFailed.Snapshot?.Invoke(message);

    public static void SendOnRewardAdStartedEvent() => s_rewardStarted.Snapshot?.Invoke();

    public static void SendOnRewardAdRewardedEvent() => s_rewardRewarded.Snapshot?.Invoke();

    public static void SendOnRewardAdShowFailedEvent(int errorCode, string message) => s_rewardShowFailed.Snapshot?.Invoke(errorCode, message);

    public static void SendOnRewardAdSkippedEvent() => s_rewardSkipped.Snapshot?.Invoke();

    public static void SendOnRewardAdClickedEvent() => s_rewardClicked.Snapshot?.Invoke();
}

using ZVCore.Events;

namespace ZVAds.Ads;

/// <summary>
/// The advert systems' news: a full-screen advert started, ended as shown (with its location) or
/// failed to show, and which kind ended. Sound and touch input are held while one is on screen;
/// the show rules take their cool-down times from the shown events. Raised on the main thread from
/// inside the advert callbacks; handlers are called only when any are subscribed.
/// </summary>
public static class AdEvents
{
    private static readonly WorldListenerList<Action<string>> s_rewardAdShown = new();
    private static readonly WorldListenerList<Action<string>> s_rewardAdSkipped = new();
    private static readonly WorldListenerList<Action<string>> s_interstitialAdShown = new();
    private static readonly WorldListenerList<Action<string>> s_crossPromotionAdShown = new();
    private static readonly WorldListenerList<Action<string>> s_adShown = new();
    private static readonly WorldListenerList<Action> s_adStartedShow = new();
    private static readonly WorldListenerList<Action> s_adFailedShow = new();

    /// <summary>A rewarded advert ended rewarded or skipped.</summary>
    public static event Action<string> RewardAdShown
    {
        add => s_rewardAdShown.Add(value);
        remove => s_rewardAdShown.Remove(value);
    }

    /// <summary>Declared for skipped rewarded adverts; a skip is reported as <see cref="RewardAdShown"/>.</summary>
    public static event Action<string> RewardAdSkipped
    {
        add => s_rewardAdSkipped.Add(value);
        remove => s_rewardAdSkipped.Remove(value);
    }

    /// <summary>An interstitial closed, from the provider or the cross-promotion.</summary>
    public static event Action<string> InterstitialAdShown
    {
        add => s_interstitialAdShown.Add(value);
        remove => s_interstitialAdShown.Remove(value);
    }

    /// <summary>The server-placement cross-promotion interstitial went away.</summary>
    public static event Action<string> CrossPromotionAdShown
    {
        add => s_crossPromotionAdShown.Add(value);
        remove => s_crossPromotionAdShown.Remove(value);
    }

    /// <summary>Any full-screen advert ended as shown: interstitial closed, reward given or skipped, cross-promotion closed.</summary>
    public static event Action<string> AdShown
    {
        add => s_adShown.Add(value);
        remove => s_adShown.Remove(value);
    }

    /// <summary>A full-screen advert (interstitial or rewarded, provider or cross-promotion) started.</summary>
    public static event Action AdStartedShow
    {
        add => s_adStartedShow.Add(value);
        remove => s_adStartedShow.Remove(value);
    }

    /// <summary>A full-screen advert failed to show or was abandoned.</summary>
    public static event Action AdFailedShow
    {
        add => s_adFailedShow.Add(value);
        remove => s_adFailedShow.Remove(value);
    }

    public static void SendRewardAdShownEvent(string location) => s_rewardAdShown.Snapshot?.Invoke(location);

    public static void SendRewardAdSkipped(string location) => s_rewardAdSkipped.Snapshot?.Invoke(location);

    public static void SendInterstitialAdShownEvent(string location) => s_interstitialAdShown.Snapshot?.Invoke(location);

    public static void SendCrossPromotionAdShownEvent(string location) => s_crossPromotionAdShown.Snapshot?.Invoke(location);

    public static void SendAdShownEvent(string location) => s_adShown.Snapshot?.Invoke(location);

    public static void SendAdStartedShowEvent() => s_adStartedShow.Snapshot?.Invoke();

    public static void SendAdFailedShowEvent() => s_adFailedShow.Snapshot?.Invoke();
}

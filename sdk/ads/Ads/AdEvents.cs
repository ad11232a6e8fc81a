using ZVCore.Events;

namespace ZVAds.Ads;

/// <summary>
/// The advert systems' news: a full-screen advert started, ended as shown (with its location) or
/// failed to show. Sound and touch input are held while one is on screen.
/// </summary>
public static class AdEvents
{
    private static readonly ListenerList<Action> s_adStartedShow = new();
    private static readonly ListenerList<Action<string>> s_adShown = new();
    private static readonly ListenerList<Action> s_adFailedShow = new();

    public static event Action AdStartedShow
    {
        add => s_adStartedShow.Add(value);
        remove => s_adStartedShow.Remove(value);
    }

    /// <summary>Any full-screen advert ended as shown: interstitial closed, reward given or skipped, cross-promotion closed.</summary>
    public static event Action<string> AdShown
    {
        add => s_adShown.Add(value);
        remove => s_adShown.Remove(value);
    }

    /// <summary>A full-screen advert failed to show or was abandoned.</summary>
    public static event Action AdFailedShow
    {
        add => s_adFailedShow.Add(value);
        remove => s_adFailedShow.Remove(value);
    }

    public static void SendAdStartedShowEvent() => s_adStartedShow.Snapshot?.Invoke();

    public static void SendAdShownEvent(string location) => s_adShown.Snapshot?.Invoke(location);

    public static void SendAdFailedShowEvent() => s_adFailedShow.Snapshot?.Invoke();
}

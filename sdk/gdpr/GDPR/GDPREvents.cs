using ZVCore.Events;

namespace ZVGDPR.GDPR;

/// <summary>Whether the player may be tracked, now and again two seconds later; handlers are called only when any are subscribed.</summary>
public static class GDPREvents
{
    private static readonly WorldListenerList<Action<bool>> s_canTrack = new();
    private static readonly WorldListenerList<Action<bool>> s_delayedCanTrack = new();

    public static event Action<bool> GDPRCanTrackEvent { add => s_canTrack.Add(value); remove => s_canTrack.Remove(value); }

    public static event Action<bool> DelayedGDPRCanTrackEvent { add => s_delayedCanTrack.Add(value); remove => s_delayedCanTrack.Remove(value); }

    public static void SendGDPRCanTrackEvent(bool canTrack) => s_canTrack.Snapshot?.Invoke(canTrack);

    public static void SendDelayedGDPRCanTrackEvent(bool canTrack) => s_delayedCanTrack.Snapshot?.Invoke(canTrack);
}

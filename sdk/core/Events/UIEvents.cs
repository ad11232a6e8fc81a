/*
 * Relays pop-up and subscription-screen signals from whoever calls the Send methods to the
 * handlers of the current world. Each event's accessors pass handlers to its private list, and the
 * matching Send method invokes that list's snapshot, or does nothing when it is null. No state is
 * kept besides the listeners.
 */
namespace ZVCore.Events;

/// <summary>The number of active pop-ups and the subscription screen.</summary>
public static class UIEvents
{
    /// <summary>
    /// A distinct delegate type: methods and lambdas convert to it, but a variable of type Action
    /// does not and must be wrapped.
    /// </summary>
    public delegate void BasicEvent();

    public delegate void BasicEvent1ArgInt(int value);

    private static readonly WorldListenerList<BasicEvent1ArgInt> s_popUpShown = new();
    private static readonly WorldListenerList<BasicEvent1ArgInt> s_popUpClosed = new();
    private static readonly WorldListenerList<BasicEvent> s_subscriptionOpened = new();
    private static readonly WorldListenerList<BasicEvent> s_subscriptionClosed = new();

    /// <summary>Raised with the total of active pop-ups every time it changes, up or down.</summary>
    public static event BasicEvent1ArgInt PopUpShown
    {
        add => s_popUpShown.Add(value);
        remove => s_popUpShown.Remove(value);
    }

    public static event BasicEvent1ArgInt PopUpClosed
    {
        add => s_popUpClosed.Add(value);
        remove => s_popUpClosed.Remove(value);
    }

    public static event BasicEvent SubscriptionOpened
    {
        add => s_subscriptionOpened.Add(value);
        remove => s_subscriptionOpened.Remove(value);
    }

    public static event BasicEvent SubscriptionClosed
    {
        add => s_subscriptionClosed.Add(value);
        remove => s_subscriptionClosed.Remove(value);
    }

    /// <summary>
    /// The total is whatever the caller passes, unchecked; closing a pop-up reaches these listeners
    /// only if the caller sends this as well.
    /// </summary>
    public static void SendPopUpShownEvent(int totalActivePopUps) => s_popUpShown.Snapshot?.Invoke(totalActivePopUps);

    public static void SendPopUpClosedEvent(int totalActivePopUps) => s_popUpClosed.Snapshot?.Invoke(totalActivePopUps);

    public static void SendSubscriptionOpenedEvent() => s_subscriptionOpened.Snapshot?.Invoke();

    public static void SendSubscriptionClosedEvent() => s_subscriptionClosed.Snapshot?.Invoke();
}

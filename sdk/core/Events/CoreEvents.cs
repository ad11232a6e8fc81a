/*
 * A static meeting point between code that raises application-wide events and code that listens
 * for them. Each public event forwards subscribing and unsubscribing to its own private
 * WorldListenerList, and the matching Send method invokes that list's Snapshot. Nothing here
 * decides when an event happens: the callers of the Send methods do, and they also set the order
 * between high and low priority.
 */
using ZVCore.UI;

namespace ZVCore.Events;

/// <summary>Application lifecycle, pop-ups, back button, splash, canvas, plays and the tracking prompt.</summary>
public static class CoreEvents
{
    /// <summary>
    /// The events have hand-written accessors and so no delegate of their own to invoke; raising
    /// one has to go through its list. A new event needs all three parts: list, accessors and Send
    /// method.
    /// </summary>
    private static readonly WorldListenerList<Action> s_systemBackPressed = new();
    private static readonly WorldListenerList<Action<PopUpBase>> s_popupShown = new();
    private static readonly WorldListenerList<Action<PopUpBase>> s_popupClosed = new();
    /// <summary>
    /// High and low priority are two independent lists, not a sorted one, so their order comes
    /// purely from which Send method is called first.
    /// </summary>
    private static readonly WorldListenerList<Action<bool>> s_highPriorityOnApplicationPause = new();
    private static readonly WorldListenerList<Action<bool>> s_lowPriorityOnApplicationPause = new();
    private static readonly WorldListenerList<Action> s_highPriorityOnApplicationQuit = new();
    private static readonly WorldListenerList<Action> s_lowPriorityOnApplicationQuit = new();
    private static readonly WorldListenerList<Action> s_newPlayRecorded = new();
    private static readonly WorldListenerList<Action> s_onIDFACompleted = new();
    private static readonly WorldListenerList<Action<bool>> s_onSplashScreenCompleted = new();
    private static readonly WorldListenerList<Action> s_onCanvasChanged = new();

    public static event Action SystemBackPressed
    {
        add => s_systemBackPressed.Add(value);
        remove => s_systemBackPressed.Remove(value);
    }

    public static event Action<PopUpBase> PopupShown
    {
        add => s_popupShown.Add(value);
        remove => s_popupShown.Remove(value);
    }

    public static event Action<PopUpBase> PopupClosed
    {
        add => s_popupClosed.Add(value);
        remove => s_popupClosed.Remove(value);
    }

    /// <summary>Raised on pause and resume before any module saves.</summary>
    public static event Action<bool> highPriorityOnApplicationPause
    {
        add => s_highPriorityOnApplicationPause.Add(value);
        remove => s_highPriorityOnApplicationPause.Remove(value);
    }

    /// <summary>Raised on pause and resume after every module has had its turn.</summary>
    public static event Action<bool> lowPriorityOnApplicationPause
    {
        add => s_lowPriorityOnApplicationPause.Add(value);
        remove => s_lowPriorityOnApplicationPause.Remove(value);
    }

    /// <summary>
    /// Quit has the same two stages as pause but passes no argument, since there is no resume to
    /// tell apart.
    /// </summary>
    public static event Action highPriorityOnApplicationQuit
    {
        add => s_highPriorityOnApplicationQuit.Add(value);
        remove => s_highPriorityOnApplicationQuit.Remove(value);
    }

    public static event Action lowPriorityOnApplicationQuit
    {
        add => s_lowPriorityOnApplicationQuit.Add(value);
        remove => s_lowPriorityOnApplicationQuit.Remove(value);
    }

    public static event Action newPlayRecorded
    {
        add => s_newPlayRecorded.Add(value);
        remove => s_newPlayRecorded.Remove(value);
    }

    /// <summary>
    /// Carries no result; DeviceSettings.IDFAReceived is the event that passes a tracking flag.
    /// </summary>
    public static event Action OnIDFACompleted
    {
        add => s_onIDFACompleted.Add(value);
        remove => s_onIDFACompleted.Remove(value);
    }

    /// <summary>The argument is true when the splash led here, false when there was no splash.</summary>
    public static event Action<bool> OnSplashScreenCompleted
    {
        add => s_onSplashScreenCompleted.Add(value);
        remove => s_onSplashScreenCompleted.Remove(value);
    }

    public static event Action OnCanvasChanged
    {
        add => s_onCanvasChanged.Add(value);
        remove => s_onCanvasChanged.Remove(value);
    }

    /// <summary>
    /// Snapshot is read once per raise, so the null test and the call use the same value; when it
    /// is null, the raise does nothing.
    /// </summary>
    public static void SendSystemBackPressedEvent() => s_systemBackPressed.Snapshot?.Invoke();

    public static void SendPopupShownEvent(PopUpBase popUpBase) => s_popupShown.Snapshot?.Invoke(popUpBase);

    public static void SendPopupClosedEvent(PopUpBase popUpBase) => s_popupClosed.Snapshot?.Invoke(popUpBase);

    /// <summary>
    /// Reaches the high-priority listeners alone. The caller must send this before the modules save
    /// and the low-priority event after them, with the same pause value, or the promise made on the
    /// two events breaks.
    /// </summary>
    public static void SendHighPriorityOnApplicationPauseEvent(bool pause) => s_highPriorityOnApplicationPause.Snapshot?.Invoke(pause);

    public static void SendLowPriorityOnApplicationPauseEvent(bool pause) => s_lowPriorityOnApplicationPause.Snapshot?.Invoke(pause);

    public static void SendHighPriorityOnApplicationQuitEvent() => s_highPriorityOnApplicationQuit.Snapshot?.Invoke();

    /// <summary>
    /// Belongs after the high-priority quit event; nothing in this class checks that the other was
    /// sent.
    /// </summary>
    public static void SendLowPriorityOnApplicationQuitEvent() => s_lowPriorityOnApplicationQuit.Snapshot?.Invoke();

    public static void SendNewPlayRecordedEvent() => s_newPlayRecorded.Snapshot?.Invoke();

    public static void SendOnIDFACompleted() => s_onIDFACompleted.Snapshot?.Invoke();

    /// <summary>
    /// The flag is handed on as given, so a start without a splash must still call this, with
    /// false, for listeners to hear that the stage is over.
    /// </summary>
    public static void SendOnSplashScreenCompleted(bool comingFromSplash) => s_onSplashScreenCompleted.Snapshot?.Invoke(comingFromSplash);

    /// <summary>
    /// Passes no canvas, so listeners have to look up the current one themselves.
    /// </summary>
    public static void SendOnCanvasChangedEvent() => s_onCanvasChanged.Snapshot?.Invoke();
}

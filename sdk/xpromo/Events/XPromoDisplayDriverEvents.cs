/*
 * Carries button presses and timer ends from a creative's display to whoever listens, so the two
 * sides need no reference to each other. Each event keeps its handlers in its own static list,
 * which a matching Send method invokes through the list's Snapshot. The calls name no sender, so a
 * handler cannot tell from them which display raised the event.
 */
using ZVCore.Events;

namespace ZVXPromo.Events;

/// <summary>The creative display's buttons and timers, heard by the stage that made them.</summary>
public static class XPromoDisplayDriverEvents
{
    private static readonly WorldListenerList<Action> s_skipButtonPressed = new();
    private static readonly WorldListenerList<Action> s_durationTimerEnded = new();
    private static readonly WorldListenerList<Action> s_exitButtonPressed = new();
    private static readonly WorldListenerList<Action<bool>> s_audioButtonClicked = new();
    private static readonly WorldListenerList<Action> s_debugShowIDsClicked = new();
    private static readonly WorldListenerList<Action> s_destroyedWebViewURL = new();

    public static event Action OnSkipButtonPressedEvent { add => s_skipButtonPressed.Add(value); remove => s_skipButtonPressed.Remove(value); }

    public static event Action OnDurationTimerEndedEvent { add => s_durationTimerEnded.Add(value); remove => s_durationTimerEnded.Remove(value); }

    public static event Action OnExitButtonPressedEvent { add => s_exitButtonPressed.Add(value); remove => s_exitButtonPressed.Remove(value); }

    /// <summary>The audio button was pressed; the argument is whether audio is now on.</summary>
    public static event Action<bool> OnAudioButtonClickedEvent { add => s_audioButtonClicked.Add(value); remove => s_audioButtonClicked.Remove(value); }

    public static event Action OnDebugShowIDsClickedEvent { add => s_debugShowIDsClicked.Add(value); remove => s_debugShowIDsClicked.Remove(value); }

    /// <summary>The store page opened for a click was dropped: the stage behind it runs again.</summary>
    public static event Action OnDestroyedWebViewURLEvent { add => s_destroyedWebViewURL.Add(value); remove => s_destroyedWebViewURL.Remove(value); }

    /// <summary>
    /// SkipCounterController passes this method itself as its button's click listener, so it has to
    /// stay callable without arguments. A null Snapshot makes the send do nothing.
    /// </summary>
    public static void SendSkipButtonPressedEvent() => s_skipButtonPressed.Snapshot?.Invoke();

    /// <summary>
    /// DurationTimer calls this once per run, on the frame its remaining time reaches zero.
    /// </summary>
    public static void SendDurationTimerEndedEvent() => s_durationTimerEnded.Snapshot?.Invoke();

    public static void SendExitButtonPressedEvent() => s_exitButtonPressed.Snapshot?.Invoke();

    /// <summary>
    /// Passes the state after the toggle: AdAudioController starts with audio on, so its first
    /// press sends false.
    /// </summary>
    public static void SendOnAudioButtonClickedEvent(bool enabled) => s_audioButtonClicked.Snapshot?.Invoke(enabled);

    public static void SendOnDebugShowIDsClickedEvent() => s_debugShowIDsClicked.Snapshot?.Invoke();

    public static void SendOnDestroyedWebViewURLEvent() => s_destroyedWebViewURL.Snapshot?.Invoke();
}

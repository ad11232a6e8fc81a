/*
 * Turns calls made by name from native code into typed C# events. Each notice has its own delegate
 * type, a static listener list, an event whose accessors add to and remove from that list, and an
 * underscore method that invokes the list's current snapshot. Because the lists are static, code
 * can subscribe without holding a reference to the component. Listeners run synchronously inside
 * the incoming call, and an exception thrown by one comes out of the underscore method.
 * SetReadyForMessages is the outgoing side: it announces that delivery may begin.
 */
using Engine.Runtime;
using Engine.Services;
using ZVCore.Events;

namespace ZVCore.Utils;

/// <summary>
/// Re-raises the native layer's application notices as static events. The native layer calls the
/// underscore methods by name on the object "AppDelegateLoudspeaker", with one text (ignored by
/// notices that carry none); a notice nobody listens to is dropped. Each world has its own listeners.
/// </summary>
public sealed class AppDelegateLoudspeaker : Component
{
    /// <summary>
    /// Native code addresses the object by this text, so changing it here alone would leave the
    /// notices without a receiver.
    /// </summary>
    public const string OBJECT_NAME = "AppDelegateLoudspeaker";

    /// <summary>The native class told that messages may now be delivered.</summary>
    public const string ANDROID_CLASS = "com.coreplugins.apploudspeaker.Broadcast";

    /// <summary>
    /// The token, payload and URL delegates carry the native text to the listener; the other
    /// delegates take no argument, so any text sent with their notices stops at the underscore
    /// method.
    /// </summary>
    public delegate void RegisteredForRemoteNotificationsDelegate(string token);
    public delegate void FailedToRegisterForRemoteNotificationsDelegate();
    public delegate void ReceivedRemoteNotificationDelegate(string payload);
    public delegate void ReceivedLocalNotificationDelegate();
    public delegate void OpenedURLDelegate(string url);
    public delegate void ReceivedMemoryWarningDelegate();
    public delegate void SignificantTimeChangeDelegate();
    public delegate void WillChangeStatusBarFrameDelegate();
    public delegate void WillChangeStatusBarOrientationDelegate();
    public delegate void ApplicationDidFinishLaunchingDelegate();
    public delegate void ApplicationDidBecomeActiveDelegate();
    public delegate void ApplicationWillResignActiveDelegate();
    public delegate void ApplicationWillTerminateDelegate();
    /// <summary>
    /// Belongs to the one event that starts in managed code rather than with a native notice.
    /// </summary>
    public delegate void ApplicationReadyToRecieveMessagesDelegate();

    /// <summary>
    /// A new notice needs four matching pieces: a delegate, a list here, an event over that list,
    /// and an underscore method with the exact name the native side calls.
    /// </summary>
    private static readonly WorldListenerList<RegisteredForRemoteNotificationsDelegate> s_registeredForRemoteNotifications = new();
    private static readonly WorldListenerList<FailedToRegisterForRemoteNotificationsDelegate> s_failedToRegisterForRemoteNotifications = new();
    private static readonly WorldListenerList<ReceivedRemoteNotificationDelegate> s_receivedRemoteNotification = new();
    private static readonly WorldListenerList<ReceivedLocalNotificationDelegate> s_receivedLocalNotification = new();
    private static readonly WorldListenerList<OpenedURLDelegate> s_openURL = new();
    private static readonly WorldListenerList<ReceivedMemoryWarningDelegate> s_receivedMemoryWarning = new();
    private static readonly WorldListenerList<SignificantTimeChangeDelegate> s_significantTimeChange = new();
    private static readonly WorldListenerList<WillChangeStatusBarFrameDelegate> s_willChangeStatusBarFrame = new();
    private static readonly WorldListenerList<WillChangeStatusBarOrientationDelegate> s_willChangeStatusBarOrientation = new();
    private static readonly WorldListenerList<ApplicationDidFinishLaunchingDelegate> s_applicationDidFinishLaunching = new();
    private static readonly WorldListenerList<ApplicationDidBecomeActiveDelegate> s_applicationDidBecomeActive = new();
    private static readonly WorldListenerList<ApplicationWillResignActiveDelegate> s_applicationWillResignActive = new();
    private static readonly WorldListenerList<ApplicationWillTerminateDelegate> s_applicationWillTerminate = new();
    private static readonly WorldListenerList<ApplicationReadyToRecieveMessagesDelegate> s_applicationReadyToRecieveMessages = new();

    /// <summary>
    /// With custom accessors the event has no backing delegate of its own, so it cannot be raised
    /// by name, even inside this class. Raising goes through the list's Snapshot instead, and the
    /// same holds for the events below.
    /// </summary>
    public static event RegisteredForRemoteNotificationsDelegate RegisteredForRemoteNotifications
    {
        add => s_registeredForRemoteNotifications.Add(value);
        remove => s_registeredForRemoteNotifications.Remove(value);
    }

    public static event FailedToRegisterForRemoteNotificationsDelegate FailedToRegisterForRemoteNotifications
    {
        add => s_failedToRegisterForRemoteNotifications.Add(value);
        remove => s_failedToRegisterForRemoteNotifications.Remove(value);
    }

    public static event ReceivedRemoteNotificationDelegate ReceivedRemoteNotification
    {
        add => s_receivedRemoteNotification.Add(value);
        remove => s_receivedRemoteNotification.Remove(value);
    }

    public static event ReceivedLocalNotificationDelegate ReceivedLocalNotification
    {
        add => s_receivedLocalNotification.Add(value);
        remove => s_receivedLocalNotification.Remove(value);
    }

    /// <summary>
    /// Raised by _BroadcastUIApplicationDidOpenURL; note that the event, its delegate and the
    /// native method each use a different form of the name.
    /// </summary>
    public static event OpenedURLDelegate OpenURL
    {
        add => s_openURL.Add(value);
        remove => s_openURL.Remove(value);
    }

    public static event ReceivedMemoryWarningDelegate ReceivedMemoryWarning
    {
        add => s_receivedMemoryWarning.Add(value);
        remove => s_receivedMemoryWarning.Remove(value);
    }

    public static event SignificantTimeChangeDelegate SignificantTimeChange
    {
        add => s_significantTimeChange.Add(value);
        remove => s_significantTimeChange.Remove(value);
    }

    public static event WillChangeStatusBarFrameDelegate WillChangeStatusBarFrame
    {
        add => s_willChangeStatusBarFrame.Add(value);
        remove => s_willChangeStatusBarFrame.Remove(value);
    }

    public static event WillChangeStatusBarOrientationDelegate WillChangeStatusBarOrientation
    {
        add => s_willChangeStatusBarOrientation.Add(value);
        remove => s_willChangeStatusBarOrientation.Remove(value);
    }

    /// <summary>
    /// This class keeps no record that the launch notice came, so a listener should subscribe
    /// before it arrives.
    /// </summary>
    public static event ApplicationDidFinishLaunchingDelegate ApplicationDidFinishLaunching
    {
        add => s_applicationDidFinishLaunching.Add(value);
        remove => s_applicationDidFinishLaunching.Remove(value);
    }

    public static event ApplicationDidBecomeActiveDelegate ApplicationDidBecomeActive
    {
        add => s_applicationDidBecomeActive.Add(value);
        remove => s_applicationDidBecomeActive.Remove(value);
    }

    public static event ApplicationWillResignActiveDelegate ApplicationWillResignActive
    {
        add => s_applicationWillResignActive.Add(value);
        remove => s_applicationWillResignActive.Remove(value);
    }

    public static event ApplicationWillTerminateDelegate ApplicationWillTerminate
    {
        add => s_applicationWillTerminate.Add(value);
        remove => s_applicationWillTerminate.Remove(value);
    }

    /// <summary>
    /// Raised by SetReadyForMessages, not by an underscore method.
    /// </summary>
    public static event ApplicationReadyToRecieveMessagesDelegate ApplicationReadyToRecieveMessages
    {
        add => s_applicationReadyToRecieveMessages.Add(value);
        remove => s_applicationReadyToRecieveMessages.Remove(value);
    }

    /// <summary>Tells listeners, then the native layer (its class's "Start"), that messages can now be delivered.</summary>
    public void SetReadyForMessages()
    {
        // Listeners hear first, and an exception from one of them would skip the line below. After
        // that only a debug message is written; no native call is made here.
        s_applicationReadyToRecieveMessages.Snapshot?.Invoke();
        // The desktop has no native broadcast class: its notices come through the engine's own callbacks.
        Log.Debug($"{ANDROID_CLASS}.Start: no native layer on this platform.");
    }

    /// <summary>
    /// Renaming an underscore method breaks delivery without a compile error, because the native
    /// layer finds it by its text name. The token is handed on unchanged: "abc" from the native
    /// side reaches each RegisteredForRemoteNotifications listener as "abc".
    /// </summary>
    public void _BroadcastUIApplicationDidRegisterForRemoteNotificationsNotification(string token) =>
        s_registeredForRemoteNotifications.Snapshot?.Invoke(token);

    /// <summary>
    /// The parameter must stay although it is ignored, since the native layer sends one text with
    /// each call. Listeners learn that registration failed, but not why.
    /// </summary>
    public void _BroadcastUIApplicationDidFailToRegisterForRemoteNotificationsNotification(string _) =>
        s_failedToRegisterForRemoteNotifications.Snapshot?.Invoke();

    /// <summary>
    /// The payload is passed on as raw text; parsing and checking it is left to the listener.
    /// </summary>
    public void _BroadcastUIApplicationDidReceiveRemoteNotificationNotification(string payload) =>
        s_receivedRemoteNotification.Snapshot?.Invoke(payload);

    public void _BroadcastUIApplicationDidReceiveLocalNotificationNotification(string _) => s_receivedLocalNotification.Snapshot?.Invoke();

    /// <summary>
    /// The URL is neither parsed nor validated here, so listeners must treat it as outside input.
    /// </summary>
    public void _BroadcastUIApplicationDidOpenURL(string url) => s_openURL.Snapshot?.Invoke(url);

    public void _BroadcastUIApplicationDidReceiveMemoryWarningNotification(string _) => s_receivedMemoryWarning.Snapshot?.Invoke();

    public void _BroadcastUIApplicationSignificantTimeChangeNotification(string _) => s_significantTimeChange.Snapshot?.Invoke();

    public void _BroadcastUIApplicationWillChangeStatusBarFrameNotification(string _) => s_willChangeStatusBarFrame.Snapshot?.Invoke();

    public void _BroadcastUIApplicationWillChangeStatusBarOrientationNotification(string _) =>
        s_willChangeStatusBarOrientation.Snapshot?.Invoke();

    public void _BroadcastUIApplicationDidFinishLaunchingNotification(string _) => s_applicationDidFinishLaunching.Snapshot?.Invoke();

    /// <summary>
    /// Active and resign-active notices go to separate lists and no current state is stored, so a
    /// listener that needs to know whether the application is active must track both.
    /// </summary>
    public void _BroadcastUIApplicationDidBecomeActiveNotification(string _) => s_applicationDidBecomeActive.Snapshot?.Invoke();

    public void _BroadcastUIApplicationWillResignActiveNotification(string _) => s_applicationWillResignActive.Snapshot?.Invoke();

    /// <summary>
    /// Listeners finish their synchronous work before this returns to the caller; work they merely
    /// start may not complete before the process ends.
    /// </summary>
    public void _BroadcastUIApplicationWillTerminateNotification(string _) => s_applicationWillTerminate.Snapshot?.Invoke();
}

/*
 * Checks what passes between the game and the device: native messages raised as events, local
 * notifications sent on focus changes, and the storage permission request. Small fakes record the
 * calls they get, and the tests compare those records with the exact calls expected. The
 * constructor puts up a new World and test platform first, because scene objects, preferences,
 * clock and logger are reached through static state. Umbrella is shared in the same way, so a test
 * installs its services there before running the code that looks them up.
 */
using Engine;
using Engine.Runtime;
using Engine.Services;
using ZVCore;
using ZVCore.Utils;

namespace Sdk.Tests.Core.Native;

public sealed class NativeRelayTests
{
    private readonly TestLogger m_logger;

    public NativeRelayTests()
    {
        // The result can be dropped: SceneObject is later created without being handed a world, so
        // constructing one here is what makes it available.
        _ = new World();
        m_logger = (TestLogger)TestPlatform.ForThisTest().Logger;
    }

    /// <summary>A notification service that keeps what it was asked.</summary>
    private sealed class Recording : ILocalNotificationService
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Incremented before it is returned, so ids start at 1 and the third Schedule call answers
        /// 3.
        /// </summary>
        private int m_next;

        public int Schedule(long delaySeconds, string title, string message, Color smallIconColour, int smallIcon, bool withApplicationIcon)
        {
            // Colour, icon and the application icon flag are left out of the record, so no
            // expectation here depends on them.
            Calls.Add($"schedule {delaySeconds} {title} / {message}");
            return ++m_next;
        }

        public void Cancel(int id) => Calls.Add($"cancel {id}");

        public void CancelAll() => Calls.Add("cancel all");
    }

    private sealed class Device : ZVCore.Utils.DeviceSettings
    {
        public bool Granted;

        public override bool HasStoragePermission() => Granted;
    }

    private sealed class Permissions : IRuntimePermissions
    {
        public bool Granted;
        public int Requests;

        public bool HasUserAuthorizedPermission(string permission) => Granted;

        /// <summary>
        /// Counts the request but leaves Granted as it was, like a user who has not answered, so a
        /// second pass can be stopped only by what was remembered.
        /// </summary>
        public void RequestUserPermission(string permission) => Requests++;
    }

    [Fact]
    public void NativeMessagesAreRaisedToTheirSubscribersInOrderAndDroppedWithoutAny()
    {
        var relay = new SceneObject(AppDelegateLoudspeaker.OBJECT_NAME).AddComponent<AppDelegateLoudspeaker>();
        var heard = new List<string>();
        // The handlers are kept in variables because the events are static: the finally block must
        // remove these same instances, or they would go on hearing messages raised by later tests.
        AppDelegateLoudspeaker.RegisteredForRemoteNotificationsDelegate first = token => heard.Add("first " + token);
        AppDelegateLoudspeaker.RegisteredForRemoteNotificationsDelegate second = token => heard.Add("second " + token);
        AppDelegateLoudspeaker.OpenedURLDelegate opened = url => heard.Add("url " + url);
        AppDelegateLoudspeaker.RegisteredForRemoteNotifications += first;
        AppDelegateLoudspeaker.RegisteredForRemoteNotifications += second;
        AppDelegateLoudspeaker.OpenURL += opened;
        try
        {
            Assert.True(NativeMessages.Deliver(AppDelegateLoudspeaker.OBJECT_NAME, "_BroadcastUIApplicationDidRegisterForRemoteNotificationsNotification", "tok"));
            Assert.True(NativeMessages.Deliver(AppDelegateLoudspeaker.OBJECT_NAME, "_BroadcastUIApplicationDidOpenURL", "tazzolo://shop"));
            // This message has no subscriber here, and delivery must still answer true and add
            // nothing to the heard list.
            Assert.True(NativeMessages.Deliver(AppDelegateLoudspeaker.OBJECT_NAME, "_BroadcastUIApplicationSignificantTimeChangeNotification", ""));
        }
        finally
        {
            AppDelegateLoudspeaker.RegisteredForRemoteNotifications -= first;
            AppDelegateLoudspeaker.RegisteredForRemoteNotifications -= second;
            AppDelegateLoudspeaker.OpenURL -= opened;
        }

        Assert.Equal(["first tok", "second tok", "url tazzolo://shop"], heard);
        Assert.NotNull(relay);
    }

    [Fact]
    public void LosingFocusSchedulesTheSettingsListWithLocalisedTextsAndRegainingItCancelsThem()
    {
        var service = new Recording();
        var notifications = new LocalPushNotification(service);
        // Delays are in milliseconds and reach the service as whole seconds. 60,000 gives 60 and
        // 86,400,000 gives 86400. The null entry is skipped and 0 is refused, but 999 is above
        // zero, so it is sent and then cut down to 0 seconds. Four entries and a null therefore
        // make three schedule calls.
        Sdk.Tests.Settings.SettingsModule.Start(new ZVGameSettings.GameSettings.GameSettings
        {
            pushNotificationInfos =
            [
                Notification(60_000, "PushMessage.Title1", "PushMessage.Body1"),
                null!,
                Notification(0, "PushMessage.Title2", "PushMessage.Body2"),
                Notification(999, "PushMessage.Title3", "PushMessage.Body3"),
                Notification(86_400_000, "PushMessage.Title6", "PushMessage.Body6"),
            ],
        });
        // The settings hold text keys such as PushMessage.Title1, so the text manager has to be
        // loaded and installed before focus is lost for the service to receive real sentences.
        var texts = new ZVLocalisation.Localisation.TextManager();
        texts.Initialise();
        Umbrella.InitialiseLocalisationUmbrella(texts);

        notifications.Initialise();
        notifications.DoOnApplicationFocus(false);
        notifications.DoOnApplicationFocus(true);

        Assert.Equal(
        [
            "cancel all",
            "schedule 60 Your customers are waiting! / The café is open and the queue is growing. Come back and serve them!",
            "schedule 0 A VIP is on the way / Someone famous is craving your coffee. Don't keep them waiting!",
            "schedule 86400 We miss you! / The espresso machine is getting cold without you.",
            "cancel all",
        ], service.Calls);
        Assert.True(m_logger.Contains(LogLevel.Warning, "Set NOTIFICATION 86400"));
        // Id 3 is the answer of the fake to the third and last schedule call.
        Assert.True(m_logger.Contains(LogLevel.Warning, "Notification Send with ID: 3"));
    }

    [Fact]
    public void WithoutTheSettingsListNothingIsScheduledAndADelayOfZeroAnswersMinusOne()
    {
        var service = new Recording();
        var notifications = new LocalPushNotification(service);

        notifications.DoOnApplicationFocus(false);
        // Passing the notifications to the core umbrella routes CreateLocalPushNotification to the
        // same recording service, where 5,000 ms arrives as 5 seconds.
        Umbrella.InitialiseCoreUmbrella(null, null, null, null, notifications);
        Umbrella.Core!.CreateLocalPushNotification(5_000, "t", "m", null);

        Assert.Equal(-1, notifications.SendLocalPushNotification(0, "t", "m", LocalPushNotification.CANCEL_KEY));
        Assert.Equal(["schedule 5 t / m"], service.Calls);
    }

    [Fact]
    public void TheDesktopSchedulerKeepsAndLogsItsNotifications()
    {
        var desktop = new DesktopLocalNotificationService();
        var notifications = new LocalPushNotification(desktop);

        var id = notifications.SendLocalPushNotification(90_000, "Title", "Body", null);
        // The due time is compared exactly, which holds only while the test clock stands still
        // between the scheduling and this line.
        Assert.Equal(Platform.Clock.UtcNow.AddSeconds(90), Assert.Single(desktop.Pending).Due);
        notifications.CancelLocalNotification(null, id);

        Assert.Empty(desktop.Pending);
        Assert.True(m_logger.Contains(LogLevel.Info, $"Local notification {id} cancelled."));
    }

    [Theory]
    [InlineData(0, false, false, 1, 1)] // first run without the permission: remembered, asked once
    [InlineData(0, false, true, 1, 0)] // the platform has it already: remembered, not asked
    [InlineData(0, true, false, 0, 0)] // the device settings report it granted (the desktop): nothing, not remembered
    [InlineData(1, false, false, 1, 0)] // asked before: never again, whatever the state
    public void TheStoragePermissionIsAskedAtMostOncePerInstall(int askedBefore, bool deviceGranted, bool platformGranted, int askedAfter, int requests)
    {
        // A zero is not written, so the first three rows start with the key absent, as on a new
        // install.
        if (askedBefore != 0)
        {
            Platform.Preferences.SetInt(Bootstrap.PERMISSIONS_ASKED_KEY, askedBefore);
        }
        var permissions = new Permissions { Granted = platformGranted };

        Bootstrap.AskAndroidPermissions(new Device { Granted = deviceGranted }, permissions);
        // The second call plays the next start with the same permissions object, so Requests adds
        // up both. In the first row the first call stores 1 and asks, the second finds the 1, and
        // the count stays at 1.
        Bootstrap.AskAndroidPermissions(new Device { Granted = deviceGranted }, permissions);

        Assert.Equal(askedAfter, Platform.Preferences.GetInt(Bootstrap.PERMISSIONS_ASKED_KEY, 0));
        Assert.Equal(requests, permissions.Requests);
    }

    private static ZVGameSettings.GameSettings.PushNotificationInfo Notification(long milliseconds, string title, string message) =>
        new() { timeInMilliSeconds = milliseconds, title = title, message = message };
}

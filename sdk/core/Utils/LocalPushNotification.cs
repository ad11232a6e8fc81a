using Engine;
using Engine.Services;
using ZVGameSettings.GameSettings;

namespace ZVCore.Utils;

/// <summary>
/// Local notifications from the remote settings' list ("pushNotificationInfos", whose titles and
/// messages are localisation keys): all of them are scheduled, with their localised texts, each
/// time the application loses focus, and all are cancelled when it comes back.
/// </summary>
public sealed class LocalPushNotification
{
    public const string CANCEL_KEY = "cancelkey";

    /// <summary>The service's first small icon (a bell).</summary>
    private const int SMALL_ICON_BELL = 0;

    private readonly ILocalNotificationService m_service;

    public LocalPushNotification(ILocalNotificationService? service = null) => m_service = service ?? new DesktopLocalNotificationService();

    public void Initialise() => CancelAllLocalNotifications();

    public void DoOnApplicationFocus(bool hasFocus)
    {
        if (hasFocus)
        {
            CancelAllLocalNotifications();
            return;
        }
        if (Umbrella.GameSettings?.GetGameSettings()?.pushNotificationInfos is not { } infos)
        {
            return;
        }
        foreach (var info in infos)
        {
            if (info is null)
            {
                continue;
            }
            SendLocalPushNotification(info.timeInMilliSeconds, Localise(info.title), Localise(info.message), null);
        }
    }

    /// <summary>Schedules one notification after the delay in whole seconds; -1 and nothing scheduled for a delay of 0.</summary>
    public int SendLocalPushNotification(long inMilisecons, string title, string messageBody, string? cancelKey)
    {
        if (inMilisecons == 0)
        {
            return -1;
        }
        var seconds = inMilisecons / 1000;
        Log.Warning("Set NOTIFICATION " + seconds);
        var id = m_service.Schedule(seconds, title, messageBody, Color.Black, SMALL_ICON_BELL, withApplicationIcon: true);
        Log.Warning("Notification Send with ID: " + id);
        return id;
    }

    public void CancelLocalNotification(string? cancelKey, int cancelID) => m_service.Cancel(cancelID);

    public void CancelAllLocalNotifications() => m_service.CancelAll();

    private static string Localise(string? key) =>
        key is null ? "" : Umbrella.Localisation?.GetLocalisedString(key) ?? key;
}

using Engine;
using Engine.Services;

namespace ZVCore.Utils;

/// <summary>
/// The desktop has no notification centre: notifications are kept in a list with their due time
/// and written to the log when scheduled and cancelled.
/// </summary>
public sealed class DesktopLocalNotificationService : ILocalNotificationService
{
    public sealed record Scheduled(int Id, DateTimeOffset Due, string Title, string Message);

    private readonly List<Scheduled> m_scheduled = new();
    private int m_nextId = 1;

    public IReadOnlyList<Scheduled> Pending => m_scheduled;

    public int Schedule(long delaySeconds, string title, string message, Color smallIconColour, int smallIcon, bool withApplicationIcon)
    {
        var notification = new Scheduled(m_nextId++, Platform.Clock.UtcNow.AddSeconds(delaySeconds), title, message);
        m_scheduled.Add(notification);
        Log.Info($"Local notification {notification.Id} \"{title}\" due at {notification.Due:u}.");
        return notification.Id;
    }

    public void Cancel(int id)
    {
        if (m_scheduled.RemoveAll(n => n.Id == id) > 0)
        {
            Log.Info($"Local notification {id} cancelled.");
        }
    }

    public void CancelAll()
    {
        if (m_scheduled.Count > 0)
        {
            Log.Info($"{m_scheduled.Count} local notification(s) cancelled.");
        }
        m_scheduled.Clear();
    }
}

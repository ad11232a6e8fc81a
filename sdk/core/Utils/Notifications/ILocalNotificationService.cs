using Engine;

namespace ZVCore.Utils;

/// <summary>The platform's local notifications: shown after a delay with the application's icon, cancelled by id or all at once.</summary>
public interface ILocalNotificationService
{
    /// <returns>The notification's identifier.</returns>
    int Schedule(long delaySeconds, string title, string message, Color smallIconColour, int smallIcon, bool withApplicationIcon);

    void Cancel(int id);

    void CancelAll();
}

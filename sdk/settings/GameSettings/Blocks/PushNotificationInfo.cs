using ZVServer.Requests;

namespace ZVGameSettings.GameSettings;

/// <summary>One local notification: its delay after the game loses focus, title and message.</summary>
public class PushNotificationInfo : ServerObjectBase
{
    public long timeInMilliSeconds;
    public string? title;
    public string? message;

    protected override void AddMappings()
    {
        AddMapping("timeInMilliSeconds", nameof(timeInMilliSeconds));
        AddMapping("title", nameof(title));
        AddMapping("message", nameof(message));
    }
}

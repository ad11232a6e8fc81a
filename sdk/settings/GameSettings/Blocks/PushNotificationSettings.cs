/*
 * Maps four keys onto a registration switch and three counts. A key missing from an arriving block
 * leaves false or 0, because completion from the built-in document swaps whole blocks, never
 * single keys.
 */
using ZVServer.Requests;

namespace ZVGameSettings.GameSettings;

/// <summary>When the game registers for remote notifications.</summary>
public class PushNotificationSettings : ServerObjectBase
{
    public bool registerForNotifications;
    public int bootsRequired;
    public int sessionsRequired;
    public int playsRequired;

    protected override void AddMappings()
    {
        AddMapping("registerForNotifications", nameof(registerForNotifications));
        AddMapping("bootsRequired", nameof(bootsRequired));
        AddMapping("sessionsRequired", nameof(sessionsRequired));
        AddMapping("playsRequired", nameof(playsRequired));
    }
}

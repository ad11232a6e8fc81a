using Engine.Services;
using ZVCore.Utils;

namespace ZVCore;

// The bootstrap's dealings with the device: the one-time storage-permission question, local
// notifications on focus changes and the native layer's low-memory notice.
public sealed partial class Bootstrap
{
    /// <summary>The preference (1 once asked) that keeps the storage question to once per install.</summary>
    public const string PERMISSIONS_ASKED_KEY = "permissions_asked";

    public const string WRITE_EXTERNAL_STORAGE = "android.permission.WRITE_EXTERNAL_STORAGE";

    private IRuntimePermissions m_runtimePermissions = new DesktopRuntimePermissions();

    /// <summary>
    /// Asks once per install for the storage permission: not when asked before, nor while the device
    /// settings report it granted (then nothing is remembered either); the answer is not read.
    /// </summary>
    internal static void AskAndroidPermissions(DeviceSettings? deviceSettings, IRuntimePermissions permissions)
    {
        if (Platform.Preferences.GetInt(PERMISSIONS_ASKED_KEY, 0) != 0)
        {
            return;
        }
        if (deviceSettings?.HasStoragePermission() == true)
        {
            return;
        }
        Platform.Preferences.SetInt(PERMISSIONS_ASKED_KEY, 1);
        if (!permissions.HasUserAuthorizedPermission(WRITE_EXTERNAL_STORAGE))
        {
            permissions.RequestUserPermission(WRITE_EXTERNAL_STORAGE);
        }
    }

    protected override void OnApplicationFocus(bool focused) => m_localPushNotification?.DoOnApplicationFocus(focused);

    /// <summary>Low memory: what nothing references any more is let go, downloaded textures that only the image cache still knows among it.</summary>
    private static void OnReceivedMemoryWarning()
    {
        Log.Info("Low memory: unused assets are released.");
        GC.Collect();
    }
}

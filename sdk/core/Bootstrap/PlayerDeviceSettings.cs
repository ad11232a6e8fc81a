using ZVCore.Utils;
using ZVServer.Player;

namespace ZVCore;

/// <summary>
/// The device settings as the player handler asks for them: the advertising id and the tracking
/// answer.
/// </summary>
internal sealed class PlayerDeviceSettings : IPlayerDeviceSettings
{
    private readonly DeviceSettingsManager m_deviceSettingsManager;

    public PlayerDeviceSettings(DeviceSettingsManager deviceSettingsManager) => m_deviceSettingsManager = deviceSettingsManager;

    public event Action<bool> IDFAReceived
    {
        add => DeviceSettings.IDFAReceived += value;
        remove => DeviceSettings.IDFAReceived -= value;
    }

    public bool RunAdvertisingIdPlugin(Action<string, bool> callback) =>
        m_deviceSettingsManager.Settings.RunAdvertisingIdPlugin((id, isTrackingAllowed) => callback(id, isTrackingAllowed));
}

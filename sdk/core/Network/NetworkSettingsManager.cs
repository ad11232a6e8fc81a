using Engine.Services;
using ZVCore.UI;
using ZVGameSettings.GameSettings;

namespace ZVCore.Network;

/// <summary>
/// Tells whether the device is offline and, before a level, may refuse play and show the
/// force-connection pop-up when the remote settings ask for a connection.
/// </summary>
public sealed class NetworkSettingsManager
{
    private NetworkSettings m_settings = new();
    private CoreUI.IDelegate? m_delegate;

    public NetworkSettings Settings => m_settings;

    public void Initialise(CoreUI.IDelegate? del)
    {
        m_delegate = del;
        m_settings = new NetworkSettings();
    }

    public bool IsInAirplaneMode() => m_settings.IsAirplaneMode();

    /// <summary>
    /// False, with the force-connection pop-up shown (<paramref name="closedCallback"/> runs when it
    /// closes, once online), only when offline, a force-connection template is configured, the
    /// remote settings' "forceConnectionSettings" are enabled and the plays, boots and sessions
    /// counted have reached their thresholds.
    /// When the pop-up cannot show, play goes on rather than wait for a callback that never comes.
    /// </summary>
    public bool CheckCanPlay(Action? closedCallback)
    {
        if (!IsInAirplaneMode() || m_delegate?.GetForceConnectionPopUp() is not { } template)
        {
            return true;
        }
        if (Umbrella.GameSettings?.GetGameSettings()?.GetForceConnectionSettings() is not { enabled: true } rules)
        {
            return true;
        }
        var useStats = Umbrella.Core?.GetUseStats();
        var plays = useStats?.GetTotalNumberOfPlays() ?? 0;
        var boots = useStats?.GetNumberOfBoots() ?? 0;
        var sessions = useStats?.GetNumberOfSessions() ?? 0;
        if (plays < rules.showAfterXGames || boots < rules.showAfterXBoots || sessions < rules.showAfterXSessions)
        {
            return true;
        }
        // A pop-up that cannot show (no SDK canvas) would never call back: play goes on instead.
        if (PopUpBase.ShowPopup<PopUpForceConnection>(template, closedCallback) is null)
        {
            Log.Warning("Play needs a connection, but the force-connection pop-up cannot show; play goes on.");
            return true;
        }
        return false;
    }
}

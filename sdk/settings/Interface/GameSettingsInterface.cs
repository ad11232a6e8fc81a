using Engine.Runtime;
using ZVGameSettings.GameSettings;
using SettingsDocument = ZVGameSettings.GameSettings.GameSettings;

namespace ZVGameSettings.Interface;

/// <summary>The scene's configuration of the remote settings: the built-in document's asset, or none.</summary>
public class GameSettingsInterface : Component, GameSettingsManager.IDelegate
{
    public GameSettingsScriptable? m_gameSettingsScriptable;

    public SettingsDocument? GetGameSettings() => m_gameSettingsScriptable?.gameSettings;
}

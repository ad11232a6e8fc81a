using Engine.Content;

namespace ZVGameSettings.GameSettings;

/// <summary>Base of the data assets that carry a built-in settings document.</summary>
public abstract class GameSettingsScriptableBase : DataAsset
{
}

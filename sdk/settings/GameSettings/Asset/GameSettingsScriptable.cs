using System.Text.Json.Serialization;

namespace ZVGameSettings.GameSettings;

/// <summary>
/// The built-in settings document, authored as the backend sends it: {"gameSettings": document},
/// the document read by its own key table.
/// </summary>
public sealed class GameSettingsScriptable : GameSettingsScriptableBase
{
    /// <summary>The game's built-in settings asset.</summary>
    public const string PATH = "Configs/GameSettings";

    [JsonConverter(typeof(SettingsDocumentJsonConverter))]
    public GameSettings? gameSettings;
}

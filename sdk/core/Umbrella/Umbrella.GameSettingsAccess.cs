using ZVGameSettings.GameSettings;
using SettingsDocument = ZVGameSettings.GameSettings.GameSettings;

namespace ZVCore;

public sealed partial class Umbrella
{
    /// <summary>The remote settings document.</summary>
    public sealed class GameSettingsAccess
    {
        private readonly GameSettingsManager? m_gameSettingsManager;

        public GameSettingsAccess(GameSettingsManager? gameSettingsManager)
        {
            m_gameSettingsManager = gameSettingsManager;
        }

        /// <summary>The current document (a read may ask the backend for a fresh one); none without a manager.</summary>
        public SettingsDocument? GetGameSettings() => m_gameSettingsManager?.GetGameSettings();
    }
}

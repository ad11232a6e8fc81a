namespace ZVGameSettings.GameSettings;

// The game's own keys, declared after the SDK's.
public partial class GameSettings
{
    public GameplaySettings? gameplaySettings;
    public TazzoloSettings? tazzoloSettings;

    private void ProjectAddMappings()
    {
        AddMapping("gameplaySettings", nameof(gameplaySettings));
        AddMapping("tazzoloSettings", nameof(tazzoloSettings));
    }
}

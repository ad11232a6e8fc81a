namespace ZVAnalytics.Analytics;

/// <summary>The load gate opened: the boot count and whether the remote settings had arrived.</summary>
public sealed class GameLoadedSchema : BaseSchema
{
    public const string EVENT_NAME = "game_loaded";

    public GameLoadedSchema(int gameBootCount, bool gameSettingsReceived)
    {
        GameBootCount = gameBootCount;
        GameSettingsReceived = gameSettingsReceived;
    }

    public int GameBootCount { get; }

    public bool GameSettingsReceived { get; }
}

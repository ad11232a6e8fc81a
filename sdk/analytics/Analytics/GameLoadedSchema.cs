using P = ZVAnalytics.Analytics.AnalyticParameterTypes;

namespace ZVAnalytics.Analytics;

/// <summary>The load gate opened: the boot count and whether the remote settings had arrived.</summary>
public sealed class GameLoadedSchema : ClosedSchema
{
    public const string EVENT_NAME = "game_loaded";

    public GameLoadedSchema(int gameBootCount, bool gameSettingsReceived)
    {
        m_eventName = EVENT_NAME;
        SetDictValue<P.GameBootCount>(gameBootCount);
        SetDictValue<P.GameSettingsReceived>(gameSettingsReceived);
    }
}

using P = ZVAnalytics.Analytics.AnalyticParameterTypes;

namespace ZVAnalytics.Analytics;

/// <summary>The remote settings arrived: how long they took (ms) and the boot count.</summary>
public sealed class GameSettingsReceivedSchema : ClosedSchema
{
    public const string EVENT_NAME = "game_settings_received";

    public GameSettingsReceivedSchema(float gameSettingsDuration, int gameBootCount)
    {
        m_eventName = EVENT_NAME;
        SetDictValue<P.GameSettingsDuration>(gameSettingsDuration);
        SetDictValue<P.GameBootCount>(gameBootCount);
    }
}

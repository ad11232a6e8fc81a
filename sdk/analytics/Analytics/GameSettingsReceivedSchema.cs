namespace ZVAnalytics.Analytics;

/// <summary>The remote settings arrived: how long they took (ms) and the boot count.</summary>
public sealed class GameSettingsReceivedSchema : BaseSchema
{
    public const string EVENT_NAME = "game_settings_received";
    public const string DURATION_PARAMETER = "game_settings_duration";
    public const string BOOT_COUNT_PARAMETER = "game_boot_count";

    public GameSettingsReceivedSchema(float duration, int bootCount)
    {
        Duration = duration;
        BootCount = bootCount;
    }

    public float Duration { get; }

    public int BootCount { get; }
}

using ZVCore;

public static partial class Zorvane
{
    /// <summary>The current remote settings document (a read may ask the backend for a fresh one).</summary>
    public static ZVGameSettings.GameSettings.GameSettings? GetGameSettings() =>
        (Umbrella.GameSettings ?? throw NotStarted("remote settings")).GetGameSettings();
}

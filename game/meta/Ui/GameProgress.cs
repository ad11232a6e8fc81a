using ZVCore;
using ZVGameSettings.GameSettings;

/// <summary>The progress manager's level and the game's settings blocks as the meta screens read them, with their defaults while a module is missing.</summary>
internal static class GameProgress
{
    /// <summary>The 0-based level index; it has already advanced past a level that just completed.</summary>
    public static int CurrentLevel => Umbrella.GameCore?.ProgressManager.GetCurrentLevel() ?? 0;

    public static int CurrentStage => Umbrella.GameCore?.ProgressManager.GetCurrentStage() ?? 0;

    /// <summary>This game's block of the current settings document; none until a document carries it.</summary>
    public static TazzoloSettings? Tazzolo => Umbrella.GameSettings?.GetGameSettings()?.tazzoloSettings;
}

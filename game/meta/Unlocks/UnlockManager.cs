using ZVCore.Utils;
using ZVGameSettings.GameSettings;

/// <summary>
/// What the player may use: the minigames unlock by level number from the settings' unlock list.
/// </summary>
public sealed class UnlockManager : MonoSingleton<UnlockManager>
{
    protected override void Init() { }

    public void Config() { }

    /// <summary>True when the settings list no unlock level for the type's minigame, or the level index has reached it.</summary>
    public bool HasUnlockedMinigame(MinigameType type)
    {
        string? clientID = CoffeeManager.Instance?.allIngredients
            .Select(i => i.minigame).FirstOrDefault(m => m is not null && m.minigameType == type)?.clientID;
        MinigameUnlockSettings? settings = Zorvane.GetGameSettings()?.tazzoloSettings?.minigameUnlockSettings;
        MinigameUnlock? unlock = settings?.minigameUnlocks?.FirstOrDefault(u => u.clientID == clientID);
        int level = ZVCore.Umbrella.GameCore?.ProgressManager.GetCurrentLevel() ?? 0;
        return unlock is null || level >= unlock.unlockOnLevelX;
    }

    /// <summary>Calls back at once; the minigame-unlocked screen is not shown yet.</summary>
    public void MinigameUnlockFlow(Action? callback) => callback?.Invoke();
}

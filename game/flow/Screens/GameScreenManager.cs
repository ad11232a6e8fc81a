using ZVUserInterface;

/// <summary>
/// The game's table from a screen identifier to the resource path of its template, with push,
/// replace and pop on the SDK's screen stack.
/// </summary>
public static class GameScreenManager
{
    public enum ScreenID
    {
        NONE = 0,
        START_SCREEN = 1,
        GAME_SCREEN = 2,
        LEVEL_COMPLETE = 3,
        GAME_OVER = 4,
        LEVEL_SELECT = 5,
        STAGE_COMPLETE = 6,
        SELECT_GLASS_SCREEN = 7,
        CREATION_SCREEN = 8,
        HEATING_SCREEN = 9,
        BLENDING_SCREEN = 10,
        POURING_SCREEN = 11,
        POURING_TOPPINGS_SCREEN = 12,
        WHIPPED_CREAM_SCREEN = 13,
        PLACING_TOPPINGS_SCREEN = 14,
        MINIGAME_UNLOCKED_SCREEN = 15,
        VIP_OFFER_SCREEN = 16,
    }

    /// <summary>Template paths indexed by <see cref="ScreenID"/>; "NONE" is never pushed.</summary>
    public static readonly string[] ScreenDir =
    [
        "NONE",
        "Prefabs/Screens/StartScreen",
        "Prefabs/Screens/GameScreen",
        "Prefabs/Screens/LevelCompleteScreen",
        "Prefabs/Screens/GameOverScreen",
        "Prefabs/Screens/LevelSelectScreen",
        "Prefabs/Screens/StageCompleteScreen",
        "Prefabs/Screens/SelectGlassGameScreen",
        "Prefabs/Screens/CreationScreen",
        "Prefabs/Screens/HeatingGameScreen",
        "Prefabs/Screens/BlendingGameScreen",
        "Prefabs/Screens/PouringScreen",
        "Prefabs/Screens/PouringToppingsScreen",
        "Prefabs/Screens/WhippedCreamScreen",
        "Prefabs/Screens/PlacingToppingsScreen",
        "Prefabs/Screens/MinigameProgressUnlockScreen",
        "Prefabs/Screens/VipCustomerScreen",
    ];

    public static Screen? PushScreen(ScreenID screen, bool pushBehind = false) =>
        ScreenManager.Instance?.PushScreen(GetScreenDir(screen), pushBehind);

    public static Screen? ReplaceScreen(ScreenID screen, bool pushBehind = false) =>
        ScreenManager.Instance?.ReplaceScreen(GetScreenDir(screen), pushBehind);

    public static void PopScreen() => ScreenManager.Instance?.PopScreen();

    public static string GetScreenDir(ScreenID screen) => ScreenDir[(int)screen];

    /// <summary>The identifier a minigame record names by text ("POURING_SCREEN"), or NONE for an unknown name.</summary>
    public static ScreenID ParseScreenID(string? name) =>
        Enum.TryParse(name, ignoreCase: false, out ScreenID id) && Enum.IsDefined(id) ? id : ScreenID.NONE;
}

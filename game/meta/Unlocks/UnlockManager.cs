using ZVCore.Utils;
using ZVGameplay;
using ZVGameSettings.GameSettings;
using ZVHaptics.Haptics;

/// <summary>
/// What the player may use: the unlocked ingredients (bought with money or a rewarded advert) and
/// the unlocked minigames (by level number, from the remote settings). Both lists only grow and
/// live in the gameplay bucket.
/// </summary>
public sealed class UnlockManager : MonoSingleton<UnlockManager>
{
    public enum IngredientState
    {
        UNLOCKED = 0,
        NEEDS_PURCHASE = 1,
        LOCKED = 2,
        DISABLED = 3,
        LOCKED_RV = 4,
    }

    public const string MINIGAME_SUB_KEY = "minigames";
    public const string INGREDIENT_SUB_KEY = "ingredients";
    public const int HAPTICS_BURST_AMOUNT = 4;

    private List<string> m_unlockedMinigames = new();
    private List<string> m_unlockedIngredients = new();

    public IReadOnlyList<string> unlockedMinigames => m_unlockedMinigames;

    public IReadOnlyList<string> unlockedIngredients => m_unlockedIngredients;

    protected override void Init()
    {
        m_unlockedMinigames = Zorvane.GetList<string>(BucketGameplay.UNLOCKS, MINIGAME_SUB_KEY);
        m_unlockedIngredients = Zorvane.GetList<string>(BucketGameplay.UNLOCKS, INGREDIENT_SUB_KEY);
    }

    /// <summary>Unlocks the free ingredients and every listed minigame whose level has been reached, and saves both lists.</summary>
    public void Config()
    {
        var level = GameProgress.CurrentLevel;
        var unlocks = GameProgress.Tazzolo?.minigameUnlockSettings;
        foreach (var ingredient in AllIngredients)
        {
            var unlockLevel = GetMinigameUnlockLevel(ingredient.minigame?.clientID, unlocks);
            if (!m_unlockedIngredients.Contains(ingredient.clientID) && ingredient.moneyRequiredForUnlock == 0 && !ingredient.isRV)
            {
                m_unlockedIngredients.Add(ingredient.clientID);
            }
            if (unlockLevel < 0)
            {
                continue;
            }
            var minigameID = ingredient.minigame!.clientID;
            if (unlockLevel <= level && !m_unlockedMinigames.Contains(minigameID))
            {
                m_unlockedMinigames.Add(minigameID);
                Zorvane.SetFloat(BucketGameplay.PREVIOUS_UNLOCK_PROGRESS, 0f);
            }
        }
        Zorvane.SetList(BucketGameplay.UNLOCKS, m_unlockedIngredients, INGREDIENT_SUB_KEY);
        Zorvane.SetList(BucketGameplay.UNLOCKS, m_unlockedMinigames, MINIGAME_SUB_KEY);
    }

    /// <summary>The level of the first entry listing the minigame, or -1 when none does.</summary>
    public static int GetMinigameUnlockLevel(string? clientID, MinigameUnlockSettings? settings)
    {
        if (clientID is null || settings?.minigameUnlocks is not { } entries)
        {
            return -1;
        }
        foreach (var entry in entries)
        {
            if (entry.clientID == clientID)
            {
                return entry.unlockOnLevelX;
            }
        }
        return -1;
    }

    /// <summary>
    /// Unlocks the ingredient as its state shows it: one with a price is bought from the bank (also
    /// when it is advert-locked as well), one without a price is unlocked after its advert. A refused
    /// purchase changes nothing and answers false.
    /// </summary>
    public bool UnlockIngredient(IngredientData ingredient)
    {
        if (ingredient.moneyRequiredForUnlock > 0 && !BaseBank.Instance.Purchase(ingredient.moneyRequiredForUnlock, null, null))
        {
            return false;
        }
        if (!m_unlockedIngredients.Contains(ingredient.clientID))
        {
            m_unlockedIngredients.Add(ingredient.clientID);
        }
        ZVCore.Umbrella.Haptics?.TriggerBurst(HAPTICS_BURST_AMOUNT, 0.1f, HapticsManager.HapticType.LIGHT, false, null);
        Zorvane.SetList(BucketGameplay.UNLOCKS, m_unlockedIngredients, INGREDIENT_SUB_KEY);
        GameplayEvents.SendIngredientPurchased(ingredient);
        Zorvane.Save();
        return true;
    }

    /// <summary>
    /// After a level: while a listed minigame is still locked, shows the minigame-unlocked screen with
    /// the progress towards the nearest one and calls back when it closes; otherwise calls back at once.
    /// </summary>
    public void MinigameUnlockFlow(Action? callback)
    {
        var level = GameProgress.CurrentLevel;
        var unlocks = GameProgress.Tazzolo?.minigameUnlockSettings;
        var next = int.MaxValue;
        var last = -1;
        MinigameData? nextMinigame = null;
        foreach (var ingredient in AllIngredients)
        {
            var unlockLevel = GetMinigameUnlockLevel(ingredient.minigame?.clientID, unlocks);
            if (unlockLevel < 0)
            {
                continue;
            }
            if (m_unlockedMinigames.Contains(ingredient.minigame!.clientID))
            {
                last = Math.Max(last, unlockLevel);
            }
            else if (unlockLevel < next)
            {
                next = unlockLevel;
                nextMinigame = ingredient.minigame;
            }
        }
        if (nextMinigame is null)
        {
            callback?.Invoke();
            return;
        }
        var screen = (MinigameUnlockedScreen)GameScreenManager.ReplaceScreen(GameScreenManager.ScreenID.MINIGAME_UNLOCKED_SCREEN)!;
        var seen = Zorvane.GetBool(BucketGameplay.HAS_SEEN_MINIGAME_UNLOCK, false);
        Zorvane.SetBool(BucketGameplay.HAS_SEEN_MINIGAME_UNLOCK, true);
        var isRV = seen || (unlocks?.isFirstRV ?? false);
        var progress = GetUnlockProgress(level, last, next);
        screen.Config(nextMinigame, callback, progress, unlocks, isRV);
    }

    /// <summary>
    /// How far the level has come from the last unlocked minigame's level towards the next one's; a
    /// next unlock at the same level as the last is reached, not a division by zero.
    /// </summary>
    public static float GetUnlockProgress(int level, int last, int next) => next <= last ? 1f : (float)(level - last) / (next - last);

    /// <summary>The lock state of an ingredient on the creation screen.</summary>
    public IngredientState GetIngredientState(IngredientData ingredient)
    {
        var context = CoffeeManager.Context;
        var bought = m_unlockedIngredients.Contains(ingredient.clientID);
        var minigameOpen = ingredient.minigame is { } minigame && m_unlockedMinigames.Contains(minigame.clientID);
        var usable = CoffeeManager.Instance!.CanUseIngredient(ingredient);
        var level = GameProgress.CurrentLevel;
        if (context.IsVipAccepted)
        {
            return usable ? IngredientState.UNLOCKED : IngredientState.DISABLED;
        }
        if (level == 0)
        {
            if (!context.Order.Contains(ingredient) || CoffeeManager.Instance.allUsedIngredients.Contains(ingredient))
            {
                return IngredientState.DISABLED;
            }
            if (!minigameOpen)
            {
                return IngredientState.LOCKED;
            }
            if (!usable)
            {
                return IngredientState.DISABLED;
            }
        }
        else if (!minigameOpen)
        {
            return IngredientState.LOCKED;
        }
        else if (!usable)
        {
            return IngredientState.DISABLED;
        }
        if (bought)
        {
            return IngredientState.UNLOCKED;
        }
        if (ingredient.moneyRequiredForUnlock > 0)
        {
            return IngredientState.NEEDS_PURCHASE;
        }
        return ingredient.isRV ? IngredientState.LOCKED_RV : IngredientState.UNLOCKED;
    }

    /// <summary>True on an accepted VIP level; otherwise whether the first known minigame of that type is unlocked.</summary>
    public bool HasUnlockedMinigame(MinigameType type)
    {
        if (CoffeeManager.Context.IsVipAccepted)
        {
            return true;
        }
        return GetClientIdFromType(type) is { } clientID && m_unlockedMinigames.Contains(clientID);
    }

    /// <summary>The client id of the first minigame of that type in the ingredient list, or none.</summary>
    public string? GetClientIdFromType(MinigameType type)
    {
        foreach (var ingredient in AllIngredients)
        {
            if (ingredient.minigame is { } minigame && minigame.minigameType == type)
            {
                return minigame.clientID;
            }
        }
        return null;
    }

    public MinigameData? GetMinigameDataFromClientID(string clientID) =>
        AllIngredients.Select(i => i.minigame).FirstOrDefault(m => m?.clientID == clientID);

    private static IReadOnlyList<IngredientData> AllIngredients => CoffeeManager.Instance?.allIngredients ?? [];
}

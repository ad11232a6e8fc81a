using Engine.Services;
using ZVCore.UI;
using ZVCore.Utils;
using ZVGameSettings.GameSettings;

namespace ZVGameplay;

/// <summary>
/// The key-and-chest reward: levels earn keys, three keys open the prize box, and the money in the
/// chests grows with every visit along the remote prize table.
/// </summary>
public sealed class PrizeManager : MonoSingleton<PrizeManager>
{
    public const int NUMBER_OF_PRIZES = 9;
    public const int KEYS_NEEDED_FOR_UNLOCK = 3;

    public bool IsEnabled() => Settings?.enabled ?? false;

    /// <summary>Every level divisible by the settings' step gives a key; level 0 and a step of 0 never do.</summary>
    public bool WillLevelGiveKey(int level) =>
        IsEnabled() && level != 0 && Settings!.giveKeyEveryX != 0 && level % Settings.giveKeyEveryX == 0;

    public bool TryGiveKey(int level)
    {
        if (!WillLevelGiveKey(level))
        {
            return false;
        }
        Zorvane.IncrementAndSetInt(BucketGameplaySubmodule.PRIZE_BOX_KEYS, 0);
        return true;
    }

    public int GetKeyCount() => Zorvane.GetInt(BucketGameplaySubmodule.PRIZE_BOX_KEYS, 0);

    /// <summary>The scaled prize at a table position; past the end the table's tail repeats.</summary>
    public int GetWrappedPrize(int index)
    {
        var order = Settings?.prizeOrder;
        if (order is null || order.Length == 0)
        {
            Log.Warning("The prize box has no prize table; its chests hold nothing.");
            return 0;
        }
        return GetPrizeAmountScaled(order[Wrap(index, order.Length, Settings!.repeatLastXPrizeOrder, "repeatLastXPrizeOrder")]);
    }

    public int GetPrizeAmountScaled(int prizeAmount)
    {
        var visits = Zorvane.GetInt(BucketGameplaySubmodule.VISITS_TO_PRIZE_BOX_SCREEN, 0);
        var scalar = Settings?.prizeOrderScalar ?? 1f;
        return (int)MathF.Round(scalar * (visits + 1) * prizeAmount, MidpointRounding.ToEven);
    }

    public int[] GetNextUnlocks()
    {
        var position = Zorvane.GetInt(BucketGameplaySubmodule.PRIZE_BOX_CURRENT_INDEX, 0);
        var prizes = new int[NUMBER_OF_PRIZES];
        for (var k = 0; k < NUMBER_OF_PRIZES; k++)
        {
            prizes[k] = GetWrappedPrize(position + k);
        }
        return prizes;
    }

    /// <summary>The chest number that holds this visit's cosmetic; -1 when the settings name none.</summary>
    public int GetCosmeticUnlockIndex()
    {
        var order = Settings?.cosmeticUnlockOrder;
        if (order is null || order.Length == 0)
        {
            return -1;
        }
        var visits = Zorvane.GetInt(BucketGameplaySubmodule.VISITS_TO_PRIZE_BOX_SCREEN, 0);
        return order[Wrap(visits, order.Length, Settings!.repeatLastCosmeticUnlockOrder, "repeatLastCosmeticUnlockOrder")];
    }

    /// <summary>Opens the prize box when three keys are held; otherwise runs <paramref name="callback"/> at once.</summary>
    public bool TryDoUnlockFlow(Action? callback)
    {
        if (PopUpPrizeBox.IsShowing())
        {
            return false;
        }
        if (IsEnabled() && GetKeyCount() >= KEYS_NEEDED_FOR_UNLOCK
            && PopUpBase.ShowPopup<PopUpPrizeBox>(PopUpPrizeBox.PREFAB_NAME, callback) is { } popUp)
        {
            popUp.Config(GetNextUnlocks());
            return true;
        }
        callback?.Invoke();
        return false;
    }

    protected override void Init() { }

    // A repeat count of 0 or less would never bring an index back into the list: such settings are
    // refused and the index stays on the last entry.
    private static int Wrap(int index, int length, int repeat, string setting)
    {
        var last = length - 1;
        if (index > last && repeat <= 0)
        {
            Log.Warning($"The prize box setting \"{setting}\" is {repeat}; it must be at least 1 to repeat the table. The last entry is used.");
            return last;
        }
        while (index > last)
        {
            index -= repeat;
        }
        return Math.Clamp(index, 0, last);
    }

    private static GameSettings.PrizeBoxSettings? Settings => Zorvane.GetGameSettings()?.gameplaySettings?.prizeBoxSettings;
}

/*
 * Turns an upgrade's level into a price and a value, and both into localised text. GetCost and
 * GetValue choose their curve in the same order: explicit entries, then exponential, then
 * quadratic, else linear. The current level is not kept here: callers pass it in, and
 * UpgradeManager holds it. The manager also replaces the cost, value, cap and decay objects whole
 * through the setters, so results are worked out afresh on each call.
 */
using System.Globalization;
using Engine.Content;

namespace ZVGameplay;

/// <summary>One upgrade: its cost and value curves, level cap, decay and texts.</summary>
public sealed class UpgradeData : DataAsset
{
    public string m_costFormat = "${0}";
    public string m_costNumberFormat = "#,##0";
    public string m_valueFormat = "{0}s";
    public string m_valueNumberFormat = "#,##0";
    public string m_name = "override me";
    public UpgradeCost m_cost = new();
    public UpgradeValue m_value = new();
    public UpgradeLevelCap m_levelCap = new();
    /// <summary>
    /// Null means the value does not wear off: CanDecay is then false and the decay getters return
    /// 0.
    /// </summary>
    public UpgradeDecayData? m_decayData;
    public bool m_freeUpgradeAfterUpgrading;
    public int m_order = -1;

    public string GetName() => KitTexts.Localised(m_name);

    /// <summary>The price of <paramref name="level"/>, whole coins, truncated toward zero.</summary>
    public long GetCost(int level)
    {
        var cost = m_cost;
        if (cost.manualEntry.Length > 0)
        {
            // Levels past the end of the list keep the last price: with entries 10, 25 and 60,
            // level 7 costs 60.
            return (long)cost.manualEntry[Math.Min(level, cost.manualEntry.Length - 1)];
        }
        if (cost.exponential)
        {
            // Level 0 costs the initial value, since the power is then 1; a factor of 1.5 on an
            // initial 100 makes level 2 cost 225.
            return (long)(MathF.Pow(cost.increaseValue, level) * cost.initialValue);
        }
        if (cost.quadratic)
        {
            return (long)(cost.increaseValue * Square(level) + cost.initialValue);
        }
        // The step is rounded before it is multiplied, halves going to the even neighbour: a step
        // of 2.5 adds 2 per level, so level 10 costs the initial value plus 20.
        return cost.initialValue + (long)Math.Round(cost.increaseValue, MidpointRounding.ToEven) * level;
    }

    /// <summary>The value at <paramref name="level"/>; <paramref name="capped"/> holds it at an internal cap's level.</summary>
    public float GetValue(int level, bool capped)
    {
        // Only an internal cap holds the level here; a cap that stops buying leaves the value
        // alone and is reported by IsAtLevelCap.
        if (capped && m_levelCap is { isCapped: true, cappedInternal: true })
        {
            level = Math.Min(level, m_levelCap.maxLevel);
        }
        var value = m_value;
        float v;
        int n;
        if (value.manualEntry.Length > 0)
        {
            n = Math.Min(level, value.manualEntry.Length - 1);
            v = value.manualEntry[n];
        }
        else
        {
            n = level;
            v = value.exponential ? value.initialValue * MathF.Pow(value.increaseValue, level)
                : value.quadratic ? value.initialValue + value.increaseValue * Square(level)
                : value.initialValue + value.increaseValue * level;
        }
        // For manual entries n is the index read, so the deduction stops growing where the list
        // ends. The maximum comes last: initial 10, increase 2 and decay 0.5 give 18 - 2 = 16 at
        // level 4, which a maximum of 15 cuts to 15. A maximum of 0 means no limit.
        v -= value.decay * n;
        return value.maxValue > 0f && v > value.maxValue ? value.maxValue : v;
    }

    public string GetFormattedCost(int level) => Format(m_costFormat, m_costNumberFormat, GetCost(level));

    public string GetFormattedValue(int level, bool capped) => Format(m_valueFormat, m_valueNumberFormat, GetValue(level, capped));

    /// <summary>True at or past a cap that stops buying (an internal cap never does).</summary>
    public bool IsAtLevelCap(int level) => m_levelCap is { isCapped: true, cappedInternal: false } && level >= m_levelCap.maxLevel;

    public bool CanDecay() => m_decayData is { enabled: true };

    public float GetDecayMin() => m_decayData?.minValue ?? 0f;

    public float GetDecayMax() => m_decayData?.maxValue ?? 0f;

    public float GetDecayValue() => m_decayData?.decay ?? 0f;

    public string GetCostAdLocation() => m_cost.videoRewardAdLocation;

    public int GetGamesPlayedThisBootForVideoReward() => m_cost.gamesPlayedThisBootBeforeAdsOffered;

    public int GetCantAffordVideoRewardTarget() => m_cost.numberOfUpgradesUnaffordableBeforeFreeOffer;

    public bool GetAdPersists() => m_cost.adPersistsWhenIgnored;

    public int GetAttemptsWhilstAvailableBeforeUpgradeHint() => m_cost.attemptsWhilstAvailableBeforeUpgradeHint;

    public bool GetForceUpdateOnHint() => m_cost.forceUpgradeOnHint;

    public int GetFreeUpgradeAfterUpgradingChance() => m_cost.freeUpgradeAfterUpgradingChance;

    public bool GetFreeUpgradeAfterUpgrading() => m_freeUpgradeAfterUpgrading;

    public int GetOrder() => m_order;

    public void SetCost(UpgradeCost cost) => m_cost = cost;

    public void SetValue(UpgradeValue value) => m_value = value;

    public void SetLevelCap(UpgradeLevelCap levelCap) => m_levelCap = levelCap;

    public void SetDecayData(UpgradeDecayData? decayData) => m_decayData = decayData;

    public void SetFreeUpgradeAfterUpgrading(bool free) => m_freeUpgradeAfterUpgrading = free;

    public void SetOrder(int order) => m_order = order;

    // The level squared in single precision, truncated to a whole number.
    private static int Square(int level) => (int)((float)level * level);

    /// <summary>
    /// The number pattern and the text around it are both localised before use. If both come back
    /// unchanged, a value of 7.6 with the default formats reads "8s".
    /// </summary>
    private static string Format(string format, string numberFormat, double number)
    {
        var pattern = KitTexts.Localised(numberFormat);
        return string.Format(CultureInfo.CurrentCulture, KitTexts.Localised(format), number.ToString(pattern, CultureInfo.CurrentCulture));
    }
}

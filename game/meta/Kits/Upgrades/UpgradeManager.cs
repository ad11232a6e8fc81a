/*
 * Keeps the registered upgrades in parallel lists behind a map from name to position. Register
 * comes first and restores the saved level; the queries and changes by name then go through Index,
 * which throws for an unregistered name. Costs and values combine the stored level with the curves
 * in UpgradeData. Upgrade raises and saves the level, then tells the listeners and the analytics.
 * Wear is saved apart from the level, as a running total per upgrade that TryDecay increases and
 * GetValue subtracts.
 */
using Engine.Services;
using ZVAnalytics.Analytics;
using ZVCore;
using ZVCore.Events;
using ZVCore.Utils;
using ZVGameSettings.GameSettings;

namespace ZVGameplay;

/// <summary>
/// The scene's upgrades: their data, saved levels and hints, the purchase of a level (the buttons
/// pay first), decay, and the money paid for time away from the game.
/// </summary>
public sealed partial class UpgradeManager : MonoSingleton<UpgradeManager>
{
    public const int MIN_TIME_AWAY = 60;
    public const int MAX_TIME_AWAY = 7200;
    public const int MAX_CHANCE_FREE_UPGRADE = 100;
    public const string ITEM_UNLOCKED_EVENT = "item_unlocked";

    public delegate void UpgradeDelegate(string upgradeName);

    public delegate void BasicDelegate();

    /// <summary>
    /// The listener lists are static, so subscribing and sending need no manager instance.
    /// </summary>
    private static readonly WorldListenerList<UpgradeDelegate> s_upgradeUpgraded = new();
    private static readonly WorldListenerList<BasicDelegate> s_configured = new();

    /// <summary>
    /// Gives a name's position in the three lists below. Register extends them together and nothing
    /// is removed, so a position stays valid; names are compared case-sensitively.
    /// </summary>
    private readonly Dictionary<string, int> m_upgradeIndex = new(StringComparer.Ordinal);
    private readonly List<int> m_upgradeLevel = new();
    private readonly List<UpgradeData> m_upgradeData = new();
    /// <summary>
    /// Hint flags live only in memory and start as false at registration.
    /// </summary>
    private readonly List<bool> m_hintsActive = new();
    private int m_nUpgrades;
    /// <summary>
    /// The upgrade raised last; empty before the first one and after LastUpgradePurchasedForVideo
    /// has matched it.
    /// </summary>
    private string m_lastUpgrade = "";

    public static event UpgradeDelegate UpgradeUpgraded
    {
        add => s_upgradeUpgraded.Add(value);
        remove => s_upgradeUpgraded.Remove(value);
    }

    public static event BasicDelegate Configured
    {
        add => s_configured.Add(value);
        remove => s_configured.Remove(value);
    }

    public static void SendUpgradeUpgraded(string upgradeName) => s_upgradeUpgraded.Snapshot?.Invoke(upgradeName);

    public static void SendUpgradesConfigured() => s_configured.Snapshot?.Invoke();

    public void Register(string name, UpgradeData upgradeData, int defaultLevel)
    {
        if (m_upgradeIndex.ContainsKey(name))
        {
            Log.Warning($"The upgrade \"{name}\" is registered already; the second registration is ignored.");
            return;
        }
        // The count before the additions is the new entry's position, so the map, the three lists
        // and the counter must change together: a list left out would shift the data of later
        // upgrades.
        m_upgradeIndex[name] = m_nUpgrades;
        // The default level counts only when none is saved under this name.
        m_upgradeLevel.Add(Zorvane.GetInt(BucketGameplaySubmodule.UPGRADE_MANAGER_UPGRADE, defaultLevel, name));
        m_upgradeData.Add(upgradeData);
        m_hintsActive.Add(false);
        m_nUpgrades++;
    }

    /// <summary>
    /// The settings are written into the passed data object itself, before it is registered.
    /// </summary>
    public void Register(string name, UpgradeData data, GameSettings.UpgradeSettings upgradeData, int defaultLevel)
    {
        Apply(data, upgradeData);
        Register(name, data, defaultLevel);
    }

    /// <summary>
    /// Changes the registered object in place: the next query uses the new curves, while the level,
    /// the hint flag and the saved wear stay as they were.
    /// </summary>
    public void UpdateUpgrade(string name, GameSettings.UpgradeSettings upgradeData) => Apply(Data(name), upgradeData);

    public int GetLevel(string name) => m_upgradeLevel[Index(name)];

    public long GetCost(string name, int level = -1) => Data(name).GetCost(LevelOrCurrent(name, level));

    /// <summary>The capped value, and with an enabled decay the value less its decay, within the decay's clamp.</summary>
    public float GetValue(string name, int level = -1)
    {
        var data = Data(name);
        var value = data.GetValue(LevelOrCurrent(name, level), capped: true);
        // Saved wear counts only while decay is enabled. With a value of 20 and a clamp of 5 to
        // 18, wear of 6 gives 14, wear of 17 gives 5 and no wear gives 18. Math.Clamp throws when
        // the minimum exceeds the maximum, so enabled decay settings must have them in order.
        return data.CanDecay() ? Math.Clamp(value - SavedDecay(name), data.GetDecayMin(), data.GetDecayMax()) : value;
    }

    public string GetCostFormatted(string name, int level = -1) => Data(name).GetFormattedCost(LevelOrCurrent(name, level));

    public string GetValueFormatted(string name, int level = -1) => Data(name).GetFormattedValue(LevelOrCurrent(name, level), capped: true);

    public string GetName(string name) => Data(name).GetName();

    public int GetOrder(string name) => Data(name).GetOrder();

    public string GetCostAdLocation(string name) => Data(name).GetCostAdLocation();

    public int GetGamesPlayedThisBootForVideoReward(string name) => Data(name).GetGamesPlayedThisBootForVideoReward();

    public int GetCantAffordVideoRewardTarget(string name) => Data(name).GetCantAffordVideoRewardTarget();

    public bool GetAdPersists(string name) => Data(name).GetAdPersists();

    public int GetAttemptsWhilstAvailableBeforeUpgradeHint(string name) => Data(name).GetAttemptsWhilstAvailableBeforeUpgradeHint();

    public bool GetForceUpdateOnHint(string name) => Data(name).GetForceUpdateOnHint();

    public int GetFreeUpgradeAfterUpgradingChance(string name) => Data(name).GetFreeUpgradeAfterUpgradingChance();

    public bool GetFreeUpgradeAfterUpgrading(string name) => Data(name).GetFreeUpgradeAfterUpgrading();

    public UpgradeData GetUpgradeData(string name) => Data(name);

    public bool IsAtLevelCap(string name) => Data(name).IsAtLevelCap(GetLevel(name));

    public void SetUpgradeHintActive(string name, bool active) => m_hintsActive[Index(name)] = active;

    /// <summary>True when every upgrade's hint is shown, also with no upgrades.</summary>
    public bool AreAllHintsActive() => m_hintsActive.TrueForAll(active => active);

    public string GetLastUpgradeType() => m_lastUpgrade;

    /// <summary>
    /// Forgets the last upgrade only if it is the one named, so a newer upgrade of another kind is
    /// kept.
    /// </summary>
    public void LastUpgradePurchasedForVideo(string type)
    {
        if (m_lastUpgrade == type)
        {
            m_lastUpgrade = "";
        }
    }

    /// <summary>Raises the upgrade one level (no money changes hands here), announces and records it.</summary>
    public void Upgrade(string upgradeName, bool videoReward)
    {
        var index = Index(upgradeName);
        var level = ++m_upgradeLevel[index];
        Zorvane.SetInt(BucketGameplaySubmodule.UPGRADE_MANAGER_UPGRADE, level, upgradeName);
        // The level is raised and saved before the listeners run, so one that asks for the level
        // or the next cost gets the new figure. GetLastUpgradeType still names the previous
        // upgrade at that moment.
        SendUpgradeUpgraded(upgradeName);
        LogItemUnlocked(upgradeName, level, videoReward);
        m_lastUpgrade = upgradeName;
    }

    /// <summary>One step of wear on the upgrade's value, while the worn value stays above the decay's minimum.</summary>
    public void TryDecay(string upgradeName)
    {
        var data = Data(upgradeName);
        if (!data.CanDecay())
        {
            return;
        }
        // Taken from the data and not from this class's GetValue, which would already have
        // subtracted the wear and clamped the result.
        var value = data.GetValue(GetLevel(upgradeName), capped: true);
        var decay = SavedDecay(upgradeName);
        // The test comes before the step, so the last step may pass the minimum. With value 10,
        // minimum 4 and step 2.5 the wear goes 2.5, 5, 7.5 and stops there, as 10 - 7.5 is below
        // 4; GetValue's clamp then reports 4.
        if (data.GetDecayMin() < value - decay)
        {
            Zorvane.SetFloat(BucketGameplaySubmodule.UPGRADE_DECAY, decay + data.GetDecayValue(), upgradeName);
            Zorvane.Save();
        }
    }

    protected override void Init() { }

    /// <summary>
    /// Missing cost or value settings leave the present curve in place, but missing cap or decay
    /// settings remove the cap or the wear.
    /// </summary>
    private static void Apply(UpgradeData data, GameSettings.UpgradeSettings settings)
    {
        if (settings.cost is { } cost)
        {
            // The new object has no manual entries, so explicit prices held by the old one go with
            // it and the curve takes over; the value below behaves the same way.
            data.SetCost(new UpgradeCost
            {
                exponential = cost.exponential,
                quadratic = cost.quadratic,
                increaseValue = cost.increaseValue,
                initialValue = cost.initialValue,
                numberOfUpgradesUnaffordableBeforeFreeOffer = cost.numberOfUpgradesUnaffordableBeforeFreeOffer,
                videoRewardAdLocation = cost.videoRewardAdLocation ?? "",
                gamesPlayedThisBootBeforeAdsOffered = cost.gamesPlayedThisBootBeforeAdsOffered,
                adPersistsWhenIgnored = cost.adPersistsWhenIgnored,
                attemptsWhilstAvailableBeforeUpgradeHint = cost.attemptsWhilstAvailableBeforeUpgradeHint,
                forceUpgradeOnHint = cost.forceUpgradeOnHint,
                freeUpgradeAfterUpgradingChance = cost.freeUpgradeAfterUpgradingChance,
            });
        }
        if (settings.value is { } value)
        {
            data.SetValue(new UpgradeValue
            {
                exponential = value.exponential,
                quadratic = value.quadratic,
                increaseValue = value.increaseValue,
                initialValue = value.initialValue,
                maxValue = value.maxValue,
                decay = value.decay,
            });
        }
        data.SetLevelCap(settings.levelCapSettings is { } cap
            ? new UpgradeLevelCap { isCapped = cap.isCapped, cappedInternal = cap.cappedInternal, maxLevel = cap.maxLevel }
            : new UpgradeLevelCap());
        data.SetDecayData(settings.decaySettings is { } decay
            ? new UpgradeDecayData { decay = decay.decay, minValue = decay.minValue, maxValue = decay.maxValue, enabled = decay.enabled }
            : null);
        data.SetOrder(settings.order);
        data.SetFreeUpgradeAfterUpgrading(settings.freeUpgradeAfterUpgrading);
    }

    /// <summary>
    /// Records the level as name and number, so level 3 of "speed" is sent as "speed_3". The event
    /// is closed by its key as soon as it is added, and without analytics nothing is recorded.
    /// </summary>
    private static void LogItemUnlocked(string name, int level, bool videoReward)
    {
        if (Umbrella.Analytics is not { } analytics)
        {
            return;
        }
        var record = new GenericEvent();
        record.SetEventName(ITEM_UNLOCKED_EVENT);
        record.SetStringParam(0, name + "_" + level);
        record.SetStringParam(1, name);
        record.SetStringParam(2, videoReward ? "reward" : "currency");
        analytics.CloseEventWithKey<GenericEvent>(analytics.AddEventWithKey(record));
    }

    /// <summary>
    /// Any negative level, such as the default -1, stands for the current one; 0 is a real level.
    /// </summary>
    private int LevelOrCurrent(string name, int level) => level < 0 ? GetLevel(name) : level;

    private static float SavedDecay(string name) => Zorvane.GetFloat(BucketGameplaySubmodule.UPGRADE_DECAY, 0f, name);

    private int Index(string name) =>
        m_upgradeIndex.TryGetValue(name, out var index) ? index : throw new ArgumentException($"No upgrade is registered as \"{name}\".", nameof(name));

    private UpgradeData Data(string name) => m_upgradeData[Index(name)];
}

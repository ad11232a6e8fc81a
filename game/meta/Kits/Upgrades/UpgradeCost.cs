namespace ZVGameplay;

/// <summary>How an upgrade's price grows with its level, and when an advert is offered instead.</summary>
public sealed class UpgradeCost
{
    public bool exponential;
    public bool quadratic;
    public long initialValue;
    public float increaseValue;

    /// <summary>Unaffordable visits in a row before the advert offer; negative: never.</summary>
    public int numberOfUpgradesUnaffordableBeforeFreeOffer = -1;

    /// <summary>The rewarded-advert location; empty: no advert offers.</summary>
    public string videoRewardAdLocation = "";
    public bool adPersistsWhenIgnored;
    public int gamesPlayedThisBootBeforeAdsOffered;

    /// <summary>Affordable visits before the hint rule changes; -1: the rule is off.</summary>
    public int attemptsWhilstAvailableBeforeUpgradeHint = -1;

    /// <summary>Percent chance of an advert offer after a paid upgrade.</summary>
    public int freeUpgradeAfterUpgradingChance;
    public bool forceUpgradeOnHint;

    /// <summary>Explicit prices per level; they override the curve when there are any.</summary>
    public float[] manualEntry = [];
}

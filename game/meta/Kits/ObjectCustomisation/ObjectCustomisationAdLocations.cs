namespace ZVGameplay;

/// <summary>The rewarded-advert location of item unlocks.</summary>
public static class ObjectCustomisationAdLocations
{
    public const string UNLOCK_ITEM = "reward_cosmetic";
}

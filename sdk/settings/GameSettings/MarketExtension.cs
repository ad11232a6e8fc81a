namespace ZVGameSettings.GameSettings;

public static class MarketExtension
{
    /// <summary>The subscription switch of this platform (the game ships as the Android edition).</summary>
    public static bool GetSubscriptionEnabled(this SubscriptionSettings subscriptionSettings) => subscriptionSettings.subscriptionEnabledAndroid;
}

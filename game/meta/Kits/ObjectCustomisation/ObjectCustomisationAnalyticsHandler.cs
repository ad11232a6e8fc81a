using ZVAnalytics.Analytics;
using ZVCore;

namespace ZVGameplay;

/// <summary>The shop's analytics: one item record per purchase.</summary>
public static class ObjectCustomisationAnalyticsHandler
{
    public const string CONTEXT = "shop_cosmetic";

    public static void SendItemPurchased(string itemID, int itemValue) =>
        Umbrella.Analytics?.AddEvent(new GameItemSchema(itemID, itemValue, CONTEXT));
}

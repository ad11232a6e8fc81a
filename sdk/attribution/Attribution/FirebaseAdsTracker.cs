using Engine.Services;
using ZVCore;
using ZVCore.SaveData;

namespace ZVAttribution.Attribution;

/// <summary>
/// Counts the provider adverts watched on this install; every fifth one is reported to the
/// app-analytics service as "ads_watched_" and the count.
/// </summary>
public static class FirebaseAdsTracker
{
    private const int REPORT_EVERY = 5;

    public static void FirebaseAdWatchedEvent()
    {
        if (Umbrella.Core is not { } core)
        {
            return;
        }
        var count = core.GetInt(BucketAds.CUSTOM_FIREBASE_AD, 0) + 1;
        if (count % REPORT_EVERY == 0)
        {
            Platform.AppAnalytics.LogEvent($"ads_watched_{count}");
        }
        core.SetInt(BucketAds.CUSTOM_FIREBASE_AD, count);
    }
}

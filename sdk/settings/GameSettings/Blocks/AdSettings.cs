/*
 * Carries the advert cooldowns, delays and switches that the backend can set, each tied to a
 * server key in AddMappings. Times are 64-bit, while the per-location rules sit in an array of
 * InterstitialLocation objects. Declaring that array's key also gets the key table of
 * InterstitialLocation built, because the mapping code creates one object of the element type.
 */
using ZVServer.Requests;

namespace ZVGameSettings.GameSettings;

/// <summary>Advert timing and banner switches; times in milliseconds.</summary>
public class AdSettings : ServerObjectBase
{
    public long bannerCountUpTime;
    public bool enableDoubleIntSystem;
    public long firstTimeInterstitialStartDelay;
    public long interstitialGlobalCoolDown;
    public InterstitialLocation[]? interstitialLocationSettings;
    public long interstitialStartDelay;
    public bool rectangularBannersEnabled;
    /// <summary>
    /// Starts true on a new object, unlike the other switches here, which start false.
    /// </summary>
    public bool regularBannersEnabled = true;
    public RewardAdBlockerSettings? rewardAdBlockerSettings;
    public long rewardAdInterstitialCooldown;
    public bool useMainWaterfallOnly;

    protected override void AddMappings()
    {
        AddMapping("bannerCountUpTime", nameof(bannerCountUpTime));
        AddMapping("enableDoubleIntSystem", nameof(enableDoubleIntSystem));
        AddMapping("firstTimeInterstitialStartDelay", nameof(firstTimeInterstitialStartDelay));
        AddMapping("interstitialGlobalCoolDown", nameof(interstitialGlobalCoolDown));
        // The element type needs a parameterless constructor, since the mapping step creates one
        // by reflection.
        AddMapping("interstitialLocationSettings", nameof(interstitialLocationSettings));
        AddMapping("interstitialStartDelay", nameof(interstitialStartDelay));
        AddMapping("rectangularBannersEnabled", nameof(rectangularBannersEnabled));
        AddMapping("regularBannersEnabled", nameof(regularBannersEnabled));
        AddMapping("rewardAdBlockerSettings", nameof(rewardAdBlockerSettings));
        AddMapping("rewardAdInterstitialCooldown", nameof(rewardAdInterstitialCooldown));
        AddMapping("useMainWaterfallOnly", nameof(useMainWaterfallOnly));
    }
}

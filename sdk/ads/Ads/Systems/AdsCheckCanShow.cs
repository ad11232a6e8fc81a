using Engine.Runtime;
using ZVCore;
using ZVCore.Events;
using ZVCore.Utils;
using ZVGameSettings.GameSettings;
using SettingsDocument = ZVGameSettings.GameSettings.GameSettings;

namespace ZVAds.Ads;

/// <summary>
/// Whether an interstitial may show at a location now, and when not, why (an upper-case cause):
/// the start delays, the pause after a rewarded advert, the global cool-down (stretched when the
/// player refused consent) and each location's switch and cool-down, all from the settings.
/// The times of the last adverts are shared by every instance and live for one run.
/// </summary>
public sealed class AdsCheckCanShow
{
    public const string GAME_SETTINGS_MISSING = "GAME_SETTINGS_MISSING";
    public const string LOCATION_NOT_FOUND = "LOCATION_NOT_FOUND";
    public const string LOCATION_DISABLED = "LOCATION_DISABLED";
    public const string LOCATION_COOLDOWN = "LOCATION_COOLDOWN";
    public const string START_DELAY = "START_DELAY";
    public const string REWARD_AD_COOLDOWN = "REWARD_AD_COOLDOWN";
    public const string GLOBAL_COOLDOWN = "GLOBAL_COOLDOWN";

    private static readonly PerWorld<LastShown> s_lastShown = new(static () => new LastShown());

    public AdsCheckCanShow()
    {
        AdEvents.RewardAdShown += UpdateLastRewardAdTime;
        AdEvents.InterstitialAdShown += UpdateLastInterstialAdTime;
        AdEvents.CrossPromotionAdShown += UpdateLastInterstialAdTime;
    }

    public bool CanShowInterstitialAtLocation(string? location, bool isConsecutiveAd, out string? rejectionCause)
    {
        if (Settings?.adSettings is not { } adSettings)
        {
            rejectionCause = GAME_SETTINGS_MISSING;
            return false;
        }
        if (!CanShowAnyInterstitial(isConsecutiveAd, out rejectionCause))
        {
            return false;
        }
        var entry = FindLocation(adSettings.interstitialLocationSettings, location);
        if (entry is null)
        {
            rejectionCause = LOCATION_NOT_FOUND;
            return false;
        }
        if (!entry.canShow)
        {
            rejectionCause = LOCATION_DISABLED;
            return false;
        }
        if (location is null || !s_lastShown.Value.InterstitialAtLocation.TryGetValue(location, out var last))
        {
            rejectionCause = null;
            return true;
        }
        if (entry.cooldown < TimeUtils.GetEpochTimeMills() - last)
        {
            rejectionCause = null;
            return true;
        }
        rejectionCause = LOCATION_COOLDOWN;
        return false;
    }

    public bool CanShowAnyInterstitial(bool isConsecutiveAd, out string? rejectionCause)
    {
        if (Settings?.adSettings is not { } adSettings)
        {
            rejectionCause = GAME_SETTINGS_MISSING;
            return false;
        }
        var sinceStart = (long)(RealTimeSinceStart * 1000f);
        var boots = Umbrella.Core?.GetUseStats()?.GetNumberOfBoots() ?? 0;
        var startDelayPassed = adSettings.interstitialStartDelay < sinceStart && (boots >= 2 || adSettings.firstTimeInterstitialStartDelay < sinceStart);
        var now = TimeUtils.GetEpochTimeMills();
        var rewardPausePassed = adSettings.rewardAdInterstitialCooldown < now - s_lastShown.Value.RewardAd;
        var globalPassed = GetInterstitialGlobalCoolDown() < now - s_lastShown.Value.Interstitial;
        rejectionCause = !startDelayPassed ? START_DELAY : !rewardPausePassed ? REWARD_AD_COOLDOWN : !globalPassed ? GLOBAL_COOLDOWN : null;
        return startDelayPassed && rewardPausePassed && (isConsecutiveAd || globalPassed);
    }

    /// <summary>The global cool-down in ms, multiplied when the player answered the consent question with no.</summary>
    public long GetInterstitialGlobalCoolDown()
    {
        if (Settings is not { } settings)
        {
            return 0;
        }
        var cool = settings.adSettings?.interstitialGlobalCoolDown ?? 0;
        if (Umbrella.GDPR is { } gdpr && gdpr.HasAnsweredGDPR() && !gdpr.HasGivenConsent())
        {
            return (long)(cool * (double)(settings.gdpr?.interstitialGlobalCoolDownNoConsentMultiplier ?? 1f));
        }
        return cool;
    }

    public void UpdateLastInterstialAdTime(string? location)
    {
        if (string.IsNullOrEmpty(location))
        {
            return;
        }
        var now = TimeUtils.GetEpochTimeMills();
        s_lastShown.Value.Interstitial = now;
        s_lastShown.Value.InterstitialAtLocation[location] = now;
    }

    public void UpdateLastRewardAdTime(string? location) => s_lastShown.Value.RewardAd = TimeUtils.GetEpochTimeMills();

    // A loop rather than a query: the check runs on every request and allocates nothing.
    private static InterstitialLocation? FindLocation(InterstitialLocation[]? entries, string? location)
    {
        foreach (var entry in entries ?? [])
        {
            if (string.Equals(entry?.location, location, StringComparison.Ordinal))
            {
                return entry;
            }
        }
        return null;
    }

    private static SettingsDocument? Settings => Umbrella.GameSettings?.GetGameSettings();

    // A steady clock from launch that keeps running while the game is paused.
    private static float RealTimeSinceStart => World.Current is { } world ? (float)world.Time.RealtimeSinceStartup : 0f;

    /// <summary>When adverts were last shown in this run (epoch ms; 0 is never).</summary>
    private sealed class LastShown
    {
        public long RewardAd { get; set; }

        public long Interstitial { get; set; }

        public Dictionary<string, long> InterstitialAtLocation { get; } = new(StringComparer.Ordinal);
    }
}

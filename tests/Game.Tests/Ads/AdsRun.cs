using Engine.Content;
using Engine.Services;
using Game.Tests.Core.Startup;
using ZVAds.Ads;
using ZVCore;
using ZVGameSettings.GameSettings;
using SettingsDocument = ZVGameSettings.GameSettings.GameSettings;

namespace Game.Tests.Ads;

/// <summary>
/// The game's first scene booted on the headless host with the scripted mediation service, and
/// the built-in settings document tuned so that adverts may show at once: no start delays, no
/// cool-downs, no waiting blocker. Tests change the document further as they need.
/// </summary>
internal sealed class AdsRun : IDisposable
{
    private AdsRun(BootRun boot)
    {
        Boot = boot;
        Sdk = (TestAdMediation)boot.Services.Ads;
        Clock = (TestClock)boot.Services.Clock;
        Units = MaxSdkSettings.Load();
        var ads = Settings.adSettings!;
        ads.interstitialStartDelay = 0;
        ads.firstTimeInterstitialStartDelay = 0;
        ads.interstitialGlobalCoolDown = 0;
        ads.rewardAdInterstitialCooldown = 0;
        ads.enableDoubleIntSystem = false;
        ads.rewardAdBlockerSettings!.enabled = false;
        foreach (var location in ads.interstitialLocationSettings!)
        {
            location.cooldown = 0;
        }
        // The start delay compares strictly with the time since launch.
        boot.RunSeconds(0.1f);
    }

    public BootRun Boot { get; }

    public TestAdMediation Sdk { get; }

    public TestClock Clock { get; }

    public MaxSdkSettings Units { get; }

    public string MainUnit => Units.interstitialAdUnitId;

    public string SecondUnit => Units.interstitialSecondAdUnitId;

    public string RewardedUnit => Units.rewardedAdUnitId;

    public string BannerUnit => Units.bannerAdUnitId;

    public SettingsDocument Settings => Umbrella.GameSettings!.GetGameSettings()!;

    public AdsManager Manager => ZVCore.Bootstrap.Instance!.AdsManager!;

    public TestLogger Logger => Boot.Logger;

    /// <summary>Boots; the world reads its own copy of the built-in document, which the tests change.</summary>
    public static AdsRun Start() => new(BootRun.Start());

    public void RunSeconds(float seconds) => Boot.RunSeconds(seconds);

    /// <summary>Moves the epoch clock the cool-downs read.</summary>
    public void Advance(double milliseconds) => Clock.Advance(TimeSpan.FromMilliseconds(milliseconds));

    public void Dispose() => Boot.Dispose();
}

using Engine.Content;

namespace ZVAds.Ads;

/// <summary>
/// The maker's mediation account: the SDK key and the advert unit of each format (two for
/// interstitials). Read from the built-in settings asset, never written to a log.
/// </summary>
public sealed class MaxSdkSettings : DataAsset
{
    public const string PATH = "Configs/MaxSdkSettings";

    public string sdkKey = "";
    public string interstitialAdUnitId = "";
    public string interstitialSecondAdUnitId = "";
    public string rewardedAdUnitId = "";
    public string bannerAdUnitId = "";

    /// <summary>The shipped asset; an empty account when it is missing.</summary>
    public static MaxSdkSettings Load() => DataAssets.Load<MaxSdkSettings>(PATH) ?? new MaxSdkSettings();

    // The key is account configuration: a record printed by mistake shows none of it.
    public override string ToString() => nameof(MaxSdkSettings);
}

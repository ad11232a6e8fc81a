using Engine.Runtime;
using ZVAds.Ads;

namespace ZVAds.Interface;

/// <summary>The scene's configuration of the advert module: the blocker's and the clear pop-up's templates.</summary>
public sealed class AdsInterface : Component, AdSystemRewardVideos.IDelegate, AdSystemInterstitials.IDelegate
{
    public string? m_prefabRewardAdBlocker;
    public string? m_prefabInterstitialClear;

    public string? GetRewardAdBlocker() => m_prefabRewardAdBlocker;

    public string? GetInterstitialClearPrefab() => m_prefabInterstitialClear;
}

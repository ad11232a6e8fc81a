/*
 * Hands the template names set on the component to the placement display through its delegate
 * interface. An unset template gives null, and the three location methods give null in all cases,
 * so this component names no location of its own.
 */
using Engine.Runtime;
using ZVCrossPromotion.CrossPromotion;

namespace ZVCrossPromotion.Interface;

/// <summary>The scene's configuration of the placements: the ambient, interstitial and banner templates.</summary>
public sealed class CrossPromotionInterface : Component, CrossPromotionDisplay.IDelegate
{
    public string? m_prefabCrossPromotionAmbient;
    public string? m_prefabCrossPromotionInterstitial;
    public string? m_prefabCrossPromotionBanner;

    public string? GetPrefabCrossPromotionAmbient() => m_prefabCrossPromotionAmbient;

    public string? GetPrefabCrossPromotionInterstitial() => m_prefabCrossPromotionInterstitial;

    public string? GetPrefabCrossPromotionBanner() => m_prefabCrossPromotionBanner;

    public string? GetCrossPromotionInterstitialLocation() => null;

    public string? GetCrossPromotionBootInterstitialLocation() => null;

    public string? GetCrossPromotionBannerLocation() => null;
}

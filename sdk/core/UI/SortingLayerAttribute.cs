namespace ZVCore.UI;

/// <summary>Names the sorting layer a pop-up class draws in.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class SortingLayerAttribute : Attribute
{
    /// <summary>The SDK's pop-up layers, lowest first.</summary>
    public static readonly IReadOnlyList<string> s_layers =
    [
        "RateUsPopUp",
        "PopUpForceConnection",
        "ForceUpgradePopup",
        "BannerAdBlocker",
        "CrossPromotionBanner",
        "SpecialOffer",
        "RewardAdBlocker",
        "PopUpClearInterstitial",
        "PopUpInfo",
        "PopUpGDPR",
        "FakeSplashScreen",
        "CrossPromoInterstitial",
        "LoadingScreen",
        "IDFAPopUp",
    ];

    /// <summary>Adds the SDK's layers above "Default", in order, with the full-screen fade and the own-game adverts on top.</summary>
    public static void RegisterLayers()
    {
        foreach (var layer in s_layers)
        {
            Engine.UI.SortingLayer.Add(layer);
        }
        Engine.UI.SortingLayer.Add("PopUpFullScreenFade");
        Engine.UI.SortingLayer.Add("XPromo");
    }

    public readonly string m_layerName;

    public SortingLayerAttribute(string layerName) => m_layerName = layerName;
}

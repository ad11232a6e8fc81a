/*
 * Gives the location names as lookup keys. The manager compares them ordinally, so case and spaces
 * count: "Boot" is found, "boot" is not.
 */
namespace ZVCrossPromotion.CrossPromotion;

/// <summary>The placement location names the backend uses.</summary>
public static class CrossPromotionTypes
{
    public static readonly string AMBIENT = "Ambient";
    public static readonly string INTERSTITIAL = "Interstitial";
    public static readonly string BANNER = "Banner";
    public static readonly string BOOT_INTERS = "Boot";
    public static readonly string FEATURED = "Feature";
    public static readonly string SETTINGS = "Settings Popup";
}

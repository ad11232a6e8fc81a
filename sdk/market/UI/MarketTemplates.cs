using Engine.Content;

namespace ZVMarket.UI;

/// <summary>The store's own pop-up templates, registered under their paths.</summary>
public static class MarketTemplates
{
    public static void Register() => Templates.Register(SpecialOfferPopup.PREFAB_NAME, SpecialOfferPopupTemplate.Build);
}

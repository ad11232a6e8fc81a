using System.Numerics;
using Engine;
using Engine.Runtime;
using Engine.UI;
using ZVCore.UI;

namespace ZVMarket.UI;

/// <summary>The special-offer pop-up: title, subtitle, image, body, the old price with its descriptor, the buy button and a close control.</summary>
public static class SpecialOfferPopupTemplate
{
    public const string BUY_BUTTON = "Buy";

    public const string SORTING_LAYER = "SpecialOffer";

    public static void Build(SceneObject root)
    {
        PopUpParts.Root(root);
        OwnLayer(root);
        var popUp = root.AddComponent<SpecialOfferPopup>();
        PopUpParts.Backdrop(root, PopUpStyle.BACKDROP);
        var panel = PopUpParts.Panel(root, 860f);
        PopUpParts.CornerButton(panel, "Close", PopUpIcons.Close, popUp.OnClosedPopUpPressed);
        popUp.m_titleText = Line(panel, "Title", PopUpStyle.TITLE_SIZE, PopUpStyle.INK, 120f);
        popUp.m_subtitleText = Line(panel, "Subtitle", PopUpStyle.BODY_SIZE, PopUpStyle.ACCENT, 80f);
        var imageRect = new SceneObject("Image", panel).UseTransform<RectTransform>();
        imageRect.SizeDelta = new Vector2(600f, 320f);
        popUp.m_mainImage = imageRect.SceneObject.AddComponent<RawImage>();
        imageRect.SceneObject.SetActive(false);
        popUp.m_bodyText = Line(panel, "Body", PopUpStyle.BODY_SIZE, PopUpStyle.INK, 180f);
        popUp.m_offerDescriptorText = Line(panel, "OldPriceDescriptor", 44, PopUpStyle.SOFT_INK, 60f);
        popUp.m_offerText = Line(panel, "OldPrice", 48, PopUpStyle.SOFT_INK, 60f);
        var buy = PopUpParts.WideButton(panel, BUY_BUTTON, "", "Buy", PopUpStyle.SWITCH_ON, popUp.OnCTAPressed);
        popUp.m_cbaButtonText = buy.SceneObject.Transform.Find("Caption")?.SceneObject.GetComponent<Text>();
        PopUpParts.IntroOutro(root);
    }

    /// <summary>
    /// The store's pop-ups draw in their own sorting layer, above the game's screens, whichever
    /// canvas they open on and whatever opens after them there (they may open while the main scene
    /// is still building its screens).
    /// </summary>
    public static void OwnLayer(SceneObject root)
    {
        var canvas = root.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingLayerName = SORTING_LAYER;
        root.AddComponent<GraphicRaycaster>();
    }

    private static Text Line(Transform parent, string name, int size, Color colour, float height)
    {
        var rect = new SceneObject(name, parent).UseTransform<RectTransform>();
        rect.SizeDelta = new Vector2(740f, height);
        var text = UIBuilder.Text(rect, "", size, colour);
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        return text;
    }
}

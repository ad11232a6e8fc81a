/*
 * Registers a builder for each placement view under its template path. The ambient card and the
 * banner share Surface, which puts the view on the root beside the shell component; the
 * interstitial puts it on a child. In all three the picture lies in a container that the view can
 * hide while its own object stays active. Register has to run before a template is asked for by
 * path.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Runtime;
using Engine.UI;
using ZVCore.UI;

namespace ZVCrossPromotion.UI;

/// <summary>The placement views' templates, drawn in code: each a surface in a container with its shell.</summary>
public static class CrossPromotionTemplates
{
    public const string AMBIENT_PATH = "Prefabs/CrossPromotion/CrossPromotionAmbient";
    public const string INTERSTITIAL_PATH = "Prefabs/CrossPromotion/CrossPromotionInterstitial";
    public const string BANNER_PATH = CrossPromotionBanner.PREFAB_NAME;

    public const string SURFACE = "Surface";
    public const string CONTAINER = "VisualContainer";

    public static void Register()
    {
        // Only the builders are handed over here; they fill the root object they are given.
        Templates.Register(AMBIENT_PATH, BuildAmbient);
        Templates.Register(INTERSTITIAL_PATH, BuildInterstitial);
        Templates.Register(BANNER_PATH, BuildBanner);
    }

    /// <summary>A card of 480 x 300 units at the bottom of its parent that opens the advert's link when pressed.</summary>
    private static void BuildAmbient(SceneObject root)
    {
        var rect = root.UseTransform<RectTransform>();
        // Both anchors at the bottom centre, so SizeDelta is the card's full size.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0f);
        rect.SizeDelta = new Vector2(480, 300);
        // Above the banner strip, which takes the bottom 170 units.
        rect.AnchoredPosition = new Vector2(0, 340);
        Surface(root, out var surface);
        // The shell looks for the view on its own object, which is why both are added to the root.
        var ambient = root.AddComponent<CrossPromotionAmbient>();
        Press(surface, ambient.PressedButton);
    }

    private static void BuildBanner(SceneObject root)
    {
        var rect = root.UseTransform<RectTransform>();
        rect.AnchorMin = new Vector2(0, 0);
        rect.AnchorMax = new Vector2(1, 0);
        // Stretched across the parent's width, so a width of 0 here means no difference from it.
        rect.SizeDelta = new Vector2(0, 170);
        // Half of the height of 170, which puts the strip's lower edge on the parent's. By the
        // same reckoning the ambient card, 300 high at 340, reaches from 190 to 490 and clears it
        // by 20.
        rect.AnchoredPosition = new Vector2(0, 85);
        Surface(root, out var surface);
        var banner = root.AddComponent<CrossPromotionBanner>();
        Press(surface, banner.PressedButton);
    }

    /// <summary>The advert over a dark backdrop, with the close control's count-down in the top corner.</summary>
    private static void BuildInterstitial(SceneObject root)
    {
        PopUpParts.Root(root);
        PopUpParts.Backdrop(root, new Color(0, 0, 0, 0.92f));
        var holder = UIBuilder.Placed("Advert", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000, 1500));
        // On a child, where the pop-up's Init finds it by searching its children.
        var view = holder.SceneObject.AddComponent<CrossPromotion>();
        var container = UIBuilder.Stretched(CONTAINER, holder);
        var surfaceRect = UIBuilder.Stretched(SURFACE, container);
        var surface = surfaceRect.SceneObject.AddComponent<RawImage>();
        surface.RaycastTarget = true;
        view.m_image = surface;
        view.m_visualContainer = container.SceneObject;
        var popUp = root.AddComponent<CrossPromotionInterstitialPopup>();
        // Wired to the pop-up and not to the view, so that a press opens the link and closes the
        // pop-up too.
        Press(surfaceRect, popUp.PressedAdd);

        // The close control is the icon: while the count-down shows in its place nothing can be pressed.
        var close = UIBuilder.Placed("Close", root.Transform, new Vector2(1, 1), new Vector2(-110, -110), new Vector2(150, 150));
        // Takes no presses; it is only the dark plate behind both the icon and the count-down.
        UIBuilder.Image(close, new Color(0.15f, 0.15f, 0.15f, 0.9f), raycastTarget: false);
        var icon = UIBuilder.Stretched("Icon", close);
        var closeButton = icon.SceneObject.AddComponent<Button>();
        // Fully transparent but still a raycast target: it gives the button its area to press,
        // while the label shows the cross.
        closeButton.TargetGraphic = UIBuilder.Image(icon, new Color(0, 0, 0, 0), raycastTarget: true);
        closeButton.OnClick.AddListener(popUp.PressedX);
        // A child of the icon, so it disappears with it during the count-down.
        UIBuilder.Text(UIBuilder.Stretched("Label", icon), "X", 70, Color.White);
        var timer = UIBuilder.Text(UIBuilder.Stretched("Timer", close), "", 70, Color.White);
        popUp.m_closeButtonIconObject = icon.SceneObject;
        // A sibling of the icon under the same plate, so that either can be switched without the
        // other.
        popUp.m_closeButtonTimerObject = timer.SceneObject;
        popUp.m_closeButtonTimerText = timer;
    }

    /// <summary>
    /// Builds root, container and surface in that order and connects the view to both. The
    /// surface's transform goes back to the caller, who adds the press once the shell exists.
    /// </summary>
    private static CrossPromotion Surface(SceneObject root, out RectTransform surfaceRect)
    {
        var view = root.AddComponent<CrossPromotion>();
        var container = UIBuilder.Stretched(CONTAINER, root.Transform);
        surfaceRect = UIBuilder.Stretched(SURFACE, container);
        var surface = surfaceRect.SceneObject.AddComponent<RawImage>();
        // Lets the surface receive the presses that Press listens for.
        surface.RaycastTarget = true;
        view.m_image = surface;
        view.m_visualContainer = container.SceneObject;
        return view;
    }

    private static void Press(RectTransform surface, Action pressed)
    {
        var button = surface.SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(() => pressed());
    }
}

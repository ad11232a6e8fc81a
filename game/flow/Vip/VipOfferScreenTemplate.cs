/*
 * Builds the offer's object tree under the given root and hands the parts to VipOfferScreen
 * through its public fields. The title sits beside the container rather than inside it, so it can
 * show before the VIP arrives, while the bubble, order, buttons and tip coins follow the
 * container's visibility. The screen fills in the sprites and order text later and decides what is
 * visible. TitleController shares its state and parameter names with the screen, which uses them
 * to play the title out.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Runtime;
using Engine.UI;
using ZVCore.UI;

/// <summary>
/// The VIP offer drawn in code: a gold "VIP customer" banner at the top, and once the VIP has
/// arrived a speech bubble with the order, the VIP glass and the ingredients, the serve button
/// (with the advert mark when the offer needs one) and a reject link.
/// </summary>
public static class VipOfferScreenTemplate
{
    public const string TITLE_KEY = "VIP.Title";
    public const string ACCEPT_KEY = "VIP.Accept";
    public const string REJECT_KEY = "VIP.Reject";
    /// <summary>
    /// Also the most ingredients an order can show. The icons sit at offsets 330, 490, 650 and 810
    /// on a card 900 wide; a fifth would land at 970, beyond its edge.
    /// </summary>
    public const int INGREDIENT_ICONS = 4;

    public static string PATH => GameScreenManager.GetScreenDir(GameScreenManager.ScreenID.VIP_OFFER_SCREEN);

    private static readonly Color BUBBLE = new(1f, 0.99f, 0.96f, 0.97f);

    public static void Build(SceneObject root)
    {
        MetaUi.Root(root);
        // Added before the parts because the steps below fill its fields and bind its button
        // handlers.
        var screen = root.AddComponent<VipOfferScreen>();

        var title = MetaUi.Group(root.Transform, "Title", MetaUi.TOP, new Vector2(0f, -200f), new Vector2(900f, 200f));
        var banner = MetaUi.Picture(title, "Banner", MetaUi.CENTRE, Vector2.Zero, new Vector2(860f, 170f), MetaArt.Pill, MetaArt.GOLD);
        // Slicing stretches the middle of the pill and keeps its ends in shape, and the aspect
        // ratio is released so it fills the full 860 by 170.
        banner.Type = ImageType.Sliced;
        banner.PreserveAspect = false;
        MetaUi.Label(title, "Text", MetaUi.CENTRE, Vector2.Zero, new Vector2(800f, 150f), "VIP customer!", 92, MetaArt.INK, TITLE_KEY);
        MetaUi.Picture(title, "StarLeft", new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(110f), MetaArt.Coin, Color.White);
        MetaUi.Picture(title, "StarRight", new Vector2(1f, 0.5f), new Vector2(-60f, 0f), new Vector2(110f), MetaArt.Coin, Color.White);
        // The animator goes on the group, so the banner, text and both coins scale as one.
        screen.m_vipTextAnimatorHelper = MetaUi.Animated(title.SceneObject, TitleController(), VipOfferScreen.ANIM_FTUE_CHOOSE_TOPPINGS);

        var container = UIBuilder.Stretched("Container", root.Transform);
        screen.m_container = container.SceneObject;
        var bubble = MetaUi.Card(container, "SpeechBubble", MetaUi.BOTTOM, new Vector2(0f, 1150f), new Vector2(900f, 300f), BUBBLE);
        // With the pivot on the lower edge, the height written by VipOfferScreen.Update places the
        // bubble's bottom, and the bubble extends upwards from there.
        bubble.RectTransform.Pivot = new Vector2(0.5f, 0f);
        var text = MetaUi.Label(bubble.Transform, "Text", MetaUi.CENTRE, Vector2.Zero, new Vector2(820f, 250f), "", 56, MetaArt.INK);
        // Best fit picks a size from 30 to 60; ShowContainer raises the upper limit to 90 for
        // short orders.
        text.ResizeTextForBestFit = true;
        text.ResizeTextMinSize = 30;
        text.ResizeTextMaxSize = 60;
        text.SupportRichText = true;
        screen.m_speechBubbleText = text;
        screen.m_speechBubbleBackground = bubble.RectTransform;

        var order = MetaUi.Card(container, "Order", MetaUi.BOTTOM, new Vector2(0f, 560f), new Vector2(900f, 220f), BUBBLE);
        screen.m_glassIcon = MetaUi.Picture(order.Transform, "Glass", new Vector2(0f, 0.5f), new Vector2(130f, 0f), new Vector2(170f), null, Color.White);
        var icons = new Image[INGREDIENT_ICONS];
        for (var i = 0; i < icons.Length; i++)
        {
            icons[i] = MetaUi.Picture(order.Transform, $"Ingredient{i}", new Vector2(0f, 0.5f), new Vector2(330f + i * 160f, 0f), new Vector2(140f), null,
                Color.White);
        }
        screen.m_ingredientsIcons = icons;

        var accept = MetaUi.PillButton(container, "Accept", MetaUi.BOTTOM, new Vector2(0f, 360f), new Vector2(680f, 160f), MetaArt.GREEN, "Serve the VIP",
            screen.AcceptButtonPressed, out _, ACCEPT_KEY);
        screen.m_acceptButton = accept.SceneObject;
        // A child of the accept button, so it is only seen together with it; ShowContainer
        // switches it by m_isRV.
        screen.m_rvIcon = MetaUi.Picture(accept.Transform, "Advert", new Vector2(0f, 0.5f), new Vector2(90f, 0f), new Vector2(100f, 84f), MetaArt.AdvertMark,
            Color.White).SceneObject;
        var reject = MetaUi.Label(container, "Reject", MetaUi.BOTTOM, new Vector2(0f, BannerSpace.HEIGHT + 75f), new Vector2(500f, 100f), "Not now", 52, Color.White,
            REJECT_KEY);
        // The label doubles as the button's hit area, so it has to receive raycasts for presses to
        // arrive.
        reject.RaycastTarget = true;
        reject.SceneObject.AddComponent<Button>().OnClick.AddListener(screen.RejectButtonPressed);
        screen.m_rejectButton = reject.SceneObject;

        var tips = MetaUi.Group(container, "TipParticles", MetaUi.BOTTOM, new Vector2(0f, 760f), new Vector2(500f, 200f));
        // Five coins at x -200, -100, 0, 100 and 200, with every second one raised by 60 into a
        // zigzag.
        for (var i = 0; i < 5; i++)
        {
            MetaUi.Picture(tips, $"Coin{i}", MetaUi.CENTRE, new Vector2(-200f + i * 100f, (i % 2) * 60f), new Vector2(70f), MetaArt.Coin, Color.White);
        }
        // Stays hidden until the screen's ShowTipParticles switches it on.
        tips.SceneObject.SetActive(false);
        screen.m_tipFillParticles = tips.SceneObject;
    }

    // The banner grows in; played backwards (Direction -1) it shrinks away.
    private static AnimatorController TitleController()
    {
        // The empty path targets the animated object itself. It grows from 0 to 1.1 in 0.25
        // seconds and settles at 1 by 0.35; in reverse it swells briefly before vanishing.
        var pop = AnimationClip.Create(VipOfferScreen.ANIM_FTUE_CHOOSE_TOPPINGS)
            .Scale("", (0f, Vector3.Zero), (0.25f, new Vector3(1.1f)), (0.35f, Vector3.One))
            .Build();
        // Direction starts at 1, so the default state plays forwards by itself when the title is
        // activated. Renaming the state or parameter apart from the VipOfferScreen constants would
        // break the title's exit.
        return AnimatorController.Create("VipTitle")
            .Float(VipOfferScreen.DIRECTION, 1f)
            .Layer("Base", layer => layer
                .State(VipOfferScreen.ANIM_FTUE_CHOOSE_TOPPINGS, pop, speedParameter: VipOfferScreen.DIRECTION)
                .Default(VipOfferScreen.ANIM_FTUE_CHOOSE_TOPPINGS))
            .Build();
    }
}

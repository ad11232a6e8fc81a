/*
 * Builds the rating pop-up's object tree in code and registers the builder under its path. Build
 * adds the RatePopUp component first, since the buttons are bound to its handlers, then hands it
 * the controls it drives. Texts passed as empty here are filled by RatePopUp when it starts or
 * when a star is tapped. StarController supplies the animation states that RatePopUp plays by
 * name.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Content;
using Engine.Runtime;
using Engine.UI;
using ZVCore.UI;
using ZVUserInterface;

namespace ZVRating.UI;

/// <summary>The rating prompt's template: title, message, a row of five stars, the main button (hidden until rated) and "Not now".</summary>
public static class RatePopUpTemplate
{
    public const string PATH = "Prefabs/Popups/RatePopUp";
    public const int STARS = 5;

    private static readonly Color s_gold = Color.FromBytes(0xF2, 0xB1, 0x2E);

    public static void Register() => Templates.Register(PATH, Build);

    internal static void Build(SceneObject root)
    {
        PopUpParts.Root(root);
        var popUp = root.AddComponent<RatePopUp>();
        PopUpParts.Backdrop(root, PopUpStyle.BACKDROP);
        var panel = PopUpParts.Panel(root, 860f);
        popUp.m_closeButton = PopUpParts.CornerButton(panel, "Close", PopUpIcons.Close, popUp.OnNotNowPressed);
        popUp.m_title = PopUpParts.Label(panel, "Title", "", "", PopUpStyle.TITLE_SIZE - 8, PopUpStyle.INK, new Vector2(600f, 120f));
        popUp.m_content = PopUpParts.Label(panel, "Content", "", "", 46, PopUpStyle.INK, new Vector2(720f, 170f));

        var row = new SceneObject("Stars", panel).UseTransform<RectTransform>();
        row.SizeDelta = new Vector2(720f, 140f);
        for (var i = 0; i < STARS; i++)
        {
            // A copy for each pass, because the click handler captures the variable: capturing i
            // would make every star report the value left after the loop.
            var number = i + 1;
            // The offsets are -280, -140, 0, 140 and 280, leaving 16 between stars 124 wide. The 2
            // is the middle index of five, so it has to change along with STARS.
            var star = UIBuilder.Placed($"Star{number}", row, new Vector2(0.5f, 0.5f), new Vector2((i - 2) * 140f, 0f), new Vector2(124f, 124f));
            var image = UIBuilder.Image(star, PopUpStyle.SWITCH_OFF, raycastTarget: true);
            image.Sprite = PopUpIcons.Star;
            var button = star.SceneObject.AddComponent<Button>();
            button.TargetGraphic = image;
            // The clips colour this image themselves, so the button applies no transition of its
            // own.
            button.Transition = SelectableTransition.None;
            button.OnClick.AddListener(() => popUp.OnStarPressed(number));
            popUp.m_stars.Add(PopUpParts.Animated(star.SceneObject, StarController(), RatePopUp.ANIM_EMPTY, RatePopUp.ANIM_FILLEDIN, RatePopUp.ANIM_FILLEDLOOP));
        }

        // Built active; RatePopUp.Start hides it until a rating is settled.
        popUp.m_button = PopUpParts.WideButton(panel, "Confirm", "", "", PopUpStyle.ACCENT, popUp.OnConfirmPressed);
        popUp.m_buttonText = popUp.m_button.SceneObject.GetComponentInChildren<Text>();
        PopUpParts.Link(panel, "NotNow", RatePopUp.RATING_DISMISS, "Not now", popUp.OnNotNowPressed);

        // Added to the root after the panel so that it lies over the controls. The image is almost
        // transparent but is a raycast target, so it catches taps once RatePopUp activates it.
        var lockLayer = UIBuilder.Stretched("LockInput", root.Transform);
        UIBuilder.Image(lockLayer, new Color(0f, 0f, 0f, 0.01f), raycastTarget: true);
        popUp.m_lockInputLayer = lockLayer.SceneObject;
        lockLayer.SceneObject.SetActive(false);
        PopUpParts.IntroOutro(root);
    }

    /// <summary>A star's states: grey, popping to gold, and a gentle gold pulse that the pop-in leads to.</summary>
    private static AnimatorController StarController()
    {
        var empty = AnimationClip.Create(RatePopUp.ANIM_EMPTY)
            .Color("", [(0f, PopUpStyle.SWITCH_OFF)], nameof(Image))
            .Scale("", (0f, Vector3.One))
            .Build();
        // Turns gold within 0.12 seconds while growing from 0.8 to 1.2, then settles at normal
        // size at 0.24.
        var filledIn = AnimationClip.Create(RatePopUp.ANIM_FILLEDIN)
            .Color("", [(0f, PopUpStyle.SWITCH_OFF), (0.12f, s_gold)], nameof(Image))
            .Scale("", (0f, new Vector3(0.8f)), (0.12f, new Vector3(1.2f)), (0.24f, Vector3.One))
            .Build();
        // Starts gold at normal size, just as the pop-in ends, so the change between them shows no
        // jump.
        var loop = AnimationClip.Create(RatePopUp.ANIM_FILLEDLOOP)
            .Color("", [(0f, s_gold)], nameof(Image))
            .Scale("", (0f, Vector3.One), (0.6f, new Vector3(1.06f)), (1.2f, Vector3.One))
            .Loop()
            .Build();
        // The only transition leaves the pop-in at its end, without blending. The empty and pop-in
        // states are entered by RatePopUp's PlayAnimation calls.
        return AnimatorController.Create("Star")
            .Layer("Base", layer => layer
                .State(RatePopUp.ANIM_EMPTY, empty)
                .State(RatePopUp.ANIM_FILLEDIN, filledIn)
                .State(RatePopUp.ANIM_FILLEDLOOP, loop)
                .Transition(RatePopUp.ANIM_FILLEDIN, RatePopUp.ANIM_FILLEDLOOP, t => t.ExitTime(1f).Duration(0f, fixedSeconds: true)))
            .Build();
    }
}

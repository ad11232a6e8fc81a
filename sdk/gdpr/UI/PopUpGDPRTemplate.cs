/*
 * Builds the object tree of the consent pop-up in code and fills the fields PopUpGDPR works with.
 * Register stores Build under PATH, and Build then adds the component, lays out the panel from top
 * to bottom and connects the buttons to the component's methods. The texts, accept and revoke
 * groups are separate objects because PopUpGDPR switches or fills them separately. Group and
 * TickRow supply the parts that PopUpParts is not used for.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Runtime;
using Engine.UI;
using ZVCore.UI;
using ZVUserInterface;

namespace ZVGDPR.UI;

/// <summary>
/// The consent pop-up's template: title, the body texts and privacy link, the tick row with its
/// hint, OK, "No thanks" and the footer; and the group shown after agreeing, with its own OK.
/// </summary>
public static class PopUpGDPRTemplate
{
    public const string PATH = "Prefabs/Popups/PopUpGDPR";

    public static void Register() => Templates.Register(PATH, Build);

    internal static void Build(SceneObject root)
    {
        PopUpParts.Root(root);
        // Added before the controls, since they are stored in its fields and their presses are
        // bound to its methods.
        var popUp = root.AddComponent<PopUpGDPR>();
        PopUpParts.Backdrop(root, PopUpStyle.BACKDROP);
        var panel = PopUpParts.Panel(root, 860f);
        popUp.m_title = PopUpParts.Label(panel, "Title", "GDPR.Title", "Your data", PopUpStyle.TITLE_SIZE, PopUpStyle.INK, new Vector2(740f, 110f));

        popUp.m_textGroup = Group(panel, "Texts", 16f);
        popUp.m_body = PopUpParts.Label(popUp.m_textGroup, "Body", "GDPR.Body", "", 46, PopUpStyle.INK, new Vector2(740f, 250f));
        // The press does nothing here; PopUpGDPR.Configure adds the listener that opens the
        // policy, and does so for copied links as well.
        popUp.m_link = PopUpParts.Link(popUp.m_textGroup, "Link", "GDPR.Link", "Privacy policy", () => { });

        var accept = Group(panel, "Accept", 20f);
        popUp.m_acceptGroup = accept.SceneObject;
        // The field receives the mark inside the box, not the row, so hiding it clears the tick
        // and leaves the row pressable.
        popUp.m_tick = TickRow(accept, popUp.OnTickPressed);
        popUp.m_selectAcceptCheck = PopUpParts.Label(accept, "SelectAcceptCheck", "GDPR.SelectAcceptCheck", "", 36, PopUpStyle.SOFT_INK, new Vector2(700f, 56f));
        popUp.m_ok = PopUpParts.WideButton(accept, "OK", "GDPR.IAgree", "I agree", PopUpStyle.ACCENT, popUp.OnAgree);
        popUp.m_textOk = popUp.m_ok.SceneObject.GetComponentInChildren<Text>();
        popUp.m_noThanks = PopUpParts.Link(panel, "NoThanks", "GDPR.NoThanks", "No thanks", popUp.OnNoThanks).SceneObject;
        popUp.m_footer = PopUpParts.Label(panel, "Footer", "GDPR.Footer", "", 34, PopUpStyle.SOFT_INK, new Vector2(700f, 56f));

        var revoke = Group(panel, "Revoke", 0f);
        popUp.m_revokeGroup = revoke.SceneObject;
        // Bound to the closing method rather than OnAgree, because the answer was already saved
        // and sent when this group appeared.
        PopUpParts.WideButton(revoke, "Close", "GDPR.OK", "OK", PopUpStyle.ACCENT, popUp.OnClosedPopUpPressed);
        // Hidden until OnAgreePressed(true) shows it; PopUpGDPR also takes its active state as
        // leave to use the back button.
        revoke.SceneObject.SetActive(false);
        PopUpParts.IntroOutro(root);
    }

    /// <summary>A stack in the panel's flow that grows to hold its children.</summary>
    private static RectTransform Group(Transform parent, string name, float spacing)
    {
        var rect = new SceneObject(name, parent).UseTransform<RectTransform>();
        // The height of 10 is a starting value that the ContentSizeFitter below replaces with the
        // height of the children; the width stays 740.
        rect.SizeDelta = new Vector2(740f, 10f);
        var layout = rect.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = spacing;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        // With control and expansion off, children keep the sizes they were given, such as the 740
        // by 250 body label.
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        rect.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        return rect;
    }

    /// <summary>A tick box with its label; the box's mark is the object the pop-up shows and hides.</summary>
    private static SceneObject TickRow(Transform parent, Action onPressed)
    {
        var row = new SceneObject("TickRow", parent).UseTransform<RectTransform>();
        row.SizeDelta = new Vector2(700f, 110f);
        var box = UIBuilder.Placed("Box", row, new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(92f, 92f));
        var face = UIBuilder.Image(box, PopUpStyle.SWITCH_OFF, raycastTarget: true);
        face.Sprite = PopUpStyle.RoundedBox;
        face.Type = ImageType.Sliced;
        var mark = UIBuilder.Image(UIBuilder.Stretched("Tick", box, new Vector4(10f)), PopUpStyle.SWITCH_ON);
        mark.Sprite = PopUpIcons.Tick;
        // Starts unticked, in step with PopUpGDPR.Awake, which makes OK unusable.
        mark.SceneObject.SetActive(false);
        var label = UIBuilder.Text(UIBuilder.Placed("Label", row, new Vector2(0f, 0.5f), new Vector2(400f, 0f), new Vector2(560f, 110f)), "I accept the privacy policy",
            42, PopUpStyle.INK, TextAnchor.MiddleLeft);
        label.HorizontalOverflow = HorizontalWrapMode.Wrap;
        label.SceneObject.AddComponent<ZVLocalisation.Localisation.UITextLookup>().m_stringKey = "GDPR.PrivacyTickBox";
        // The graphic and the button sit on the row, so a press on the label counts as well as one
        // on the box.
        var hit = row.SceneObject.AddComponent<NonDrawingGraphic>();
        var button = row.SceneObject.AddComponent<Button>();
        button.TargetGraphic = hit;
        button.OnClick.AddListener(onPressed);
        return mark.SceneObject;
    }
}

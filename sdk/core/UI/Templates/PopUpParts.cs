using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Runtime;
using Engine.UI;
using ZVLocalisation.Localisation;
using ZVUserInterface;

namespace ZVCore.UI;

/// <summary>Builds the parts the SDK's pop-up templates share: backdrop, panel, texts, buttons, switches and the intro and outro.</summary>
internal static class PopUpParts
{
    public const string PANEL = "Panel";

    public const float INTRO_SECONDS = 0.28f;
    public const float OUTRO_SECONDS = 0.2f;
    public const float SLIDE_SECONDS = 0.16f;

    public static readonly Vector2 SWITCH_SIZE = new(176f, 88f);
    public const float KNOB_TRAVEL = 44f;

    /// <summary>The pop-up's root over the whole canvas, faded as one through its canvas group.</summary>
    public static CanvasGroup Root(SceneObject root)
    {
        root.UseTransform<RectTransform>().Stretch();
        return root.AddComponent<CanvasGroup>();
    }

    /// <summary>A dim layer over the game that also catches the taps around the panel.</summary>
    public static Image Backdrop(SceneObject root, Color colour)
    {
        var backdrop = UIBuilder.Image(UIBuilder.Stretched("Backdrop", root.Transform), colour, raycastTarget: true);
        return backdrop;
    }

    /// <summary>
    /// A rounded panel in the middle that stacks its children from the top and grows to hold them,
    /// so that a row the pop-up hides leaves no gap. Its face and soft shadow sit behind the flow.
    /// </summary>
    public static RectTransform Panel(SceneObject root, float width)
    {
        var panel = UIBuilder.Placed(PANEL, root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, 400f));
        Backing(panel, "Shadow", new Vector4(-4f, -16f, -4f, 10f), PopUpStyle.PANEL_SHADOW, raycastTarget: false);
        Backing(panel, "Face", Vector4.Zero, PopUpStyle.PANEL, raycastTarget: true);
        var layout = panel.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Padding = new RectOffset(60, 60, 70, 80);
        layout.Spacing = 34f;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        panel.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        return panel;
    }

    private static void Backing(RectTransform panel, string name, Vector4 insets, Color colour, bool raycastTarget)
    {
        var rect = UIBuilder.Stretched(name, panel, insets);
        rect.SceneObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        var image = UIBuilder.Image(rect, colour, raycastTarget);
        image.Sprite = PopUpStyle.RoundedBox;
        image.Type = ImageType.Sliced;
    }

    /// <summary>A text of the panel's flow, looked up by <paramref name="key"/> with <paramref name="fallback"/> shown until then.</summary>
    public static Text Label(Transform parent, string name, string key, string fallback, int fontSize, Color colour, Vector2 size)
    {
        var rect = new SceneObject(name, parent).UseTransform<RectTransform>();
        rect.SizeDelta = size;
        var text = UIBuilder.Text(rect, fallback, fontSize, colour);
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        rect.SceneObject.AddComponent<UITextLookup>().m_stringKey = key;
        return text;
    }

    /// <summary>A round icon button pinned to the panel's top-right corner, outside its flow.</summary>
    public static Button CornerButton(RectTransform panel, string name, Sprite icon, Action onClick)
    {
        var rect = UIBuilder.Placed(name, panel, new Vector2(1f, 1f), new Vector2(-70f, -70f), new Vector2(104f, 104f));
        rect.SceneObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        var background = UIBuilder.Image(rect, PopUpStyle.ROW, raycastTarget: true);
        background.Sprite = PopUpStyle.Circle;
        var glyph = UIBuilder.Image(UIBuilder.Stretched("Icon", rect, new Vector4(22f)), PopUpStyle.SOFT_INK);
        glyph.Sprite = icon;
        return Clickable(rect, background, onClick);
    }

    /// <summary>A wide rounded button in the panel's flow with a looked-up caption, an icon before it, or only the icon (an empty key).</summary>
    public static Button WideButton(Transform parent, string name, string key, string fallback, Color colour, Action onClick, Sprite? icon = null)
    {
        var rect = new SceneObject(name, parent).UseTransform<RectTransform>();
        rect.SizeDelta = new Vector2(600f, 132f);
        var background = UIBuilder.Image(rect, colour, raycastTarget: true);
        background.Sprite = PopUpStyle.Pill;
        background.Type = ImageType.Sliced;
        var captionRect = UIBuilder.Stretched("Caption", rect, new Vector4(icon is null ? 30f : 130f, 0f, 30f, 0f));
        var caption = UIBuilder.Text(captionRect, fallback, PopUpStyle.BUTTON_TEXT_SIZE, Color.White);
        caption.ResizeTextForBestFit = true;
        caption.ResizeTextMinSize = 30;
        caption.ResizeTextMaxSize = PopUpStyle.BUTTON_TEXT_SIZE;
        if (key.Length > 0)
        {
            captionRect.SceneObject.AddComponent<UITextLookup>().m_stringKey = key;
        }
        if (icon is not null)
        {
            // Before the caption, or alone in the middle when there is none.
            var anchor = key.Length > 0 ? new Vector2(0f, 0.5f) : new Vector2(0.5f, 0.5f);
            var offset = key.Length > 0 ? new Vector2(92f, 0f) : Vector2.Zero;
            var glyph = UIBuilder.Image(UIBuilder.Placed("Icon", rect, anchor, offset, new Vector2(84f, 84f)), Color.White);
            glyph.Sprite = icon;
        }
        return Clickable(rect, background, onClick);
    }

    /// <summary>A text link in the panel's flow, underlined.</summary>
    public static Button Link(Transform parent, string name, string key, string fallback, Action onClick)
    {
        var rect = new SceneObject(name, parent).UseTransform<RectTransform>();
        rect.SizeDelta = new Vector2(600f, 80f);
        var hit = rect.SceneObject.AddComponent<NonDrawingGraphic>();
        var caption = UIBuilder.Text(UIBuilder.Stretched("Caption", rect), fallback, 46, PopUpStyle.ACCENT);
        caption.SceneObject.AddComponent<UITextLookup>().m_stringKey = key;
        UIBuilder.Image(UIBuilder.Placed("Underline", rect, new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(300f, 4f)), PopUpStyle.ACCENT);
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = caption;
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A row with an icon on the left and an on/off switch on the right; the switch plays "On", "Off", "SlideOn" and "SlideOff".</summary>
    public static UIAnimator SwitchRow(Transform parent, string name, Sprite icon, Action onPressed)
    {
        var row = new SceneObject(name, parent).UseTransform<RectTransform>();
        row.SizeDelta = new Vector2(680f, 150f);
        var band = UIBuilder.Image(row, PopUpStyle.ROW);
        band.Sprite = PopUpStyle.Pill;
        band.Type = ImageType.Sliced;
        var glyph = UIBuilder.Image(UIBuilder.Placed("Icon", row, new Vector2(0f, 0.5f), new Vector2(100f, 0f), new Vector2(96f, 96f)), PopUpStyle.INK);
        glyph.Sprite = icon;
        return Switch(row, onPressed);
    }

    private static UIAnimator Switch(RectTransform row, Action onPressed)
    {
        var rect = UIBuilder.Placed("Switch", row, new Vector2(1f, 0.5f), new Vector2(-SWITCH_SIZE.X / 2f - 36f, 0f), SWITCH_SIZE);
        var track = UIBuilder.Image(rect, PopUpStyle.SWITCH_OFF, raycastTarget: true);
        track.Sprite = PopUpStyle.Pill;
        track.Type = ImageType.Sliced;
        var knob = UIBuilder.Image(UIBuilder.Placed("Knob", rect, new Vector2(0.5f, 0.5f), new Vector2(-KNOB_TRAVEL, 0f), new Vector2(72f, 72f)), Color.White);
        knob.Sprite = PopUpStyle.Circle;
        var button = rect.SceneObject.AddComponent<Button>();
        button.Transition = SelectableTransition.None;
        button.OnClick.AddListener(onPressed);

        var off = new Vector3(-KNOB_TRAVEL, 0f, 0f);
        var on = new Vector3(KNOB_TRAVEL, 0f, 0f);
        AnimationClip Pose(string clip, float seconds, Vector3 from, Vector3 to, Color fromColour, Color toColour) =>
            AnimationClip.Create(clip)
                .Position("Knob", (0f, from), (seconds, to))
                .Color("", [(0f, fromColour), (seconds, toColour)], nameof(Image))
                .Build();
        var controller = AnimatorController.Create("Switch")
            .Layer("Base", layer => layer
                .State(PopUpSettings.ANIM_OFF, Pose(PopUpSettings.ANIM_OFF, 0f, off, off, PopUpStyle.SWITCH_OFF, PopUpStyle.SWITCH_OFF))
                .State(PopUpSettings.ANIM_ON, Pose(PopUpSettings.ANIM_ON, 0f, on, on, PopUpStyle.SWITCH_ON, PopUpStyle.SWITCH_ON))
                .State(PopUpSettings.ANIM_SLIDE_ON, Pose(PopUpSettings.ANIM_SLIDE_ON, SLIDE_SECONDS, off, on, PopUpStyle.SWITCH_OFF, PopUpStyle.SWITCH_ON))
                .State(PopUpSettings.ANIM_SLIDE_OFF, Pose(PopUpSettings.ANIM_SLIDE_OFF, SLIDE_SECONDS, on, off, PopUpStyle.SWITCH_ON, PopUpStyle.SWITCH_OFF)))
            .Build();
        return Animated(rect.SceneObject, controller, PopUpSettings.ANIM_ON, PopUpSettings.ANIM_OFF, PopUpSettings.ANIM_SLIDE_ON, PopUpSettings.ANIM_SLIDE_OFF);
    }

    /// <summary>
    /// The pop-up's "Intro" (fading in while the panel grows into place, played as it opens) and
    /// "Outro" (fading out while it shrinks a little), which closing plays when it can.
    /// </summary>
    public static UIAnimator IntroOutro(SceneObject root)
    {
        var intro = AnimationClip.Create(PopUpBase.ANIM_INTRO)
            .Property("", nameof(CanvasGroup), nameof(CanvasGroup.Alpha), (0f, 0f), (0.18f, 1f))
            .Scale(PANEL, (0f, new Vector3(0.86f)), (0.2f, new Vector3(1.03f)), (INTRO_SECONDS, Vector3.One))
            .Build();
        var outro = AnimationClip.Create(PopUpBase.ANIM_OUTRO)
            .Property("", nameof(CanvasGroup), nameof(CanvasGroup.Alpha), (0f, 1f), (OUTRO_SECONDS, 0f))
            .Scale(PANEL, (0f, Vector3.One), (OUTRO_SECONDS, new Vector3(0.9f)))
            .Build();
        // The resting pose is a clip of its own: a slow first frame can jump past the intro's end,
        // and the panel must still end fully shown.
        var idle = AnimationClip.Create("Idle")
            .Property("", nameof(CanvasGroup), nameof(CanvasGroup.Alpha), (0f, 1f))
            .Scale(PANEL, (0f, Vector3.One))
            .Build();
        var controller = AnimatorController.Create("PopUp")
            .Layer("Base", layer => layer
                .State(PopUpBase.ANIM_INTRO, intro)
                .State("Idle", idle)
                .State(PopUpBase.ANIM_OUTRO, outro)
                .Transition(PopUpBase.ANIM_INTRO, "Idle", t => t.ExitTime(1f).Duration(0f, fixedSeconds: true)))
            .Build();
        return Animated(root, controller, PopUpBase.ANIM_INTRO, PopUpBase.ANIM_OUTRO);
    }

    /// <summary>A state machine on the object with a <see cref="UIAnimator"/> that knows the given states.</summary>
    public static UIAnimator Animated(SceneObject target, AnimatorController controller, params string[] states)
    {
        target.AddComponent<Animator>().Controller = controller;
        var animator = target.AddComponent<UIAnimator>();
        foreach (var state in states)
        {
            animator.AddState(state);
        }
        return animator;
    }

    private static Button Clickable(RectTransform rect, Graphic target, Action onClick)
    {
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = target;
        button.OnClick.AddListener(onClick);
        return button;
    }
}

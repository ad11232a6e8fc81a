/*
 * Builds the controls that XPromoNativeState lays over its media, each as a new child of the stage
 * root passed in. The factories place a rect by anchor and size, then go through Clickable for the
 * image and press listener. Skip and Close share Counter, which returns a timer controller that
 * the caller must still give a total time and start. Nothing is kept here, so the controls live
 * and die with the root.
 */
using System.Numerics;
using Engine;
using Engine.Runtime;
using Engine.UI;
using ZVCore.UI;

namespace ZVXPromo.UI;

/// <summary>The buttons the native stages put over their media: call to action, skip, close, audio and info.</summary>
internal static class XPromoButtons
{
    public const string CTA = "CTA_prefab";
    public const string SKIP = "SkipButton";
    public const string CLOSE = "CloseButton";
    public const string AUDIO = "AudioButton";
    public const string INFO = "InfoButton";

    private static readonly Color s_dark = new(0.1f, 0.1f, 0.1f, 0.85f);
    private static readonly Color s_white = new(1, 1, 1, 1);

    public static Button CallToAction(RectTransform root, Action pressed)
    {
        var rect = UIBuilder.Placed(CTA, root, new Vector2(0.5f, 0.1f), Vector2.Zero, new Vector2(640, 150));
        var button = Clickable(rect, new Color(0.16f, 0.62f, 0.31f, 1), pressed);
        UIBuilder.Text(UIBuilder.Stretched("Label", rect), "Get it now", 60, s_white);
        return button;
    }

    /// <summary>
    /// Anchors are fractions of the root, so skip sits near the top left and close near the top
    /// right; a stage can show both at once.
    /// </summary>
    public static SkipCounterController Skip(RectTransform root) => Counter<SkipCounterController>(root, SKIP, new Vector2(0.12f, 0.95f), "Skip");

    public static CloseCounterController Close(RectTransform root) => Counter<CloseCounterController>(root, CLOSE, new Vector2(0.88f, 0.95f), "X");

    public static AdAudioController Audio(RectTransform root)
    {
        var rect = UIBuilder.Placed(AUDIO, root, new Vector2(0.12f, 0.2f), Vector2.Zero, new Vector2(120, 120));
        var controller = rect.SceneObject.AddComponent<AdAudioController>();
        // The controller is added first because its own method is the press listener.
        Clickable(rect, s_dark, controller.ToggleAudio);
        controller.m_AudioOnGB = UIBuilder.Text(UIBuilder.Stretched("On", rect), "Sound", 30, s_white).SceneObject;
        controller.m_AudioOffGB = UIBuilder.Text(UIBuilder.Stretched("Off", rect), "Muted", 30, s_white).SceneObject;
        // The two labels fill the same rect, so just one may be active; the control starts on
        // "Sound".
        controller.m_AudioOffGB.SetActive(false);
        return controller;
    }

    public static InfoButtonController Info(RectTransform root, Action privacyPressed)
    {
        var rect = UIBuilder.Placed(INFO, root, new Vector2(0.88f, 0.2f), Vector2.Zero, new Vector2(120, 120));
        var controller = rect.SceneObject.AddComponent<InfoButtonController>();
        Clickable(rect, s_dark, controller.OpenPolicy);
        UIBuilder.Text(UIBuilder.Stretched("Label", rect), "i", 60, s_white);
        var policy = UIBuilder.Placed("Policy", rect, new Vector2(0f, 0.5f), new Vector2(-200, 0), new Vector2(260, 100));
        // The info press goes to the controller, while privacyPressed runs only from this second
        // button, which starts hidden beside the icon.
        controller.m_policyClickButton = Clickable(policy, s_dark, privacyPressed);
        UIBuilder.Text(UIBuilder.Stretched("Label", policy), "Privacy", 36, s_white);
        controller.m_policyObject = policy.SceneObject;
        policy.SceneObject.SetActive(false);
        return controller;
    }

    private static T Counter<T>(RectTransform root, string name, Vector2 anchor, string label)
        where T : BaseTimerCount, new()
    {
        var rect = UIBuilder.Placed(name, root, anchor, Vector2.Zero, new Vector2(200, 110));
        var ring = UIBuilder.Image(UIBuilder.Stretched("TimerSprite", rect), s_dark);
        var text = UIBuilder.Text(UIBuilder.Stretched("TimerText", rect), "", 48, s_white);
        var buttonRect = UIBuilder.Stretched("Button", rect);
        // This listener does nothing. The stage ends through OnSkipButtonPressedEvent or
        // OnExitButtonPressedEvent, which XPromoNativeState subscribes to when it builds the
        // counter.
        Clickable(buttonRect, s_dark, () => { });
        UIBuilder.Text(UIBuilder.Stretched("Label", buttonRect), label, 48, s_white);
        // The button covers the ring and the text, so it starts inactive to leave the count-down
        // visible.
        buttonRect.SceneObject.SetActive(false);
        var counter = rect.SceneObject.AddComponent<T>();
        counter.m_timerSprite = ring.SceneObject;
        counter.m_timerText = text.SceneObject;
        counter.m_button = buttonRect.SceneObject;
        return counter;
    }

    /// <summary>
    /// The image is a raycast target so that the whole rect takes presses, not just its label.
    /// </summary>
    private static Button Clickable(RectTransform rect, Color colour, Action pressed)
    {
        var image = UIBuilder.Image(rect, colour, raycastTarget: true);
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(() => pressed());
        return button;
    }
}

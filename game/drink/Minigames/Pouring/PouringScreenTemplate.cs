/*
 * Build puts a PouringScreen on the given root, draws its parts with DrinkUI and stores them in
 * the screen's fields. The two hints are switched off as soon as they are made, and the screen's
 * event handlers switch them on later.
 */
using System.Numerics;
using Engine;
using Engine.Runtime;
using Engine.UI;

/// <summary>The pouring screen drawn in code: the drag hint in the middle, the done button and its hint at the bottom.</summary>
public static class PouringScreenTemplate
{
    public const string PATH = "Prefabs/Screens/PouringScreen";
    public const string HINT_TEXT = "Drag down to pour";
    public const string DONE_TEXT = "Done";
    public const string DONE_HINT_TEXT = "Tap Done when it's right";

    /// <summary>
    /// Measured from the bottom right corner, so the negative x moves left into the screen; the
    /// height is added to the banner's to keep the button above it.
    /// </summary>
    public static readonly Vector2 DONE_OFFSET = new(-190f, BannerSpace.HEIGHT + 120f);

    public static void Build(SceneObject root)
    {
        var screen = root.AddComponent<PouringScreen>();
        // The screen fades in only if this field is set by the time its Start runs.
        screen.m_canvasGroup = DrinkUI.ScreenRoot(root);

        var hint = DrinkUI.Placed("FTUEPanel", root.Transform, new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(620f, 300f));
        DrinkUI.Image(hint, DrinkUI.SHELF, DrinkUI.RoundedBox);
        DrinkUI.Text(DrinkUI.Placed("Text", hint, new Vector2(0.5f, 0.78f), Vector2.Zero, new Vector2(560f, 90f)), HINT_TEXT, DrinkUI.BODY_SIZE, DrinkUI.INK);
        DragArrow(hint);
        hint.SceneObject.SetActive(false);
        screen.m_ftuePanel = hint.SceneObject;

        var done = DrinkUI.PillButton(root.Transform, "DoneButton", DONE_TEXT, DrinkUI.GO, new Vector2(1f, 0f), DONE_OFFSET, new Vector2(300f, 130f),
            screen.DoneButtonPressed);
        // The handlers skip a missing object silently, so a part not stored in its field would
        // never be shown or hidden.
        screen.m_doneButton = done.SceneObject;

        // Built on the button's offset so that the hint moves with it: 300 left of the corner and
        // 270 above the banner's height.
        var doneHint = DrinkUI.Placed("DoneFTUE", root.Transform, new Vector2(1f, 0f), DONE_OFFSET + new Vector2(-110f, 150f), new Vector2(520f, 110f));
        DrinkUI.Image(doneHint, DrinkUI.HINT, DrinkUI.RoundedBox);
        DrinkUI.Text(DrinkUI.Stretched("Text", doneHint, new Vector4(20f, 0f, 20f, 0f)), DONE_HINT_TEXT, DrinkUI.SMALL_SIZE, DrinkUI.INK);
        doneHint.SceneObject.SetActive(false);
        screen.m_doneFTUE = doneHint.SceneObject;
    }

    /// <summary>A round finger mark over a downward arrow.</summary>
    private static void DragArrow(RectTransform hint)
    {
        // Shaft, head and finger share one anchor in the panel and are spread along y from it: the
        // finger 70 above, the head 70 below.
        DrinkUI.Image(DrinkUI.Placed("Shaft", hint, new Vector2(0.5f, 0.38f), Vector2.Zero, new Vector2(16f, 120f)), DrinkUI.ACCENT);
        var head = DrinkUI.Placed("Head", hint, new Vector2(0.5f, 0.38f), new Vector2(0f, -70f), new Vector2(56f, 56f));
        // An eighth of a turn stands the square on its corner, and the lower corner becomes the
        // arrow's tip.
        head.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        DrinkUI.Image(head, DrinkUI.ACCENT);
        DrinkUI.Image(DrinkUI.Placed("Finger", hint, new Vector2(0.5f, 0.38f), new Vector2(0f, 70f), new Vector2(70f, 70f)), Color.White, DrinkUI.Circle);
    }
}

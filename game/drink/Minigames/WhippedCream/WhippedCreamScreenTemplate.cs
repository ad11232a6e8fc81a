using System.Numerics;
using Engine;
using Engine.Runtime;
using Engine.UI;

/// <summary>The whipped-cream screen drawn in code: the hold-and-drag hint over the drink and the done button.</summary>
public static class WhippedCreamScreenTemplate
{
    public const string PATH = "Prefabs/Screens/WhippedCreamScreen";
    public const string FTUE_NAME = "WhippedCreamFTUE";
    public const string DONE_BUTTON_NAME = "WhippedCreamDoneButton";
    public const string HINT_TEXT = "Hold to pipe, drag to move";
    public const string DONE_TEXT = "Done";

    public static readonly Vector2 DONE_OFFSET = new(-190f, BannerSpace.HEIGHT + 120f);

    public static void Build(SceneObject root)
    {
        var screen = root.AddComponent<WhippedCreamGameScreen>();
        screen.m_canvasGroup = DrinkUI.ScreenRoot(root);

        // At the top of the screen, clear of the drink the player pipes onto.
        var hint = DrinkUI.Placed(FTUE_NAME, root.Transform, new Vector2(0.5f, 0.88f), Vector2.Zero, new Vector2(640f, 200f));
        DrinkUI.Image(hint, DrinkUI.SHELF, DrinkUI.RoundedBox);
        DrinkUI.Text(DrinkUI.Placed("Text", hint, new Vector2(0.5f, 0.75f), Vector2.Zero, new Vector2(600f, 90f)), HINT_TEXT, DrinkUI.BODY_SIZE, DrinkUI.INK);
        Hand(hint);
        hint.SceneObject.SetActive(false);
        screen.m_ftue = hint.SceneObject;

        DrinkUI.PillButton(root.Transform, DONE_BUTTON_NAME, DONE_TEXT, DrinkUI.GO, new Vector2(1f, 0f), DONE_OFFSET, new Vector2(300f, 130f),
            screen.DoneButtonPressed);
    }

    /// <summary>A fingertip with a small circling path: hold, then move.</summary>
    private static void Hand(RectTransform hint)
    {
        DrinkUI.Image(DrinkUI.Placed("Path", hint, new Vector2(0.5f, 0.32f), Vector2.Zero, new Vector2(150f, 70f)), DrinkUI.ACCENT with { A = 0.35f }, DrinkUI.Circle);
        DrinkUI.Image(DrinkUI.Placed("Finger", hint, new Vector2(0.5f, 0.32f), new Vector2(40f, 0f), new Vector2(64f, 64f)), Color.White, DrinkUI.Circle);
    }
}

using System.Numerics;
using Engine;
using Engine.Runtime;
using Engine.UI;

/// <summary>
/// The two topping screens drawn in code: a hint card at the top, where the order panel stands on other screens and clear of the drink, and the
/// done button at the bottom right.
/// </summary>
public static class ToppingScreenTemplates
{
    public const string PLACING_PATH = "Prefabs/Screens/PlacingToppingsScreen";
    public const string POURING_PATH = "Prefabs/Screens/PouringToppingsScreen";
    public const string PLACING_HINT = "Drag to aim, let go to drop it";
    public const string POURING_HINT = "Hold and drag to sprinkle";
    public const string DONE_TEXT = "Done";
    public const string DONE_BUTTON = "DoneButton";
    public const string HINT_PANEL = "FTUEPanel";

    /// <summary>Where the pouring screen has its done button, so that every minigame's Done is in one place.</summary>
    public static readonly Vector2 DONE_OFFSET = PouringScreenTemplate.DONE_OFFSET;

    public static void BuildPlacing(SceneObject root)
    {
        var screen = root.AddComponent<PlacingToppingsGameScreen>();
        DrinkUI.ScreenRoot(root);
        screen.m_ftue = Hint(root, PLACING_HINT);
        Done(root, screen.DoneButtonPressed);
    }

    public static void BuildPouring(SceneObject root)
    {
        var screen = root.AddComponent<PouringToppingsScreen>();
        DrinkUI.ScreenRoot(root);
        screen.m_ftue = Hint(root, POURING_HINT);
        Done(root, screen.DoneButtonPressed);
    }

    private static SceneObject Hint(SceneObject root, string text)
    {
        var hint = DrinkUI.Placed(HINT_PANEL, root.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -230f), new Vector2(760f, 150f));
        DrinkUI.Image(hint, DrinkUI.SHELF, DrinkUI.RoundedBox);
        DrinkUI.Image(DrinkUI.Placed("Finger", hint, new Vector2(0f, 0.5f), new Vector2(80f, 0f), new Vector2(70f, 70f)), DrinkUI.ACCENT, DrinkUI.Circle);
        DrinkUI.Text(DrinkUI.Stretched("Text", hint, new Vector4(140f, 0f, 30f, 0f)), text, DrinkUI.BODY_SIZE, DrinkUI.INK);
        hint.SceneObject.SetActive(false);
        return hint.SceneObject;
    }

    private static void Done(SceneObject root, Action pressed) =>
        DrinkUI.PillButton(root.Transform, DONE_BUTTON, DONE_TEXT, DrinkUI.GO, new Vector2(1f, 0f), DONE_OFFSET, new Vector2(300f, 130f), pressed);
}

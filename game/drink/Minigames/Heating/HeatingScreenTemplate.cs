using System.Numerics;
using Engine.Runtime;

/// <summary>The heating screen drawn in code: the hold hint under the gauge; touches pass through to the machine.</summary>
public static class HeatingScreenTemplate
{
    public const string PATH = "Prefabs/Screens/HeatingGameScreen";
    public const string HINT_TEXT = "Hold to heat, let go in the green";

    public static void Build(SceneObject root)
    {
        var screen = root.AddComponent<HeatingGameScreen>();
        screen.m_canvasGroup = DrinkUI.ScreenRoot(root);
        var hint = DrinkUI.Placed("FTUEPanel", root.Transform, new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(760f, 120f));
        DrinkUI.Image(hint, DrinkUI.SHELF, DrinkUI.RoundedBox);
        DrinkUI.Text(DrinkUI.Stretched("Text", hint, new Vector4(24f, 0f, 24f, 0f)), HINT_TEXT, DrinkUI.BODY_SIZE, DrinkUI.INK);
        screen.m_ftue = hint.SceneObject;
    }
}

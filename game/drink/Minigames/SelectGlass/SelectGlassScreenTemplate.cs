/*
 * Builds the glass-picking screen under a given root: it adds the screen component first, then
 * creates the title, item holder and next button and stores in the component's fields the
 * references it works with.
 */
using System.Numerics;
using Engine.Runtime;
using Engine.UI;

/// <summary>The select-glass minigame's own screen drawn in code: a title and the next button.</summary>
public static class SelectGlassScreenTemplate
{
    public const string PATH = "Prefabs/Screens/SelectGlassGameScreen";

    public static void Build(SceneObject root)
    {
        var screen = root.AddComponent<SelectGlassGameScreen>();
        screen.m_canvasGroup = DrinkUI.ScreenRoot(root);
        screen.m_glassItemUI = CreationItemTemplates.GLASS_ITEM;
        var title = DrinkUI.Placed("Title", root.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -260f), new Vector2(800f, 120f));
        DrinkUI.Text(title, "Pick a glass", DrinkUI.TITLE_SIZE, DrinkUI.INK);
        // Both this offset and the button's include the banner height, so they shift together and
        // stay 240 apart vertically (420 - 180).
        var items = DrinkUI.Placed("Items", root.Transform, new Vector2(0.5f, 0f), new Vector2(0f, BannerSpace.HEIGHT + 180f), new Vector2(1040f, 300f));
        screen.m_itemParent = items;
        // The press handler is bound to the component added above, so that must exist before the
        // button.
        var next = DrinkUI.PillButton(root.Transform, "NextButton", "Next", DrinkUI.GO, new Vector2(1f, 0f), new Vector2(-180f, BannerSpace.HEIGHT + 420f),
            CreationScreenTemplate.BUTTON_SIZE, screen.NextButtonPressed);
        screen.m_nextButton = next.SceneObject;
    }
}

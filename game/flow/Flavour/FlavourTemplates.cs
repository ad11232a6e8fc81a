/*
 * Builds one comment of the feed in code on the given root, then hands its label to the
 * FlavourUiItem, whose SetText writes the line there.
 */
using System.Numerics;
using Engine;
using Engine.Runtime;
using Engine.UI;

/// <summary>The feed's parts drawn in code: one comment is a soft bubble with the line in it, rising from the feed's bottom-left corner.</summary>
public static class FlavourTemplates
{
    /// <summary>
    /// Rows are FlavourUiItem.HEIGHT_INCREASE (100) apart, so a height of 84 leaves a gap of 16;
    /// above 100, neighbouring bubbles would overlap.
    /// </summary>
    public static readonly Vector2 ITEM_SIZE = new(460f, 84f);

    private static readonly Color BUBBLE = new(1f, 1f, 1f, 0.88f);

    /// <summary>
    /// The CanvasGroup goes on before FlavourUiItem, whose Awake looks it up; without one, comments
    /// would appear and go without a fade.
    /// </summary>
    public static void BuildItem(SceneObject root)
    {
        // With anchors and pivot at zero, AnchoredPosition places the bottom-left corner: y = -84
        // hides the bubble just below the parent's edge, and the first MoveUp lifts it to 35,
        // keeping x = 30.
        var rect = root.UseTransform<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.SizeDelta = ITEM_SIZE;
        rect.AnchoredPosition = new Vector2(30f, -ITEM_SIZE.Y);
        root.AddComponent<CanvasGroup>();
        var bubble = root.AddComponent<Image>();
        bubble.Sprite = MetaArt.Pill;
        bubble.Type = ImageType.Sliced;
        bubble.Color = BUBBLE;
        bubble.RaycastTarget = false;
        var text = MetaUi.Label(root.Transform, "Text", MetaUi.CENTRE, Vector2.Zero, ITEM_SIZE - new Vector2(60f, 10f), "", 38, MetaArt.INK);
        text.Alignment = TextAnchor.MiddleLeft;
        text.ResizeTextForBestFit = true;
        text.ResizeTextMinSize = 24;
        text.ResizeTextMaxSize = 38;
        root.AddComponent<FlavourUiItem>().m_text = text;
    }
}

/*
 * Builds the object tree that CreationScreen and its two CreationPanels drive at run time. Build
 * adds the screen component first, because the buttons bind to its methods, and then fills its
 * fields with the shelf, panels, buttons and hints as each is made. The buttons, the advert badge
 * and the hints all start hidden; CreationScreen.Config and CreationPanel.Config decide per tab
 * what shows. SmallPanel and LargePanel share one row layout and differ in whether the row can
 * scroll.
 */
using System.Numerics;
using Engine;
using Engine.Runtime;
using Engine.UI;

/// <summary>
/// The creation screen drawn in code: a shelf at the bottom, above the banner's strip, holding the
/// tab's items (a centred row for a few, a scrolling row for more), the done buttons above its
/// right end, stir and undo above its left end, and the first-time hints.
/// </summary>
public static class CreationScreenTemplate
{
    public const string PATH = "Prefabs/Screens/CreationScreen";
    public const float SHELF_HEIGHT = 360f;

    /// <summary>The shelf's bottom edge: the banner's strip is below it.</summary>
    public const float SHELF_BOTTOM = BannerSpace.HEIGHT;
    public const float ITEM_SPACING = 30f;
    /// <summary>
    /// Pairs with CreationScreen.MAX_ITEMS_FOR_SMALL_SELECTION, which is 3: the large panel gets
    /// tabs of four items or more, so its row scrolls and slides in each time. With a value of 5
    /// here, a tab of four would sit on the large panel without scrolling.
    /// </summary>
    public const int SCROLL_IF_X_ITEMS = 4;

    public static readonly Vector2 BUTTON_SIZE = new(280f, 120f);
    /// <summary>
    /// Offsets run from the anchored corner to the button's centre. A 280 by 120 button at -180
    /// ends 40 short of the right edge, and at 80 above the shelf its lower edge clears the shelf
    /// by 20.
    /// </summary>
    public static readonly Vector2 DONE_OFFSET = new(-180f, SHELF_BOTTOM + SHELF_HEIGHT + 80f);
    public static readonly Vector2 STIR_OFFSET = new(180f, SHELF_BOTTOM + SHELF_HEIGHT + 80f);
    /// <summary>
    /// 140 above the stir button's centre; both are 120 high, so 20 stays free between them.
    /// </summary>
    public static readonly Vector2 UNDO_OFFSET = new(180f, SHELF_BOTTOM + SHELF_HEIGHT + 220f);

    public static void Build(SceneObject root)
    {
        var screen = root.AddComponent<CreationScreen>();
        // While an undo runs the glass is emptied behind the screen: it fades out and takes no touch.
        root.AddComponent<UIHider>().m_canvasGroup = DrinkUI.ScreenRoot(root);

        // The offset places the centre, so half the height is added to make the lower edge land on
        // SHELF_BOTTOM.
        var shelf = DrinkUI.Placed("Shelf", root.Transform, new Vector2(0.5f, 0f), new Vector2(0f, SHELF_BOTTOM + SHELF_HEIGHT / 2f),
            new Vector2(1080f, SHELF_HEIGHT));
        DrinkUI.Image(shelf, DrinkUI.SHELF, DrinkUI.RoundedBox, raycastTarget: true);

        var done = DrinkUI.PillButton(root.Transform, "DoneButton", "Done", DrinkUI.GO, new Vector2(1f, 0f), DONE_OFFSET, BUTTON_SIZE, screen.DoneButtonPressed);
        done.SceneObject.SetActive(false);
        screen.m_doneButton = done.SceneObject;
        // A second done button on the same spot with the same action. On the liquids tab a panel
        // hides this one and shows the other, which CreationScreen.UpdateButtons then hides again
        // while no fluid is in the glass; on other tabs this one shows at once.
        var tabDone = DrinkUI.PillButton(root.Transform, "TabDoneButton", "Done", DrinkUI.GO, new Vector2(1f, 0f), DONE_OFFSET, BUTTON_SIZE, screen.DoneButtonPressed);
        tabDone.SceneObject.SetActive(false);

        screen.m_smallSelection = SmallPanel(shelf);
        screen.m_largeSelection = LargePanel(shelf);
        // Both panels switch the same pair of buttons, since a tab configures just the panel it is
        // shown on.
        foreach (var panel in (ReadOnlySpan<CreationPanel>)[screen.m_smallSelection, screen.m_largeSelection])
        {
            panel.m_doneButton = tabDone.SceneObject;
            panel.m_liquidCategoryDoneButton = done.SceneObject;
        }

        var stir = DrinkUI.PillButton(root.Transform, "StirButton", "Stir", DrinkUI.ACCENT, new Vector2(0f, 0f), STIR_OFFSET, BUTTON_SIZE, screen.StirButtonPressed);
        stir.SceneObject.SetActive(false);
        screen.m_stirButton = stir.SceneObject;

        var undo = DrinkUI.PillButton(root.Transform, "UndoButton", "Undo", DrinkUI.SOFT_INK, new Vector2(0f, 0f), UNDO_OFFSET, BUTTON_SIZE, screen.UndoPressed);
        // A child of the undo button, so it disappears with it; CreationScreen.Config switches it
        // on when the next undo costs an advert.
        var badge = DrinkUI.Placed("AdvertIcon", undo.Transform, new Vector2(1f, 1f), new Vector2(-10f, -6f), new Vector2(86f, 50f));
        DrinkUI.Image(badge, DrinkUI.ADVERT, DrinkUI.Pill);
        DrinkUI.Text(DrinkUI.Stretched("Label", badge), "AD", 28, Color.White);
        badge.SceneObject.SetActive(false);
        undo.SceneObject.SetActive(false);
        screen.m_undoButton = undo.SceneObject;
        screen.m_undoRVIcon = badge.SceneObject;

        // This note covers the place of the undo button. They don't meet, because the stir hint
        // needs level 0 and the undo button a level above 0; keep that in mind when changing
        // either condition.
        screen.m_stirFTUE = Note(root, "StirFTUE", "Stir to mix the layers", new Vector2(0f, 0f), STIR_OFFSET + new Vector2(110f, 130f));
        screen.m_nextFTUE = Note(root, "NextFTUE", "Tap Done to serve", new Vector2(1f, 0f), DONE_OFFSET + new Vector2(-80f, 130f));
        screen.m_toppingsFTUE = Note(root, "ToppingsFTUE", "Pick a topping to finish", new Vector2(0.5f, 0f), new Vector2(0f, SHELF_BOTTOM + SHELF_HEIGHT + 60f));
        screen.m_surpriseMeFTUE = Note(root, "SurpriseMeFTUE", "Surprise me! Anything goes", new Vector2(0.5f, 1f), new Vector2(0f, -420f));
    }

    /// <summary>Up to three items side by side in the middle of the shelf.</summary>
    private static CreationPanel SmallPanel(RectTransform shelf)
    {
        var rect = DrinkUI.Stretched("SmallSelection", shelf, new Vector4(40f, 20f, 40f, 40f));
        var panel = rect.SceneObject.AddComponent<CreationPanel>();
        var content = DrinkUI.Stretched("Content", rect);
        Row(content);
        // No scroll rectangle is set here, so CreationPanel.Config skips both scrolling and the
        // slide-in for this panel.
        panel.m_content = content;
        return panel;
    }

    /// <summary>A row that scrolls sideways inside the shelf.</summary>
    private static CreationPanel LargePanel(RectTransform shelf)
    {
        var rect = DrinkUI.Stretched("LargeSelection", shelf, new Vector4(20f, 20f, 20f, 40f));
        var panel = rect.SceneObject.AddComponent<CreationPanel>();
        var viewport = DrinkUI.Stretched("Viewport", rect);
        viewport.SceneObject.AddComponent<RectMask2D>();
        // Invisible but touchable, so that a drag starting in a gap between items lands inside the
        // scrolling area rather than on the shelf behind it.
        DrinkUI.Image(viewport, Color.Clear, raycastTarget: true);
        var content = new SceneObject("Content", viewport).UseTransform<RectTransform>();
        content.AnchorMin = new Vector2(0f, 0f);
        content.AnchorMax = new Vector2(0f, 1f);
        // The pivot and both anchors lie on the left edge, so the row grows to the right and x = 0
        // is its resting place, where CreationPanel's slide from -150 ends.
        content.Pivot = new Vector2(0f, 0.5f);
        content.SizeDelta = new Vector2(1040f, 0f);
        Row(content);
        // Replaces the starting width of 1040 (the shelf's 1080 less two insets of 20) by what the
        // items need. Four items 200 wide would give 4 * 200 + 3 * 30 + 40 = 930.
        content.SceneObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        var scroll = rect.SceneObject.AddComponent<ScrollRect>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        scroll.Vertical = false;
        scroll.MovementType = MovementType.Clamped;
        panel.m_scrollRect = scroll;
        panel.m_scrollIfXItems = SCROLL_IF_X_ITEMS;
        panel.m_content = content;
        return panel;
    }

    private static void Row(RectTransform content)
    {
        var layout = content.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = ITEM_SPACING;
        layout.Padding = new RectOffset(20, 20, 0, 0);
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        // Items keep the size they come with; the layout only places them, which leaves the row's
        // preferred width to follow from the items themselves.
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
    }

    /// <summary>A yellow note of a first-time hint, hidden until its condition holds.</summary>
    private static SceneObject Note(SceneObject root, string name, string text, Vector2 anchor, Vector2 offset)
    {
        var note = DrinkUI.Placed(name, root.Transform, anchor, offset, new Vector2(480f, 110f));
        DrinkUI.Image(note, DrinkUI.HINT, DrinkUI.RoundedBox);
        DrinkUI.Text(DrinkUI.Stretched("Text", note, new Vector4(20f, 0f, 20f, 0f)), text, DrinkUI.SMALL_SIZE, DrinkUI.INK);
        note.SceneObject.SetActive(false);
        return note.SceneObject;
    }
}

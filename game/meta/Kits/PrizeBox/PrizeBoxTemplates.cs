/*
 * Builds the prize box's object trees and registers the builders with Templates. Register must run
 * before the pop-up is instantiated by path. Build lays out the card and stores the cell and key
 * paths in PopUpPrizeBox, whose Config later instantiates them through BuildCell and BuildKey. The
 * buttons are wired to the component's own methods, so each component is added before the buttons
 * that call it.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Runtime;
using Engine.UI;
using ZVCore.UI;
using ZVGameplay;

/// <summary>
/// The prize box drawn in code: a card with the best prize, a 3x3 grid of chests, the keys, and the
/// more-keys and close buttons. A scene that uses the prize box registers these under their paths.
/// </summary>
public static class PrizeBoxTemplates
{
    public const string CELL_PATH = "Prefabs/PrizeBox/PrizeBoxCell";
    public const string KEY_PATH = "Prefabs/PrizeBox/PrizeBoxKeyCell";
    public const string TITLE_KEY = "PrizeBox.Title";

    /// <summary>
    /// Painted on the first read of Value and then kept, so all chests share one sprite. The key
    /// sprite below works the same way.
    /// </summary>
    private static readonly Lazy<Sprite> s_chest = new(() => MetaArt.Paint("prize-chest", painter =>
    {
        painter.Fill(p => Shapes.Box(p, new Vector2(128f, 145f), new Vector2(104f, 75f), 26f), MetaArt.ACCENT);
        painter.Fill(p => Shapes.Box(p, new Vector2(128f, 75f), new Vector2(104f, 35f), 26f), MetaArt.GOLD_DARK);
        painter.Fill(p => Shapes.Box(p, new Vector2(128f, 120f), new Vector2(28f, 30f), 10f), MetaArt.GOLD);
    }, 256));

    private static readonly Lazy<Sprite> s_key = new(() => MetaArt.Paint("prize-key", painter =>
    {
        painter.Fill(p => Shapes.Ring(p, new Vector2(80f, 128f), 52f, 22f), MetaArt.GOLD);
        painter.Fill(p => Shapes.Box(p, new Vector2(178f, 128f), new Vector2(58f, 12f), 8f), MetaArt.GOLD);
        painter.Fill(p => Shapes.Box(p, new Vector2(206f, 158f), new Vector2(10f, 18f), 4f), MetaArt.GOLD);
    }, 256));

    public static void Register()
    {
        Templates.Register(PopUpPrizeBox.PREFAB_NAME, Build);
        Templates.Register(CELL_PATH, BuildCell);
        Templates.Register(KEY_PATH, BuildKey);
        // Needed as well because PrizeBoxCell shows this pop-up when the cosmetic is won.
        Templates.Register(PopUpCosmeticUnlock.PREFAB_NAME, CosmeticUnlockTemplate.Build);
    }

    public static void Build(SceneObject root)
    {
        MetaUi.Root(root);
        var popUp = root.AddComponent<PopUpPrizeBox>();
        popUp.m_cell = CELL_PATH;
        popUp.m_key = KEY_PATH;
        MetaUi.Veil(root.Transform, MetaArt.VEIL);
        var card = MetaUi.Card(root.Transform, "Content", MetaUi.CENTRE, new Vector2(0f, 150f), new Vector2(960f, 1420f), MetaArt.PANEL).Transform;
        MetaUi.Label(card, "Title", MetaUi.TOP, new Vector2(0f, -90f), new Vector2(880f, 110f), "Prize box", 76, MetaArt.INK, TITLE_KEY);
        popUp.m_bestUnlock = MetaUi.Picture(card, "BestPrize", MetaUi.TOP, new Vector2(0f, -250f), new Vector2(180f), null, Color.White);
        // Shown in place of the best prize when there is no cosmetic left to unlock or no cosmetic
        // manager.
        popUp.m_bestFallback = MetaArt.Coin;

        var grid = MetaUi.Group(card, "Chests", MetaUi.TOP, new Vector2(0f, -740f), new Vector2(840f, 780f));
        var layout = grid.SceneObject.AddComponent<GridLayoutGroup>();
        // The sizes fit the group exactly: three cells and two gaps make 3 x 260 + 2 x 30 = 840
        // wide and 3 x 240 + 2 x 30 = 780 high. Change the cell size, the spacing and the group
        // together, along with the size in BuildCell.
        layout.CellSize = new Vector2(260f, 240f);
        layout.Spacing = new Vector2(30f, 30f);
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = 3;
        popUp.m_cellGrid = grid;

        var keys = MetaUi.Group(card, "Keys", MetaUi.BOTTOM, new Vector2(0f, 280f), new Vector2(420f, 120f));
        var keyRow = keys.SceneObject.AddComponent<HorizontalLayoutGroup>();
        // Three 120-wide keys with two gaps of 20 take 400 of the group's 420 units.
        keyRow.Spacing = 20f;
        popUp.m_keyGrid = keys;

        // Config hides this button and the close button at the start; the pop-up then shows them
        // when the keys run out.
        popUp.m_moreKeys = MetaUi.PillButton(card, "MoreKeys", MetaUi.BOTTOM, new Vector2(0f, 160f), new Vector2(600f, 140f), MetaArt.ADVERT, "3 more keys",
            popUp.OnMoreKeysPressed, out _, icon: MetaArt.AdvertMark).SceneObject;
        // Attached to the root and not the card, with the banner's height added to its offset so
        // that it sits above that space.
        popUp.m_closeButton = MetaUi.PillButton(root.Transform, "Close", MetaUi.BOTTOM, new Vector2(0f, BannerSpace.HEIGHT + 90f), new Vector2(420f, 120f),
            MetaArt.GREEN, "Collect", popUp.OnClosePrizePopUpPressed, out _).SceneObject;
    }

    public static void BuildCell(SceneObject root)
    {
        var rect = root.UseTransform<RectTransform>();
        rect.SizeDelta = new Vector2(260f, 240f);
        // No animator is assigned to the cell, so PrizeAnimation.Play finishes at once and
        // OpenAnimFinished runs during the press itself.
        var cell = root.AddComponent<PrizeBoxCell>();
        var chest = UIBuilder.Image(rect, Color.White, raycastTarget: true);
        chest.Sprite = s_chest.Value;
        chest.PreserveAspect = true;
        root.AddComponent<Button>().OnClick.AddListener(cell.OnPress);
        cell.m_prizeAmount = MetaUi.Label(root.Transform, "Amount", MetaUi.CENTRE, new Vector2(0f, 0f), new Vector2(240f, 90f), "", 64, MetaArt.INK);
        // The amount and the picture both start hidden; OnPress fills in and shows just the one
        // that matches the prize.
        cell.m_prizeAmount.SceneObject.SetActive(false);
        cell.m_prizeImage = MetaUi.Picture(root.Transform, "Prize", MetaUi.CENTRE, Vector2.Zero, new Vector2(180f), null, Color.White);
        cell.m_prizeImage.SceneObject.SetActive(false);
    }

    public static void BuildKey(SceneObject root)
    {
        var rect = root.UseTransform<RectTransform>();
        rect.SizeDelta = new Vector2(120f, 120f);
        // The key needs no references set: hiding and showing work on its own object, and its
        // animations finish at once without an animator.
        root.AddComponent<PrizeBoxKeyCell>();
        var key = UIBuilder.Image(rect, Color.White);
        key.Sprite = s_key.Value;
        key.PreserveAspect = true;
    }
}

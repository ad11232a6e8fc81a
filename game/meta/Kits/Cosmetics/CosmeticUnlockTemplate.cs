/*
 * Draws the reveal under a given root: a veil, then a card with title, glow, picture, name and
 * close button. The PopUpCosmeticUnlock component is added early because the close button needs
 * its handler.
 */
using System.Numerics;
using Engine;
using Engine.Runtime;
using ZVGameplay;

/// <summary>The cosmetic reveal drawn in code: the item's picture and name on a card, and a close button.</summary>
public static class CosmeticUnlockTemplate
{
    public const string TITLE_KEY = "CosmeticUnlock.Title";

    public static void Build(SceneObject root)
    {
        MetaUi.Root(root);
        var popUp = root.AddComponent<PopUpCosmeticUnlock>();
        MetaUi.Veil(root.Transform, MetaArt.VEIL);
        var card = MetaUi.Card(root.Transform, "Content", MetaUi.CENTRE, new Vector2(0f, 40f), new Vector2(820f, 900f), MetaArt.PANEL).Transform;
        MetaUi.Label(card, "Title", MetaUi.TOP, new Vector2(0f, -100f), new Vector2(760f, 110f), "New item!", 76, MetaArt.INK, TITLE_KEY);
        MetaUi.Picture(card, "Glow", MetaUi.CENTRE, new Vector2(0f, 20f), new Vector2(460f), MetaArt.Glow, MetaArt.GOLD);
        // Picture and name start empty and are handed to the pop-up, whose Config fills them from
        // the CosmeticData. Without these two assignments Config would skip them and the card
        // would stay blank.
        popUp.m_displayImage = MetaUi.Picture(card, "Item", MetaUi.CENTRE, new Vector2(0f, 20f), new Vector2(340f), null, Color.White);
        popUp.m_displayName = MetaUi.Label(card, "Name", MetaUi.BOTTOM, new Vector2(0f, 250f), new Vector2(760f, 90f), "", 58, MetaArt.ACCENT);
        MetaUi.PillButton(card, "Close", MetaUi.BOTTOM, new Vector2(0f, 110f), new Vector2(420f, 120f), MetaArt.GREEN, "OK", popUp.OnCloseButtonPressed, out _);
    }
}

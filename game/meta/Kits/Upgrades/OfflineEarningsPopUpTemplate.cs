using System.Numerics;
using Engine;
using Engine.Runtime;
using Engine.UI;
using ZVGameplay;

/// <summary>
/// The offline-earnings pop-up drawn in code: a card with the title, the amount and the earnings
/// buttons. A scene that uses the upgrade kit registers it under the pop-up's path.
/// </summary>
public static class OfflineEarningsPopUpTemplate
{
    public const string TITLE_KEY = "OfflineEarnings.Title";

    public static void Register() => Engine.Content.Templates.Register(OfflineEarningsPopUp.PREFAB_NAME, Build);

    public static void Build(SceneObject root)
    {
        MetaUi.Root(root);
        var popUp = root.AddComponent<OfflineEarningsPopUp>();
        MetaUi.Veil(root.Transform, MetaArt.VEIL);
        var card = MetaUi.Card(root.Transform, "Content", MetaUi.CENTRE, new Vector2(0f, 40f), new Vector2(880f, 1000f), MetaArt.PANEL).Transform;
        MetaUi.Label(card, "Title", MetaUi.TOP, new Vector2(0f, -120f), new Vector2(800f, 120f), "Welcome back!", 78, MetaArt.INK, TITLE_KEY);
        popUp.m_amountUI = MetaUi.Label(card, "Amount", MetaUi.TOP, new Vector2(0f, -300f), new Vector2(800f, 140f), "", 110, MetaArt.ACCENT);
        var buttons = MetaUi.Group(card, "Buttons", MetaUi.BOTTOM, new Vector2(0f, 260f), new Vector2(800f, 420f));
        popUp.m_earningsButtons = EarningsButtonsTemplate.Build(buttons, 100f, -100f);
    }
}

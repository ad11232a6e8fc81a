/*
 * Builds the pop-up's object tree and wires its references, since the pop-up and item components
 * find their parts only through public fields. Register ties Build to the prefab name that
 * ProgressRewardManager asks for, so it has to run before the first TryDoUnlockFlow. Build makes
 * the layout only; texts, pictures and fill amounts are set later by the components' Config
 * methods.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Runtime;
using Engine.UI;
using ZVGameplay;

/// <summary>
/// The progress-reward pop-up drawn in code: the item on a card, its fill and percentage, the claim
/// button with the advert mark and the decline link. A scene that uses the kit registers it.
/// </summary>
public static class ProgressRewardTemplate
{
    public const string TITLE_KEY = "ProgressReward.Title";
    public const string CLAIM_KEY = "ProgressReward.Claim";
    public const string NO_THANKS_KEY = "ProgressReward.NoThanks";

    public static void Register() => Templates.Register(PopUpProgressReward.PREFAB_NAME, Build);

    public static void Build(SceneObject root)
    {
        MetaUi.Root(root);
        var popUp = root.AddComponent<PopUpProgressReward>();
        // Leaves the awarded item on screen for one second before the pop-up closes.
        popUp.m_rewardAdSuccessCloseDelayInSeconds = 1f;
        MetaUi.Veil(root.Transform, MetaArt.VEIL);
        var card = MetaUi.Card(root.Transform, "Content", MetaUi.CENTRE, new Vector2(0f, 60f), new Vector2(860f, 1100f), MetaArt.PANEL).Transform;
        MetaUi.Label(card, "Title", MetaUi.TOP, new Vector2(0f, -100f), new Vector2(800f, 110f), "Almost there!", 76, MetaArt.INK, TITLE_KEY);

        var item = MetaUi.Group(card, "Item", MetaUi.TOP, new Vector2(0f, -470f), new Vector2(460f, 460f)).SceneObject.AddComponent<ProgressRewardItem>();
        var picture = MetaUi.Picture(item.Transform, "Picture", MetaUi.CENTRE, Vector2.Zero, new Vector2(420f), null, Color.White);
        item.m_displayImage = picture;
        // A dark cover the size of the picture, added after it. The item sets its fill to 1 minus
        // the progress, so at 25 % three quarters of the picture stay covered.
        var cover = MetaUi.Picture(item.Transform, "StillToFill", MetaUi.CENTRE, Vector2.Zero, new Vector2(420f), null, new Color(0.3f, 0.25f, 0.2f, 0.7f));
        cover.Type = ImageType.Filled;
        cover.FillMethod = FillMethod.Vertical;
        cover.FillOrigin = 1;
        item.m_fillImageDisplay = cover;
        var track = MetaUi.Card(card, "Track", MetaUi.TOP, new Vector2(0f, -770f), new Vector2(620f, 50f), MetaArt.TRACK);
        // As large as its track, so the fill amount alone sets the visible length: 0.5 shows 310
        // of the 620 units.
        var bar = MetaUi.Picture(track.Transform, "Bar", MetaUi.CENTRE, Vector2.Zero, new Vector2(620f, 50f), null, MetaArt.GREEN);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        item.m_fillImageBar = bar;
        item.m_progressDisplayText = MetaUi.Label(card, "Percent", MetaUi.TOP, new Vector2(0f, -860f), new Vector2(400f, 100f), "0%", 72, MetaArt.ACCENT);
        // The pop-up's Config starts the fill through this reference; if it were null, Config
        // would skip the fill and ProgressFlowComplete would not be called.
        popUp.m_progressRewardItem = item;

        popUp.m_rewardedVideoButton = MetaUi.PillButton(card, "Claim", MetaUi.BOTTOM, new Vector2(0f, 110f), new Vector2(560f, 140f), MetaArt.ADVERT, "Claim",
            popUp.OnRewardVideoClicked, out _, CLAIM_KEY, MetaArt.AdvertMark).SceneObject;
        // Placed on the root instead of the card, and raised by the banner height plus 100 from
        // the bottom edge. It is still a child of the pop-up, so Award finds its button and
        // disables it.
        var noThanks = MetaUi.Label(root.Transform, "NoThanks", MetaUi.BOTTOM, new Vector2(0f, BannerSpace.HEIGHT + 100f), new Vector2(500f, 100f), "No thanks",
            52, Color.White, NO_THANKS_KEY);
        // The label itself is the click area, so it has to take raycasts for its button to react.
        noThanks.RaycastTarget = true;
        noThanks.SceneObject.AddComponent<Button>().OnClick.AddListener(popUp.OnNoThanksPressed);
        // The pop-up's Config hides this object, and UnlockedFlow shows it after the delay.
        popUp.m_noThanksButton = noThanks.SceneObject;
    }
}

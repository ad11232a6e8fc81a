/*
 * Builds the level-complete screen as a tree of UI objects under a given root and hands the parts
 * that change at run time to LevelCompleteScreen and EarningsQTE through their fields. Build is
 * the entry point and adds the screen component first, since the later steps store what they
 * create in it. OrderedItems, BuildButtons and BuildNeedle each make one part of the tree and
 * return what Build stores. The level's result is not read here: changing texts start empty or at
 * a neutral value such as "0". Among siblings the order of creation is the order of drawing, so
 * moving a step can hide one picture behind another.
 */
using System.Numerics;
using Engine;
using Engine.Runtime;
using Engine.UI;
using ZVCore.UI;

/// <summary>
/// The level-complete screen drawn in code: a commenter's card with the caption, the rating
/// counting up on a bar with the band's emoji beside it, the earnings with a coin, the VIP badge,
/// and at the bottom either the earnings needle or the reward buttons.
/// </summary>
public static class LevelCompleteScreenTemplate
{
    /// <summary>
    /// Passed to MetaUi beside the English text of the same label, as MATCH_KEY is with "Order
    /// match". Labels that show level data, such as the caption or the amount, are created without
    /// a key.
    /// </summary>
    public const string MATCH_KEY = "LevelComplete.Match";
    public const string MONEY_KEY = "LevelComplete.MoneyEarned";
    public const string DOUBLE_KEY = "LevelComplete.DoubleEarnings";
    public const string COLLECT_KEY = "LevelComplete.Collect";
    public const string ORDERED_KEY = "LevelComplete.Ordered";

    /// <summary>Ordered ingredients the rating card has room for; the longest shipped order has four.</summary>
    public const int ORDER_SLOTS = 4;

    /// <summary>
    /// Asked of GameScreenManager at every read, so the directory is not repeated here.
    /// </summary>
    public static string PATH => GameScreenManager.GetScreenDir(GameScreenManager.ScreenID.LEVEL_COMPLETE);

    private static readonly Color CARD = new(1f, 0.98f, 0.95f, 0.96f);
    /// <summary>
    /// Shared by the avatar's disc and the name beside it, so the two match.
    /// </summary>
    private static readonly Color USERNAME = Color.FromBytes(0x3A, 0x6E, 0xA8);

    /// <summary>
    /// Expects a root that does not carry the screen yet: nothing here looks for an earlier
    /// component or tree, so a second call would build another one.
    /// </summary>
    public static void Build(SceneObject root)
    {
        MetaUi.Root(root);
        var screen = root.AddComponent<LevelCompleteScreen>();
        var ui = UIBuilder.Stretched("UI", root.Transform);
        screen.m_ui = ui.SceneObject;

        // The commenter's post, with the band's emoji at its end.
        var post = MetaUi.Card(ui, "Post", MetaUi.TOP, new Vector2(0f, -210f), new Vector2(940f, 180f), CARD);
        MetaUi.Picture(post.Transform, "Avatar", new Vector2(0f, 0.5f), new Vector2(90f, 0f), new Vector2(110f), MetaArt.Circle, USERNAME);
        screen.m_usernameText = MetaUi.Label(post.Transform, "Username", new Vector2(0f, 1f), new Vector2(450f, -45f), new Vector2(560f, 60f), "", 42,
            USERNAME);
        screen.m_usernameText.Alignment = TextAnchor.MiddleLeft;
        screen.m_captionText = MetaUi.Label(post.Transform, "Caption", new Vector2(0f, 0.5f), new Vector2(450f, -25f), new Vector2(560f, 100f), "", 46,
            MetaArt.INK);
        screen.m_captionText.Alignment = TextAnchor.MiddleLeft;
        // The caption's length is not known here, so the text may shrink from 46 down to 28 to
        // stay inside its 560 by 100 box.
        screen.m_captionText.ResizeTextForBestFit = true;
        screen.m_captionText.ResizeTextMinSize = 28;
        screen.m_captionText.ResizeTextMaxSize = 46;

        // The rating on the left, what the customer ordered on the right.
        var rating = MetaUi.Card(ui, "Rating", MetaUi.TOP, new Vector2(0f, -455f), new Vector2(940f, 270f), CARD);
        screen.m_ratingLayout = rating.SceneObject;
        // The card is 940 wide, so 235, a quarter of it, is the middle of a half: the rating's
        // parts sit at -235, the order's at +235, and the divider at 0.
        screen.m_matchText = MetaUi.Label(rating.Transform, "Match", MetaUi.TOP, new Vector2(-235f, -45f), new Vector2(420f, 60f), "Order match", 40,
            MetaArt.SOFT_INK, MATCH_KEY).SceneObject;
        screen.m_rating = MetaUi.Label(rating.Transform, "Percent", MetaUi.CENTRE, new Vector2(-235f, 0f), new Vector2(440f, 150f), "0%", 75,
            MetaArt.ACCENT);
        var track = MetaUi.Picture(rating.Transform, "Bar", MetaUi.BOTTOM, new Vector2(-235f, 45f), new Vector2(400f, 36f), MetaArt.Pill, MetaArt.TRACK);
        track.Type = ImageType.Sliced;
        // The pill has to stretch to 400 by 36; keeping the picture's own proportions would leave
        // part of the bar uncovered.
        track.PreserveAspect = false;
        var fill = MetaUi.Picture(track.Transform, "Fill", MetaUi.CENTRE, Vector2.Zero, new Vector2(400f, 36f), MetaArt.Pill, MetaArt.GREEN);
        fill.PreserveAspect = false;
        // Only a filled image draws a fraction of itself, which is how the bar grows: FillAmount 0
        // shows nothing and 1 shows the full 400. It starts empty, to match the "0%" above it.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        screen.m_progressBarFill = fill;
        MetaUi.Picture(rating.Transform, "Divider", MetaUi.CENTRE, new Vector2(0f, 0f), new Vector2(4f, 210f), null, MetaArt.TRACK);
        MetaUi.Label(rating.Transform, "Ordered", MetaUi.TOP, new Vector2(235f, -45f), new Vector2(420f, 60f), "Ordered", 40, MetaArt.SOFT_INK, ORDERED_KEY);
        screen.m_orderedItems = OrderedItems(rating.Transform);

        // The band's emoji, at the end of the post, with faces rising from it.
        var emoji = MetaUi.Group(ui, "Emoji", MetaUi.TOP, new Vector2(350f, -210f), new Vector2(200f, 200f));
        var burst = emoji.SceneObject.AddComponent<EmojiBurst>();
        // The rising faces are drawn behind the one that stays.
        var rising = new List<Image>();
        for (var i = 1; i <= 5; i++)
        {
            rising.Add(MetaUi.Picture(emoji, $"Rising{i}", MetaUi.CENTRE, Vector2.Zero, new Vector2(90f), null, Color.White));
        }
        var face = MetaUi.Picture(emoji, "Face", MetaUi.CENTRE, Vector2.Zero, new Vector2(190f), null, Color.White);
        // The face that stays is created last but goes first: m_faces[0] is the large one and 1 to
        // 5 are the rising ones. Keep this order apart from the drawing order.
        Image[] faces = [face, .. rising];
        burst.m_faces = faces;
        screen.m_emojiParticleSystem = burst;
        screen.m_emojiVFX = emoji.SceneObject;

        // The earnings.
        var money = MetaUi.Group(ui, "Money", MetaUi.CENTRE, new Vector2(0f, -60f), new Vector2(900f, 260f));
        MetaUi.Label(money, "Title", MetaUi.TOP, new Vector2(0f, -30f), new Vector2(700f, 60f), "Money earned", 44, Color.White, MONEY_KEY);
        MetaUi.Picture(money, "Coin", MetaUi.CENTRE, new Vector2(-170f, -30f), new Vector2(130f), MetaArt.Coin, Color.White);
        screen.m_moneyText = MetaUi.Label(money, "Amount", MetaUi.CENTRE, new Vector2(60f, -30f), new Vector2(380f, 150f), "0", 110, Color.White);
        screen.m_moneyText.Alignment = TextAnchor.MiddleLeft;
        var reward = MetaUi.Group(money, "Reward", MetaUi.CENTRE, new Vector2(-170f, -30f), new Vector2(300f));
        for (var i = 0; i < 6; i++)
        {
            // Six coins, 60 degrees apart, on a circle of radius 120 around the big coin, whose
            // position the group shares: coin 0 lies at (120, 0), coin 1 at about (60, 104) and
            // coin 3 at (-120, 0).
            var angle = i * MathF.PI / 3f;
            MetaUi.Picture(reward, $"Coin{i}", MetaUi.CENTRE, new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 120f, new Vector2(60f), MetaArt.Coin,
                Color.White);
        }
        // Hidden from the start; the screen gets the object itself so that it can switch the ring
        // on.
        reward.SceneObject.SetActive(false);
        screen.m_moneyRewardVFX = reward.SceneObject;
        // A button only for its looks: its action is empty and it is made not interactable below,
        // so a tap does nothing. Its label is discarded because the text does not change.
        var badge = MetaUi.PillButton(ui, "Double", MetaUi.CENTRE, new Vector2(0f, 115f), new Vector2(520f, 90f), MetaArt.GOLD_DARK, "VIP pays double!",
            () => { }, out _, DOUBLE_KEY);
        badge.Interactable = false;
        screen.m_doubleEarnings = badge.SceneObject;

        // The two panels share the bottom of the screen and neither is switched off here; the
        // screen receives both objects to choose between them.
        screen.m_moneyPanel = BuildButtons(ui, screen);
        screen.m_qtePanel = BuildNeedle(ui, screen);
    }

    /// <summary>A row of slots, each an ingredient's icon and name with a tick when it went into the drink.</summary>
    private static OrderedItem[] OrderedItems(Transform card)
    {
        const float SLOT_WIDTH = 110f;
        var slots = new OrderedItem[ORDER_SLOTS];
        for (var i = 0; i < ORDER_SLOTS; i++)
        {
            // Centres the row on 235: (i - 1.5) × 110 puts the four slots at 70, 180, 290 and 400.
            // They take 440 of the 470 in the card's right half, so a fifth slot would need a
            // smaller SLOT_WIDTH.
            var slot = MetaUi.Group(card, $"OrderedItem{i}", MetaUi.CENTRE, new Vector2(235f + (i - (ORDER_SLOTS - 1) / 2f) * SLOT_WIDTH, -25f),
                new Vector2(SLOT_WIDTH, 150f));
            var icon = MetaUi.Picture(slot, "Icon", MetaUi.TOP, new Vector2(0f, -45f), new Vector2(90f), null, Color.White);
            var name = MetaUi.Label(slot, "Name", MetaUi.BOTTOM, new Vector2(0f, 25f), new Vector2(SLOT_WIDTH - 6f, 50f), "", 26, MetaArt.INK);
            name.ResizeTextForBestFit = true;
            name.ResizeTextMinSize = 16;
            name.ResizeTextMaxSize = 26;
            var tick = MetaUi.Picture(slot, "Tick", MetaUi.TOP, new Vector2(36f, -14f), new Vector2(44f), MetaArt.Circle, MetaArt.GREEN);
            MetaUi.Label(tick.Transform, "Mark", MetaUi.CENTRE, Vector2.Zero, new Vector2(44f), "✓", 32, Color.White);
            // Neither the slot nor its tick is hidden here; the record carries both objects so
            // that they can be switched separately.
            slots[i] = new OrderedItem(slot.SceneObject, icon, name, tick.SceneObject);
        }
        return slots;
    }

    /// <summary>
    /// Stores the buttons in the screen and returns only the panel's object, the handle for showing
    /// or hiding them together.
    /// </summary>
    private static SceneObject BuildButtons(RectTransform ui, LevelCompleteScreen screen)
    {
        // Collect, its lowest button, stays above the banner's strip.
        var panel = MetaUi.Group(ui, "MoneyPanel", MetaUi.BOTTOM, new Vector2(0f, BannerSpace.HEIGHT + 210f), new Vector2(900f, 460f));
        var buttons = EarningsButtonsTemplate.Build(panel, 90f, -110f);
        screen.m_videoEarningsButtons = buttons;
        return panel.SceneObject;
    }

    private static SceneObject BuildNeedle(RectTransform ui, LevelCompleteScreen screen)
    {
        const float RADIUS = 300f;
        // The needle's buttons stay above the banner's strip.
        var panel = MetaUi.Group(ui, "QTEPanel", MetaUi.BOTTOM, new Vector2(0f, BannerSpace.HEIGHT + 390f), new Vector2(900f, 700f));
        // Added before the buttons are made, because their handlers are methods of this very
        // component.
        var qte = panel.SceneObject.AddComponent<EarningsQTE>();
        qte.m_multTextFormat = "EarningsQTE.MultFormat";

        // Only an origin: the disc, slots, needle and hub are placed from its centre, so moving
        // the dial moves them together.
        var dial = MetaUi.Group(panel, "Dial", MetaUi.CENTRE, new Vector2(0f, -80f), new Vector2(10f));
        // The upper half of a disc behind the multipliers.
        var face = MetaUi.Picture(dial, "Face", MetaUi.CENTRE, Vector2.Zero, new Vector2(2f * RADIUS + 100f), MetaArt.Circle, new Color(1f, 0.98f, 0.95f, 0.95f));
        // Starting at the left and going clockwise, half a turn passes over the top to the right,
        // which leaves just the upper half visible.
        face.Type = ImageType.Filled;
        face.FillMethod = FillMethod.Radial360;
        face.FillOrigin = (int)Origin360.Left;
        face.FillClockwise = true;
        face.FillAmount = 0.5f;
        var pivot = dial;
        const int SLOTS = 5;
        var texts = new Text?[SLOTS];
        // One colour for each slot, read by index: a change of SLOTS needs as many entries here.
        Color[] slotColours = [MetaArt.GREEN, MetaArt.ACCENT, MetaArt.GOLD_DARK, MetaArt.ACCENT, MetaArt.GREEN];
        for (var i = 0; i < SLOTS; i++)
        {
            // Spreads the slots evenly with both ends included: slot 0 is at MIN_ANGLE, slot 2
            // halfway and slot 4 at MAX_ANGLE. Dividing by SLOTS - 1 needs at least two slots.
            var degrees = EarningsQTE.MIN_ANGLE + (EarningsQTE.MAX_ANGLE - EarningsQTE.MIN_ANGLE) * i / (SLOTS - 1);
            var radians = degrees * MathF.PI / 180f;
            // Angle 0 points straight up and positive angles turn to the left, so 90 degrees would
            // give (-280, 0). The slots lie on a radius of 280.
            var at = new Vector2(-MathF.Sin(radians), MathF.Cos(radians)) * (RADIUS - 20f);
            MetaUi.Picture(pivot, $"Slot{i}", MetaUi.CENTRE, at, new Vector2(130f), MetaArt.Circle, slotColours[i]);
            texts[i] = MetaUi.Label(pivot, $"Mult{i}", MetaUi.CENTRE, at, new Vector2(130f, 100f), "x1", 52, Color.White);
        }
        qte.m_multiTexts = texts;
        var needle = MetaUi.Group(pivot, "Needle", MetaUi.CENTRE, Vector2.Zero, new Vector2(26f, RADIUS - 90f));
        // The needle must turn about its foot, not its middle. The position is set again after the
        // pivot so that the foot rests on the dial's centre.
        needle.Pivot = new Vector2(0.5f, 0f);
        needle.AnchoredPosition = Vector2.Zero;
        var shaft = MetaUi.Picture(needle, "Shaft", MetaUi.CENTRE, Vector2.Zero, new Vector2(26f, RADIUS - 90f), MetaArt.Pill, MetaArt.INK);
        shaft.PreserveAspect = false;
        shaft.Type = ImageType.Sliced;
        // An empty point at the needle's upper end, 210 from the dial's centre. As the needle's
        // child it turns with it, so its position tells where the needle points.
        var tip = MetaUi.Group(needle, "Tip", MetaUi.TOP, Vector2.Zero, new Vector2(4f));
        // Created after the needle to cover its foot, and a child of the dial, so it does not
        // turn.
        MetaUi.Picture(pivot, "Hub", MetaUi.CENTRE, Vector2.Zero, new Vector2(70f), MetaArt.Circle, MetaArt.INK);
        qte.m_needle = needle.SceneObject;
        qte.m_needleTip = tip.SceneObject;

        // Both buttons start with "0"; their labels come back through the out parameters and are
        // kept in the component so that the amounts can be written later.
        qte.m_rvButton = MetaUi.PillButton(panel, "AdvertButton", MetaUi.BOTTOM, new Vector2(0f, 150f), new Vector2(640f, 150f), MetaArt.ADVERT, "0",
            qte.OnRVPressed, out var rvText, icon: MetaArt.AdvertMark);
        qte.m_RVButtonText = rvText;
        qte.m_collectButton = MetaUi.PillButton(panel, "CollectButton", MetaUi.BOTTOM, new Vector2(0f, 20f), new Vector2(420f, 110f), MetaArt.GREY, "0",
            qte.OnCollectPressed, out var collectText, icon: MetaArt.Coin);
        qte.m_collectButtonText = collectText;
        screen.m_earningsQTE = qte;
        return panel.SceneObject;
    }
}

/*
 * Register binds path strings to builder methods, and a builder turns the scene object it is
 * handed into one kit's look. The builder sizes or prepares the root, hangs pictures and labels
 * beneath it, and writes them into the public fields of the kit component it adds, which is how
 * that component reaches its parts. Labels for changing values start empty, while fixed captions
 * carry their text here. The class holds no state, so the builders share only Sized, Fill and the
 * two shop paths that the shop screen passes on.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Runtime;
using Engine.UI;
using ZVCore.UI;
using ZVGameplay;

/// <summary>
/// The default looks of the progression kits, drawn in code: their pop-ups, the upgrade button, a
/// ranking row, the shop's screen, tab and item, and the level bar, resource counter and score panel.
/// Nothing in the game shows them; a scene that carries a kit registers these under their paths.
/// </summary>
public static class KitTemplates
{
    /// <summary>
    /// These strings are the keys under which Register files the builders. BuildShopScreen also
    /// stores SHOP_TAB and SHOP_ITEM in its component as plain text, so a changed value must still
    /// match whatever asks for the template by path.
    /// </summary>
    public const string UPGRADE_BUTTON = "Prefabs/Kits/UpgradeButton";
    public const string RANKING_CELL = "Prefabs/Kits/RankingCell";
    public const string SHOP_SCREEN = "Prefabs/Kits/ObjectCustomisationScreen";
    public const string SHOP_TAB = "Prefabs/Kits/ObjectCustomisationTab";
    public const string SHOP_ITEM = "Prefabs/Kits/ObjectCustomisationItem";
    public const string EXPERIENCE_BAR = "Prefabs/Kits/ExperienceBar";
    public const string RESOURCE_COUNTER = "Prefabs/Kits/ResourceCounter";
    public const string SCORE_PANEL = "Prefabs/Kits/ScorePanel";

    /// <summary>
    /// Hands over the builders as delegates, so nothing is drawn here; it has to run before a
    /// template is asked for by its path.
    /// </summary>
    public static void Register()
    {
        OfflineEarningsPopUpTemplate.Register();
        PrizeBoxTemplates.Register();
        ProgressRewardTemplate.Register();
        Templates.Register(UPGRADE_BUTTON, BuildUpgradeButton);
        Templates.Register(RANKING_CELL, BuildRankingCell);
        Templates.Register(SHOP_SCREEN, BuildShopScreen);
        Templates.Register(SHOP_TAB, BuildShopTab);
        Templates.Register(SHOP_ITEM, BuildShopItem);
        Templates.Register(EXPERIENCE_BAR, BuildExperienceBar);
        Templates.Register(RESOURCE_COUNTER, BuildResourceCounter);
        Templates.Register(SCORE_PANEL, BuildScorePanel);
    }

    /// <summary>
    /// Gives the root a RectTransform of the wanted size and returns it, so that a builder can
    /// parent its pictures and labels to it.
    /// </summary>
    private static RectTransform Sized(SceneObject root, Vector2 size)
    {
        var rect = root.UseTransform<RectTransform>();
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>
    /// The Filled type makes the visible part follow FillAmount, which ExperienceWidget.ShowFill
    /// writes at each step of its animation. Aspect is not preserved, so the picture takes the
    /// whole of the given size instead of keeping its own proportions.
    /// </summary>
    private static Image Fill(RectTransform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Color colour, FillMethod method)
    {
        var image = MetaUi.Picture(parent, name, anchor, offset, size, null, colour);
        image.PreserveAspect = false;
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        return image;
    }

    private static void BuildUpgradeButton(SceneObject root)
    {
        var rect = Sized(root, new Vector2(320f, 420f));
        var card = UIBuilder.Image(rect, MetaArt.PANEL, raycastTarget: true);
        card.Sprite = MetaArt.RoundedBox;
        card.Type = ImageType.Sliced;
        // The component is added before the Buy button because the button takes its OnPressed
        // method as the click handler.
        var upgrade = root.AddComponent<UpgradeButton>();
        upgrade.m_nameText = MetaUi.Label(rect, "Name", MetaUi.TOP, new Vector2(0f, -50f), new Vector2(300f, 70f), "", 44, MetaArt.INK);
        upgrade.m_levelText = MetaUi.Label(rect, "Level", MetaUi.TOP, new Vector2(0f, -115f), new Vector2(300f, 50f), "", 34, MetaArt.SOFT_INK);
        upgrade.m_valueText = MetaUi.Label(rect, "Value", MetaUi.CENTRE, new Vector2(0f, 10f), new Vector2(300f, 90f), "", 64, MetaArt.ACCENT);
        // Offsets count from the named anchor with y pointing up: from TOP a negative y moves into
        // the card, from BOTTOM a positive one does. The hint arrow below uses TOP with +40 and so
        // stands above the card's edge.
        var buy = MetaUi.PillButton(rect, "Buy", MetaUi.BOTTOM, new Vector2(0f, 80f), new Vector2(280f, 110f), MetaArt.GREEN, "", upgrade.OnPressed, out var cost,
            icon: MetaArt.Coin);
        upgrade.m_costText = cost;
        var arrow = MetaUi.Label(rect, "Hint", MetaUi.TOP, new Vector2(0f, 40f), new Vector2(120f, 80f), "▼", 64, MetaArt.GOLD);
        // The arrow starts hidden, and the component receives its scene object rather than the
        // label, so that it can switch the whole object.
        arrow.SceneObject.SetActive(false);
        upgrade.m_FTUEUpgradeArrow = arrow.SceneObject;
        // The button starts out unpressable; this builder sets only the starting state.
        buy.Interactable = false;
    }

    private static void BuildRankingCell(SceneObject root)
    {
        var rect = Sized(root, new Vector2(860f, 120f));
        var cell = root.AddComponent<RankingCell>();
        cell.m_background = UIBuilder.Image(rect, MetaArt.PANEL);
        cell.m_background.Sprite = MetaArt.RoundedBox;
        cell.m_background.Type = ImageType.Sliced;
        // Both text colours are INK, so with the colours given here the local player's row stands
        // out by its gold background alone.
        cell.m_colorLocalPlayerDifferent = true;
        cell.m_otherBackgroundColor = MetaArt.PANEL;
        cell.m_playeBackgroundrColor = MetaArt.GOLD;
        cell.m_otherTextColor = MetaArt.INK;
        cell.m_playerTextColor = MetaArt.INK;
        cell.m_normalColor = MetaArt.TRACK;
        cell.m_icon = MetaUi.Picture(rect, "Medal", new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(90f), MetaArt.Circle, Color.White);
        // The position number is a child of the medal picture, so it moves and hides together with
        // it.
        cell.m_positionText = MetaUi.Label(cell.m_icon.Transform, "Position", MetaUi.CENTRE, Vector2.Zero, new Vector2(90f), "", 44, MetaArt.INK);
        cell.m_nameText = MetaUi.Label(rect, "Name", new Vector2(0f, 0.5f), new Vector2(360f, 0f), new Vector2(420f, 90f), "", 48, MetaArt.INK);
        cell.m_nameText.Alignment = TextAnchor.MiddleLeft;
        // The x anchor is 1 here, the right edge, so the negative offset moves the points inwards;
        // the medal and the name count from the left edge instead.
        cell.m_pointsText = MetaUi.Label(rect, "Points", new Vector2(1f, 0.5f), new Vector2(-130f, 0f), new Vector2(220f, 90f), "", 44, MetaArt.ACCENT);
    }

    private static void BuildShopScreen(SceneObject root)
    {
        MetaUi.Root(root);
        var screen = root.AddComponent<ObjectCustomisationScreen>();
        // Only the paths are stored, so the screen depends on the tab and item templates being
        // registered under the same constants.
        screen.m_tabPrefab = SHOP_TAB;
        screen.m_buttonPrefab = SHOP_ITEM;
        MetaUi.Veil(root.Transform, MetaArt.VEIL);
        var card = MetaUi.Card(root.Transform, "Content", MetaUi.CENTRE, new Vector2(0f, 40f), new Vector2(960f, 1500f), MetaArt.PANEL).Transform;
        MetaUi.Label(card, "Title", MetaUi.TOP, new Vector2(0f, -90f), new Vector2(880f, 110f), "Decorate", 76, MetaArt.INK, "ObjectCustomisation.Title");
        var tabs = MetaUi.Group(card, "Tabs", MetaUi.TOP, new Vector2(0f, -240f), new Vector2(880f, 150f));
        var tabRow = tabs.SceneObject.AddComponent<HorizontalLayoutGroup>();
        // Four tabs of 200 with three gaps of 24 take 4 x 200 + 3 x 24 = 872 of the group's 880
        // width; a fifth would not fit.
        tabRow.Spacing = 24f;
        tabRow.ChildAlignment = TextAnchor.MiddleCenter;
        screen.m_upgradeTabsRoot = tabs;
        var items = MetaUi.Group(card, "Items", MetaUi.TOP, new Vector2(0f, -760f), new Vector2(880f, 820f));
        var grid = items.SceneObject.AddComponent<GridLayoutGroup>();
        // The cell matches the 270 by 320 root of BuildShopItem, so change the two together. Three
        // columns take 3 x 270 + 2 x 30 = 870 of the 880 width, and two rows take 2 x 320 + 30 =
        // 670 of the 820 height, which leaves no room for a third.
        grid.CellSize = new Vector2(270f, 320f);
        grid.Spacing = new Vector2(30f, 30f);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        screen.m_upgradePanelsRoot = items;
        MetaUi.PillButton(card, "Back", MetaUi.BOTTOM, new Vector2(0f, 110f), new Vector2(420f, 120f), MetaArt.GREEN, "Done", screen.OnBackPressed, out _);
    }

    private static void BuildShopTab(SceneObject root)
    {
        var rect = Sized(root, new Vector2(200f, 140f));
        var background = UIBuilder.Image(rect, MetaArt.TRACK, raycastTarget: true);
        background.Sprite = MetaArt.RoundedBox;
        background.Type = ImageType.Sliced;
        // The button must exist before the tab component is added, because that component's Awake
        // searches for a Button and hooks its click to it. The builder leaves m_animator unset, so
        // selecting a tab built here changes only its IsSelected flag.
        root.AddComponent<Button>().TargetGraphic = background;
        var tab = root.AddComponent<ObjectCustomisationCategoryUIItem>();
        tab.m_displayImage = MetaUi.Picture(rect, "Picture", MetaUi.CENTRE, Vector2.Zero, new Vector2(110f), null, Color.White);
    }

    private static void BuildShopItem(SceneObject root)
    {
        var rect = Sized(root, new Vector2(270f, 320f));
        var background = UIBuilder.Image(rect, Color.White, raycastTarget: true);
        background.Sprite = MetaArt.RoundedBox;
        background.Type = ImageType.Sliced;
        var item = root.AddComponent<ObjectCustomisationUIItem>();
        item.m_mainButton = root.AddComponent<Button>();
        item.m_mainButton.TargetGraphic = background;
        item.m_mainButton.OnClick.AddListener(item.OnButtonPressed);
        item.m_icon = MetaUi.Picture(rect, "Icon", MetaUi.CENTRE, new Vector2(0f, 30f), new Vector2(180f), null, Color.White);
        // Same place and size as the icon and added after it, so the dark circle, 45% opaque, dims
        // the icon instead of hiding it.
        item.m_lockedImage = MetaUi.Picture(rect, "Locked", MetaUi.CENTRE, new Vector2(0f, 30f), new Vector2(180f), MetaArt.Circle, new Color(0.2f, 0.15f, 0.1f, 0.45f));
        item.m_price = MetaUi.Label(rect, "Price", MetaUi.BOTTOM, new Vector2(0f, 45f), new Vector2(250f, 70f), "", 44, MetaArt.ACCENT);
        // The advert mark sits at the same offset as the price label, so the two overlap whenever
        // both are shown.
        var video = MetaUi.Picture(rect, "Advert", MetaUi.BOTTOM, new Vector2(0f, 45f), new Vector2(90f, 70f), MetaArt.AdvertMark, MetaArt.ADVERT);
        // The mark has to receive pointer hits for its own button to work; both buttons lead to
        // the same OnButtonPressed.
        video.RaycastTarget = true;
        item.m_videoRewardButton = video.SceneObject.AddComponent<Button>();
        item.m_videoRewardButton.OnClick.AddListener(item.OnButtonPressed);
    }

    private static void BuildExperienceBar(SceneObject root)
    {
        var rect = Sized(root, new Vector2(860f, 140f));
        // ExperienceWidget.Awake calls Init, which writes the level label and the bar, so the root
        // stays inactive until both fields are set and is switched on as the last step. Awake also
        // reads ExperienceManager.Instance, so the manager must exist by then.
        root.SetActive(false);
        var widget = root.AddComponent<ExperienceWidget>();
        // SetLabel joins prefix, number and suffix with spaces and shows the level plus one, so
        // level 0 reads "Level 1". The next-level label is left unset and is skipped.
        widget.m_prefix = "Level";
        widget.m_levelText = MetaUi.Label(rect, "Level", new Vector2(0f, 0.5f), new Vector2(110f, 0f), new Vector2(220f, 80f), "", 44, Color.White);
        var track = MetaUi.Card(rect, "Track", MetaUi.CENTRE, new Vector2(110f, 0f), new Vector2(600f, 50f), MetaArt.TRACK);
        widget.m_progressImage = Fill(track.RectTransform, "Bar", MetaUi.CENTRE, Vector2.Zero, new Vector2(600f, 50f), MetaArt.GREEN, FillMethod.Horizontal);
        root.SetActive(true);
    }

    private static void BuildResourceCounter(SceneObject root)
    {
        var rect = Sized(root, new Vector2(400f, 110f));
        var background = UIBuilder.Image(rect, new Color(0f, 0f, 0f, 0.35f));
        background.Sprite = MetaArt.Pill;
        background.Type = ImageType.Sliced;
        root.SetActive(false);
        var widget = root.AddComponent<ResourcesWidget>();
        MetaUi.Picture(rect, "Icon", new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(80f), MetaArt.Coin, Color.White);
        // The value is centred 40 to the right of the middle, which shifts it away from the coin
        // at the left edge.
        widget.m_currentValue = MetaUi.Label(rect, "Value", MetaUi.CENTRE, new Vector2(40f, 0f), new Vector2(300f, 90f), "", 52, Color.White);
    }

    private static void BuildScorePanel(SceneObject root)
    {
        var rect = Sized(root, new Vector2(860f, 300f));
        var card = UIBuilder.Image(rect, MetaArt.PANEL);
        card.Sprite = MetaArt.RoundedBox;
        card.Type = ImageType.Sliced;
        root.SetActive(false);
        var widget = root.AddComponent<ScoreWidget>();
        // Three columns stand 250 apart around the centre. With titles 300 wide they span 2 x 250
        // + 300 = 800 of the panel's 860, and each value below repeats its title's x offset.
        MetaUi.Label(rect, "ScoreTitle", MetaUi.TOP, new Vector2(-250f, -50f), new Vector2(300f, 60f), "Score", 40, MetaArt.SOFT_INK);
        MetaUi.Label(rect, "BestTitle", MetaUi.TOP, new Vector2(0f, -50f), new Vector2(300f, 60f), "Best", 40, MetaArt.SOFT_INK);
        MetaUi.Label(rect, "RunTitle", MetaUi.TOP, new Vector2(250f, -50f), new Vector2(300f, 60f), "This run", 40, MetaArt.SOFT_INK);
        widget.m_score = MetaUi.Label(rect, "Score", MetaUi.CENTRE, new Vector2(-250f, -10f), new Vector2(280f, 100f), "", 72, MetaArt.INK);
        widget.m_bestScore = MetaUi.Label(rect, "Best", MetaUi.CENTRE, new Vector2(0f, -10f), new Vector2(280f, 100f), "", 72, MetaArt.INK);
        widget.m_sessionBestScore = MetaUi.Label(rect, "SessionBest", MetaUi.CENTRE, new Vector2(250f, -10f), new Vector2(280f, 100f), "", 72, MetaArt.INK);
        var tag = MetaUi.Label(rect, "NewBest", MetaUi.BOTTOM, new Vector2(0f, 45f), new Vector2(500f, 70f), "New best!", 48, MetaArt.GOLD_DARK);
        // The tag starts hidden and is handed over as a scene object, so the widget can show it.
        tag.SceneObject.SetActive(false);
        widget.m_bestTag = tag.SceneObject;
    }
}

/*
 * Plays the progression kits (upgrades, prize box, progress reward, cosmetic reveal, shop and
 * progress widgets) through their managers and pop-ups, then checks balances, states and shown
 * texts. A test first calls Start, which builds a KitScene and registers the kit templates. It
 * then fills settings or managers, puts widgets under the scene's Stage, and moves time with Run
 * or RunUntil before asserting, because the kits only advance on frames. Managers are reached
 * through static Instance properties, so the scene has to exist before a test touches them.
 */
using System.Numerics;
using Desktop.Tests.Rendering;
using Engine.Content;
using Engine.Runtime;
using Engine.UI;
using ZVGameSettings.GameSettings;
using ZVGameplay;
using Color = Engine.Color;

namespace Desktop.Tests.Kits;

/// <summary>
/// Each progression kit in a small scene of its own, on the frame loop in the window, with its
/// default looks: it does its main job and leaves a screenshot for a person to look at.
/// </summary>
[Collection(RenderWindowCollection.NAME)]
public sealed class KitsWindowTests(RenderWindowFixture window) : IDisposable
{
    /// <summary>
    /// Held in a field rather than a local so that Dispose can tear the scene down even when an
    /// assertion throws halfway through a test.
    /// </summary>
    private KitScene? m_scene;

    private KitScene Start()
    {
        // The window check comes before the scene is built, since KitScene draws on the window's
        // graphics device.
        window.RequireWindow();
        m_scene = new KitScene();
        KitTemplates.Register();
        return m_scene;
    }

    /// <summary>
    /// The scene is still null when the window check ends the test early, hence the conditional
    /// call.
    /// </summary>
    public void Dispose() => m_scene?.Dispose();

    /// <summary>
    /// Puts a kit template on the stage, with the offset measured from the screen's centre and y
    /// pointing up: (-180, 300) lands left of the middle and above it.
    /// </summary>
    private static T Place<T>(KitScene scene, string template, Vector2 offset) where T : Component
    {
        var placed = Templates.Instantiate<T>(template, scene.Stage)!;
        var rect = (RectTransform)placed.Transform;
        // Both anchors sit on the same point, so the widget keeps its own size instead of
        // stretching with the full-screen stage, and AnchoredPosition becomes a plain offset from
        // the centre.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = offset;
        return placed;
    }

    /// <summary>
    /// Follows one bank balance through both halves: 250 less the first Speed level at 100 leaves
    /// 150, and collecting 120 of offline earnings makes 270.
    /// </summary>
    [SkippableFact]
    public void UpgradeButtonsSellLevelsAndTimeAwayPaysThroughTheOfflinePopUp()
    {
        var scene = Start();
        scene.Bank.OverrideMoney(250, null);
        var upgrades = UpgradeManager.Instance!;
        upgrades.Register("Speed", new UpgradeData { m_name = "Speed", m_cost = new UpgradeCost { initialValue = 100, increaseValue = 50f },
            m_value = new UpgradeValue { initialValue = 1f, increaseValue = 0.5f }, m_valueFormat = "x{0}", m_valueNumberFormat = "0.0" }, 0);
        // At 400 this costs more than the bank holds at any point before its button is checked, so
        // that button has to be disabled.
        upgrades.Register("Tips", new UpgradeData { m_name = "Tips", m_cost = new UpgradeCost { initialValue = 400 },
            m_value = new UpgradeValue { initialValue = 5f, increaseValue = 5f }, m_valueFormat = "{0}%" }, 0);
        var speed = Place<UpgradeButton>(scene, KitTemplates.UPGRADE_BUTTON, new Vector2(-180f, 300f));
        speed.m_upgradeType = "Speed";
        var tips = Place<UpgradeButton>(scene, KitTemplates.UPGRADE_BUTTON, new Vector2(180f, 300f));
        tips.m_upgradeType = "Tips";
        scene.Run(0.2f);

        speed.OnPressed();
        scene.Run(0.2f);
        var shop = scene.Draw("kit-upgrades.png");
        // Levels count from 0 in the manager but from 1 on the button, so one purchase gives level
        // 1 here and the text "Level 2" below.
        Assert.Equal((1, 150L), (upgrades.GetLevel("Speed"), scene.Bank.Money(null)));
        Assert.Equal("Level 2", speed.m_levelText!.Value);
        Assert.False(tips.GetComponentInChildren<Button>()!.Interactable);

        // The time away is measured from this reset, so it has to come before the clock is
        // advanced.
        upgrades.ResetOfflineTime();
        scene.Clock.Advance(TimeSpan.FromHours(10));
        upgrades.RegisterOfflineEarnings("Earnings", new UpgradeData { m_value = new UpgradeValue { initialValue = 1f } }, 0);
        var buttons = new GameSettings.VideoRewardButtonSettings { earningsType = "offline", ignoreDoubleTargetShowTriple = 3 };
        // Ten hours pass, but maxTimeAway caps what is paid: 7,200,000 ms is 120 minutes, and with
        // a value of 1 that gives the 120 expected below. Without the cap, ten hours at the same
        // rate would be 600.
        upgrades.RegisterOfflineEarnings("Earnings", new UpgradeData { m_value = new UpgradeValue { initialValue = 1f } },
            new GameSettings.UpgradeSettings { minTimeAway = 60_000, maxTimeAway = 7_200_000 }, buttons, 0);
        upgrades.Configure();
        scene.Run(1f);
        var popUp = SceneObject.FindFirstComponent<OfflineEarningsPopUp>()!;
        scene.Draw("kit-offline-earnings.png");
        Assert.Equal(120, popUp.Amount);
        Assert.Equal("$120", popUp.m_amountUI!.Value);

        popUp.m_earningsButtons!.OnCollectPressed();
        // The pop-up pays and closes over several frames, so the balance is read only once it has
        // been destroyed.
        scene.RunUntil(() => popUp.IsDestroyed, "the offline pop-up to close");
        Assert.Equal(270L, scene.Bank.Money(null));
        // Guards against an empty picture: the middle of the shop screenshot, taken before the
        // pop-up, must have been drawn on.
        Assert.NotEqual(shop[KitScene.WIDTH / 2, KitScene.HEIGHT / 2], Color.Black);
    }

    [SkippableFact]
    public void ThePrizeBoxOpensThreeChestsWithItsKeysAndPaysThemOnClose()
    {
        var scene = Start();
        scene.Gameplay.prizeBoxSettings = new GameSettings.PrizeBoxSettings
        {
            enabled = true, giveKeyEveryX = 1, prizeOrder = [25, 50, 75, 100], repeatLastXPrizeOrder = 1, cosmeticUnlockOrder = [8],
            repeatLastCosmeticUnlockOrder = 1, forceCosmeticAfterX = 5, timeBeforeNoThanksAppears = 1000,
        };
        // With giveKeyEveryX at 1, each of the three levels yields a key, which is exactly enough
        // for the three chests opened below.
        for (var level = 1; level <= 3; level++)
        {
            PrizeManager.Instance!.TryGiveKey(level);
        }

        Assert.True(PrizeManager.Instance!.TryDoUnlockFlow(null));
        var box = SceneObject.FindFirstComponent<PopUpPrizeBox>()!;
        scene.Run(0.3f);
        // Takes the third to fifth cells. Prizes follow prizeOrder by the order of opening and not
        // by the cell's position, so these three still give 25, 50 and 75.
        foreach (var chest in box.Cells.Skip(2).Take(3))
        {
            chest.OnPress();
            scene.Run(0.2f);
        }
        // Waits past timeBeforeNoThanksAppears (1000, in milliseconds), so that the close button
        // has had time to appear.
        scene.Run(1.2f);
        scene.Draw("kit-prize-box.png");
        Assert.True(box.m_closeButton!.ActiveInHierarchy);
        Assert.True(box.m_moreKeys!.ActiveInHierarchy);

        box.OnClosePrizePopUpPressed();
        scene.RunUntil(() => box.IsDestroyed, "the prize box to close");
        // The fourth prize, 100, stays out of the sum because only three chests were opened.
        Assert.Equal(25L + 50 + 75, scene.Bank.Money(null));
    }

    [SkippableFact]
    public void TheProgressBarFillsTowardsTheNextItemAndGivesItAtOneHundred()
    {
        var scene = Start();
        scene.Gameplay.progressRewardSettings = new GameSettings.ProgressRewardSettings
        {
            isEnabled = true, progressTowardsRewardDefault = 40, fillLerpTime = 600, useRewardAd = true, timeBeforeNoThanksShown = 500,
        };
        var cosmetics = Cosmetics(scene);
        var rewards = ProgressRewardManager.Instance!;
        // The apron starts at 60 and one run adds the default 40, so it reaches exactly 100 and
        // the reward is offered at once.
        rewards.SetNewProgressForClientID("apron", 60f);
        var results = new List<ProgressRewardManager.Result>();

        rewards.TryDoUnlockFlow(0, results.Add);
        // Two seconds cover both the 600 ms fill and the 500 ms delay of the no-thanks button, so
        // the checks below see the finished state.
        scene.Run(2f);
        var popUp = SceneObject.FindFirstComponent<PopUpProgressReward>()!;
        scene.Draw("kit-progress-reward.png");
        Assert.Equal(100f, rewards.GetRewardProgressFromClientID("apron"));
        Assert.True(popUp.m_noThanksButton!.ActiveInHierarchy);
        Assert.Equal("100%", popUp.m_progressRewardItem!.m_progressDisplayText!.Value);

        popUp.OnNoThanksPressed();
        scene.RunUntil(() => popUp.IsDestroyed, "the progress pop-up to close");
        // Comparing the whole list also proves that the callback ran just once.
        Assert.Equal([ProgressRewardManager.Result.RewardRejected], results);
        // Turning the reward down still moves progress on: the next item is the scarf, not the
        // apron again.
        Assert.Equal("scarf", cosmetics.GetNextUnlock(false)?.clientID);
    }

    [SkippableFact]
    public void TheCosmeticRevealShowsTheWonItemAndAwardsItAsItCloses()
    {
        var scene = Start();
        var cosmetics = Cosmetics(scene);

        var reveal = PopUpCosmeticUnlock.Show(cosmetics.GetCosmeticFromClientID("apron")!, null, autoClose: true, awardOnClose: true)!;
        // Short enough to catch the reveal while it is still open; it closes by itself afterwards,
        // without a press.
        scene.Run(0.8f);
        scene.Draw("kit-cosmetic-reveal.png");
        Assert.Equal("Barista apron", reveal.m_displayName!.Value);

        scene.RunUntil(() => reveal.IsDestroyed, "the reveal to close");
        Assert.Equal("apron", cosmetics.GetClientIDOfCurrentCosmetic());
    }

    /// <summary>
    /// With 600 in the bank, the gold cup at 500 is the dearest item within reach, so its category
    /// is the tab selected at the start. Buying it leaves 100, which puts the red cup at 200 out of
    /// reach.
    /// </summary>
    [SkippableFact]
    public void TheShopOpensOnTheDearestAffordableItemAndBuyingItWearsIt()
    {
        var scene = Start();
        scene.Bank.OverrideMoney(600, null);
        scene.Gameplay.objectCustomisationSettings = new GameSettings.ObjectCustomisationSettings();
        var cups = new ObjectCustomisationCategoryData { clientID = "cups", displayImage = KitArt.Badge("cups", new Color(0.3f, 0.5f, 0.8f)) };
        var plants = new ObjectCustomisationCategoryData { clientID = "plants", multiEquip = true, displayImage = KitArt.Badge("plants", new Color(0.3f, 0.7f, 0.3f)) };
        ObjectCustomisationItemData Item(string id, ObjectCustomisationCategoryData category, int price, Color colour, bool advert = false) =>
            new() { clientID = id, category = category, price = price, isRewardVideo = advert, displayImage = KitArt.Badge(id, colour) };
        var holder = new SceneObject("Shop");
        // The holder stays inactive until m_itemConfigs is filled, so the manager starts up with
        // its items in place.
        holder.SetActive(false);
        var manager = holder.AddComponent<ObjectCustomisationManager>();
        manager.m_itemConfigs =
        [
            new() { category = cups, items = [Item("white", cups, 0, Color.White), Item("red", cups, 200, new Color(0.8f, 0.2f, 0.2f)), Item("gold", cups, 500, new Color(0.9f, 0.7f, 0.2f))] },
            new() { category = plants, items = [Item("fern", plants, 150, new Color(0.2f, 0.6f, 0.3f)), Item("cactus", plants, 0, new Color(0.4f, 0.7f, 0.4f), advert: true)] },
        ];
        holder.SetActive(true);
        scene.Run(0.1f);

        var screenObject = Templates.Instantiate(KitTemplates.SHOP_SCREEN, scene.Stage)!;
        var screen = screenObject.GetComponent<ObjectCustomisationScreen>()!;
        scene.Run(0.3f);
        Assert.Same(cups, screen.SelectedTab!.categoryData);
        var gold = screen.Buttons.Single(button => button.Data!.clientID == "gold");
        gold.OnButtonPressed();
        scene.Run(0.3f);
        scene.Draw("kit-object-customisation.png");

        Assert.Equal(100L, scene.Bank.Money(null));
        Assert.Equal(["gold"], manager.GetEquippedItems(cups));
        Assert.Equal(ObjectCustomisationUIItem.ANIM_EQUIPPED, gold.State);
        Assert.Equal(ObjectCustomisationUIItem.ANIM_CANTAFFORD, screen.Buttons.Single(button => button.Data!.clientID == "red").State);
    }

    /// <summary>
    /// Drives four managers in one scene and checks that each widget ends up showing its manager's
    /// value.
    /// </summary>
    [SkippableFact]
    public void TheLevelBarRankingCountersAndScoresFollowTheirManagers()
    {
        var scene = Start();
        var holder = new SceneObject("Experience");
        holder.SetActive(false);
        // The thresholds are running totals, not amounts per level: 160 XP passes 100 and is then
        // on its way to 250.
        holder.AddComponent<Experience>().m_xpData = new ExpData { levelData = [new() { nextLevelXP = 100 }, new() { nextLevelXP = 250 }, new() { nextLevelXP = 500 }] };
        holder.AddComponent<ExperienceManager>();
        holder.SetActive(true);
        var bar = Place<ExperienceWidget>(scene, KitTemplates.EXPERIENCE_BAR, new Vector2(0f, 380f));

        ResourcesManager.Instance!.RegisterResource("beans");
        var counter = Place<ResourcesWidget>(scene, KitTemplates.RESOURCE_COUNTER, new Vector2(0f, 260f));
        counter.m_resource = "beans";
        counter.SceneObject.SetActive(true);

        var ranking = new SceneObject("Ranking");
        foreach (var (name, points, local) in new[] { ("Giulia", 320, false), ("You", 280, true), ("Marco", 410, false), ("Sofia", 150, false) })
        {
            var player = new SceneObject(name, ranking.Transform).AddComponent<RankedPlayer>();
            player.Init(name, local);
            player.SetPoints(points);
        }
        scene.Run(0.1f);
        var widget = new SceneObject("RankingRows", scene.Stage);
        widget.SetActive(false);
        var realTime = widget.AddComponent<RealTimeRankingWidget>();
        // ToList places the cells right here and once; a lazy Select would place new ones each
        // time it was enumerated. The rows land at y 100, -35 and -170.
        realTime.m_elements = new[] { 0, 1, 2 }.Select(i => Place<RankingCell>(scene, KitTemplates.RANKING_CELL, new Vector2(0f, 100f - i * 135f))).ToList();
        realTime.m_extraElement = Place<RankingCell>(scene, KitTemplates.RANKING_CELL, new Vector2(0f, -320f));
        widget.SetActive(true);

        // UpdateScores closes the round at 90, so the next 120 counts as a fresh score rather than
        // a total of 210. It beats 90, which is why the best tag shows while the panel still gives
        // 90 as the best.
        ScoreManager.Instance!.AddScore(90);
        ScoreManager.Instance.UpdateScores();
        ScoreManager.Instance.AddScore(120);
        var score = Place<ScoreWidget>(scene, KitTemplates.SCORE_PANEL, new Vector2(0f, -560f));
        score.m_where = ScoreWidget.TYPE.GAMEOVER;
        score.SceneObject.SetActive(true);

        ExperienceManager.Instance!.GiveXP(160);
        ResourcesManager.Instance.Add("beans", 1_250);
        // Gives the animated bar and counter time to reach their final values before they are
        // read.
        scene.Run(2f);
        scene.Draw("kit-progress-widgets.png");

        Assert.Equal("Level 2", bar.m_levelText!.Value.Trim());
        // 60 of the 150 XP between the two thresholds, so the bar stands at 0.4.
        Assert.Equal((160f - 100f) / 150f, bar.ShownValue, 3);
        Assert.Equal(1_250L, counter.DisplayedValue);
        Assert.Equal(["Marco", "Giulia", "You"], realTime.m_elements.Select(cell => cell.m_nameText!.Value));
        // The local player is third with 280 points and already has a row, so the extra cell for a
        // player outside the top rows stays hidden.
        Assert.False(realTime.m_extraElement.SceneObject.ActiveSelf);
        Assert.True(score.m_bestTag!.ActiveSelf);
        Assert.Equal(("120", "90"), (score.m_score!.Value, score.m_bestScore!.Value));
    }

    /// <summary>
    /// Builds a manager with three cosmetics, where the default is also the first entry and the
    /// apron is the next to unlock; the progress and reveal tests rely on that order.
    /// </summary>
    private static CosmeticManager Cosmetics(KitScene scene)
    {
        var holder = new SceneObject("Cosmetics");
        holder.SetActive(false);
        var cosmetics = holder.AddComponent<CosmeticManager>();
        cosmetics.m_defaultCosmetic = new CosmeticData { clientID = "plain", localKey = "Plain", displayImage = KitArt.Badge("plain", new Color(0.6f, 0.6f, 0.6f)) };
        cosmetics.m_cosmetics =
        [
            cosmetics.m_defaultCosmetic,
            new CosmeticData { clientID = "apron", localKey = "Barista apron", displayImage = KitArt.Badge("apron", new Color(0.75f, 0.35f, 0.2f)) },
            new CosmeticData { clientID = "scarf", localKey = "Striped scarf", displayImage = KitArt.Badge("scarf", new Color(0.25f, 0.45f, 0.75f)) },
        ];
        // Activated only after the lists are filled, then run for a few frames so that callers get
        // a manager that has started.
        holder.SetActive(true);
        scene.Run(0.1f);
        return cosmetics;
    }
}

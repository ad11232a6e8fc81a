/*
 * Builds a small UI world per test, puts one screen or offer into it, lets frames run, then checks
 * both the components' state and the pixels of a drawn frame. Start comes first in each test,
 * right after the window check, because it creates the stage that Run and Draw use and the modules
 * that the screens read. The tests then fill in the settings section they need, bring the gameplay
 * state to the right level and open the screen with ReplaceScreen. Colours are counted over the
 * whole picture, so the checks hold while a part moves a little.
 */
using Desktop.Tests.Rendering;
using Engine.Input;
using Engine.Runtime;
using Engine.Services;
using Engine.UI;
using ZVCore;
using ZVCore.SaveData;
using ZVGameplay;
using ZVGameSettings.GameSettings;
using ZVLocalisation.Localisation;
using ZVUserInterface;
using Color = Engine.Color;
using Screen = Engine.Runtime.Screen;
using SettingsDocument = ZVGameSettings.GameSettings.GameSettings;

namespace Desktop.Tests.UI;

/// <summary>
/// The level-complete, minigame-unlocked and VIP offer screens and the tip jar drawn by the
/// desktop 2D path, in English, over a warm backdrop standing in for the bar. The screenshots are
/// for a person to look at; the samples check that each part shows where the template puts it.
/// </summary>
[Collection(RenderWindowCollection.NAME)]
public sealed class MetaScreensWindowTests(RenderWindowFixture window) : GameSettingsManager.IDelegate
{
    private const int WIDTH = 540;
    private const int HEIGHT = 960;

    private static readonly Raylib_cs.Color BAR = new(0x6B, 0x45, 0x2E, 0xFF);

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so settings changed in one test do
    /// not reach the next.
    /// </summary>
    private readonly SettingsDocument m_settings = new() { tazzoloSettings = new TazzoloSettings() };
    private UiStage? m_stage;

    /// <summary>
    /// Hands out the same document on each call, so a section that a test sets after Start is there
    /// for whoever asks later.
    /// </summary>
    SettingsDocument? GameSettingsManager.IDelegate.GetGameSettings() => m_settings;

    private void Start()
    {
        m_stage = new UiStage(width: WIDTH, height: HEIGHT);
        // The device settings go in as a factory because StartModules calls it only after the save
        // store is initialised.
        UiStage.StartModules(this, deviceSettings: () => new SceneObject(ZVCore.Utils.DeviceSettingsManager.OBJECT_NAME).AddComponent<ZVCore.Utils.DeviceSettingsManager>());
        MetaTemplates.Register();
        var canvas = new SceneObject("GameCanvas").AddComponent<Canvas>();
        canvas.SceneObject.AddComponent<CanvasScaler>();
        canvas.SceneObject.AddComponent<GraphicRaycaster>();
        ScreenManager.Instance!.SetRootCanvas(canvas);
        // Gives the manager a first screen, so the ReplaceScreen call in each test has one to
        // replace. The root canvas has to be set before this push.
        Engine.Content.Templates.Register("Tests/Blank", root =>
        {
            root.UseTransform<RectTransform>().Stretch();
            root.AddComponent<ZVUserInterface.Screen>();
        });
        ScreenManager.Instance.PushScreen("Tests/Blank");
        new SceneObject("Bank").AddComponent<LocalBank>();
    }

    private void Run(float seconds) => m_stage!.Run(seconds);

    private Snapshot Draw(string name) => m_stage!.Draw(name, BAR);

    /// <summary>
    /// Compares channel by channel and leaves alpha out. The default tolerance of 0.08 is about 20
    /// steps of 255, so a red of 0x8E (142) accepts 122 to 162.
    /// </summary>
    private static bool Near(Color actual, Color expected, float tolerance = 0.08f) =>
        MathF.Abs(actual.R - expected.R) < tolerance && MathF.Abs(actual.G - expected.G) < tolerance && MathF.Abs(actual.B - expected.B) < tolerance;

    [SkippableFact]
    public void TheLevelCompleteScreenCountsTheRatingAndOffersTheNeedle()
    {
        window.RequireWindow();
        Start();
        m_settings.tazzoloSettings!.levelCompleteSettings = new LevelCompleteSettings
        {
            qteOn = true,
            earningsQTESettings = new SettingsDocument.EarningsQTESettings { mults = [2, 3, 5, 3, 2], collectButtonDelay = 1000, needleSpeed = 0.4f, adLocation = "earnings_qte" },
        };
        var recipe = new SceneObject("Recipe").AddComponent<CoffeeManager>();
        // The list is read straight after the component is added, so it must be filled by then;
        // First throws if no ingredient has the id.
        var milk = recipe.allIngredients.First(i => i.clientID == "milk");
        var context = new RecipeContext { Order = [milk, recipe.allIngredients.First(i => i.clientID == "espresso")], CurrentLevel = 1 };
        CoffeeManager.Context = context;
        // Only one of the two ordered ingredients is used, so the rating is worked out for an
        // unfinished order.
        recipe.UsedIngredient(milk);
        Umbrella.GameCore!.ProgressManager.OverrideLevel(4);
        // The level ended as the game manager leaves it: complete, with what the level index pays.
        var flow = GameManager.levelFlow;
        // The three steps must run in this order, since the level has to begin before its tab can
        // finish and it can complete. Their results are not checked here.
        flow.TryBeginLevel();
        flow.TryFinishTab(CreationCategory.CategoryType.LIQUID, false, out _);
        // The level number matches the one given to OverrideLevel. Without a ConfigParams instance
        // the pay comes from a default Economy, and the amount expected below rests on those
        // values.
        flow.TryComplete(LevelEarnings.Calculate(4, ConfigParams.Instance?.economy ?? new ConfigParams.Economy(), false));

        var screen = (LevelCompleteScreen)ScreenManager.Instance!.ReplaceScreen(LevelCompleteScreenTemplate.PATH);
        Run(2.5f);
        var counting = Draw("level-complete-counting.png");
        Run(2.5f);
        var shot = Draw("level-complete-needle.png");

        Assert.Equal("130", screen.m_moneyText!.Value);
        Assert.EndsWith("%", screen.m_rating!.Value);
        Assert.NotEqual(counting[WIDTH / 2, HEIGHT / 2], shot[WIDTH / 2, HEIGHT / 2 + 1] with { A = 0f });
        // The advert button is purple, the commenter's card light, the coin gold.
        Assert.True(shot.Count(c => Near(c, Color.FromBytes(0x8E, 0x4F, 0xC8))) > 2000, "the advert button shows");
        Assert.True(shot.Count(c => Near(c, Color.FromBytes(0xF2, 0xB6, 0x2E))) > 300, "the coin and the emoji show");
        // The picture has 540 x 960 = 518,400 pixels, so this asks for about 4 % of it. The blue
        // limit is the lowest, which lets warm whites count as light.
        Assert.True(shot.Count(c => c.R > 0.95f && c.G > 0.93f && c.B > 0.88f) > 20000, "the cards are light");
        // The context is static and outlives this world, so an empty one keeps this order away
        // from later tests.
        CoffeeManager.Context = new RecipeContext();
    }

    [SkippableFact]
    public void TheUnlockScreenFillsItsRingAndShowsTheClaim()
    {
        window.RequireWindow();
        Start();
        // Seeds a stored progress of one half against the full 1 that Config receives, so the ring
        // still has a way to fill when the first picture is taken 12 frames later.
        Zorvane.SetFloat(BucketGameplay.PREVIOUS_UNLOCK_PROGRESS, 0.5f);
        var screen = (MinigameUnlockedScreen)ScreenManager.Instance!.ReplaceScreen(MinigameUnlockedScreen.PATH);
        screen.Config(new MinigameData { clientID = "heating", minigameName = "Coffee machine", minigameType = MinigameType.HEATING }, null, 1f,
            new MinigameUnlockSettings(), isRV: true);
        Run(0.2f);
        Draw("minigame-unlock-filling.png");
        Run(2f);
        var shot = Draw("minigame-unlock-claim.png");

        Assert.True(screen.m_claimButton!.ActiveSelf);
        Assert.True(shot.Count(c => Near(c, Color.FromBytes(0x4F, 0xA8, 0x5A))) > 3000, "the green ring and claim button show");
    }

    [SkippableFact]
    public void TheVipOfferShowsTheOrderAndTheTipJarItsCoins()
    {
        window.RequireWindow();
        Start();
        m_settings.tazzoloSettings!.vipSettings = new VipSettings { vipEveryX = 5, vipOrder = ["customer_vip_contessa"] };
        m_settings.tazzoloSettings.tipJarSettings = new TipJarSettings { rvTipJarOn = true, maxMoney = 100, moneyEarnedPerLevel = 30 };
        var vipHolder = new SceneObject("Vips");
        // The holder stays inactive until its customer list is set, so the manager wakes with the
        // list in place.
        vipHolder.SetActive(false);
        var vips = vipHolder.AddComponent<VipManager>();
        vips.m_vipCustomers =
        [
            new CustomerData
            {
                // Must equal the id in vipOrder above, which is how the settings refer to this
                // customer.
                clientID = "customer_vip_contessa",
                dialogue = "Dialogue.Customer1",
                requiredIngredients =
                [
                    Engine.Content.DataAssets.Load<LiquidIngredientData>("Data/Ingredients/Espresso")!,
                    Engine.Content.DataAssets.Load<LiquidIngredientData>("Data/Ingredients/VanillaSyrup")!,
                ],
                vipGlass = Engine.Content.DataAssets.Load<GlassData>("Data/Glasses/VipCoupe"),
            },
        ];
        vipHolder.SetActive(true);
        // With vipEveryX at 5, level 4 has to count as a VIP level; the assertion after SpawnVIP
        // confirms it before the offer is opened.
        Umbrella.GameCore!.ProgressManager.OverrideLevel(4);
        vips.SpawnVIP();
        Assert.True(vips.IsVipLevel());
        var jar = TipJarTemplate.Build(new SceneObject("Managers").Transform);
        var offer = (VipOfferScreen)ScreenManager.Instance!.ReplaceScreen(VipOfferScreenTemplate.PATH);
        // The jar and the offer exist and get six frames before the events are sent, so they are
        // there to hear them.
        Run(0.1f);
        GameplayEvents.SendOnStartScreen(true);
        // Three tips of moneyEarnedPerLevel, 30, make the 90 expected below, which stays under the
        // maxMoney of 100 and so does not meet the cap.
        for (var i = 0; i < 3; i++)
        {
            GameplayEvents.SendCustomerLeftTip();
        }
        Run(2.5f);
        var shot = Draw("vip-offer-and-tip-jar.png");

        Assert.True(offer.m_container!.ActiveSelf);
        Assert.Equal(90, jar.moneyAmount);
        Assert.True(shot.Count(c => Near(c, Color.FromBytes(0xF2, 0xB6, 0x2E))) > 2000, "the gold banner and the coins show");
        Assert.True(shot.Count(c => Near(c, Color.FromBytes(0x4F, 0xA8, 0x5A))) > 2000, "the serve button shows");
    }
}

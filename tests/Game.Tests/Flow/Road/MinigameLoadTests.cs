/*
 * Walks the main scene from the start screen to a won milk pour, then asks GameManager to start an
 * ingredient whose scene is either unregistered or holds no minigame. Both theory cases take the
 * same path and differ in the return value and the logged error they expect. The steps build on
 * each other: the won pour leaves a destroyed minigame behind, the broken pick must land back on
 * the liquids tab, and a second milk pick proves the game still plays.
 */
using Engine.Runtime;
using Game.Tests.Core.Startup;
using Engine.Services;
using ZVCore;
using ZVUserInterface;
using Screen = ZVUserInterface.Screen;

namespace Game.Tests.Flow.Road;

/// <summary>
/// A picked ingredient whose minigame cannot start, in the shipped main scene: the flow says so and
/// puts the player back on the creation screen of the tab, from where the next pick plays.
/// </summary>
public sealed class MinigameLoadTests : IDisposable
{
    private const string EMPTY_SCENE = "SceneWithoutMinigame";

    private readonly BootRun m_run;

    public MinigameLoadTests()
    {
        StandInScreens.RegisterMissing();
        m_run = BootRun.Start();
        // Scenes belong to the run's world, so this has to follow Start. The scene loads normally
        // but brings only a bare object, which gives the second failure case.
        m_run.World.Scenes.Register(EMPTY_SCENE, _ => new SceneObject("Scenery"));
        m_run.RunUntil(() => m_run.ActiveScene == MainScene.NAME);
    }

    public void Dispose() => m_run.Dispose();

    private static Screen? Top => ScreenManager.Instance!.GetCurrentScreen();

    private static LiquidIngredientData Milk => DrinkCatalogue.Load().LiquidIngredients.Single(i => i.clientID == "milk");

    [Theory]
    [InlineData("NoSuchScene", "Scenario \"NoSuchScene\" is not loaded: no scene is registered as \"NoSuchScene\".")]
    [InlineData(EMPTY_SCENE, "its scene loaded no minigame")]
    public void APickWhoseMinigameCannotStartReturnsToTheCreationScreenAndTheNextPickPlays(string scene, string logged)
    {
        m_run.RunSeconds(3f);
        Assert.IsType<StartScreen>(Top).StartGame();
        m_run.RunSeconds(0.5f);
        Assert.IsAssignableFrom<CreationScreen>(Top).DoneButtonPressed();
        m_run.RunSeconds(0.5f);
        // A minigame played and won first, so a destroyed one stands as the last registered.
        Assert.True(GameManager.Instance!.StartIngredient(Milk, false));
        // The second argument is a point on the run's clock, not a duration, hence Seconds + 2.
        m_run.RunUntil(() => Top is PouringScreen, m_run.Seconds + 2f);
        var pouring = GameManager.Instance.currentMinigame!;
        pouring.WinActions();
        m_run.RunUntil(() => Top is CreationScreen && !EngineObject.IsAlive(pouring), m_run.Seconds + 2f);

        var broken = new LiquidIngredientData
        {
            clientID = "broken",
            ingredientName = "Broken",
            liquidData = Milk.liquidData,
            minigame = new MinigameData { clientID = "broken", minigameScene = scene, minigameType = MinigameType.POURING, screenID = "POURING_SCREEN" },
        };
        var started = GameManager.Instance.StartIngredient(broken, false);
        m_run.RunSeconds(0.3f);

        // An unregistered scene is refused within the call, which returns false. The empty scene
        // is accepted and returns true, and its missing minigame shows only in the frames run
        // above.
        Assert.Equal(scene == EMPTY_SCENE, started);
        Assert.True(m_run.Logger.Contains(LogLevel.Error, logged), string.Join("\n", m_run.Logger.Entries.Select(e => e.Message)));
        var creation = Assert.IsAssignableFrom<CreationScreen>(Top);
        Assert.Equal(CreationCategory.CategoryType.LIQUID, GameManager.Instance.currentCreationCategory!.categoryType);
        // The flag is static, so a value left true by the failed pick would outlive the screen
        // that set it.
        Assert.False(CreationIngredientItem.IngredientWasSelected, "the rebuilt tab takes another pick");

        Assert.True(GameManager.Instance.StartIngredient(Milk, false));
        m_run.RunUntil(() => Top is PouringScreen, m_run.Seconds + 2f);
        Assert.NotSame(pouring, GameManager.Instance.currentMinigame);
        Assert.False(EngineObject.IsAlive(creation));
    }
}

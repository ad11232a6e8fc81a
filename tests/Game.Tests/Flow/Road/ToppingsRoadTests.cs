using System.Numerics;
using SceneObject = Engine.Runtime.SceneObject;
using Game.Tests.Core.Startup;
using ZVCore;
using ZVCore.SaveData;
using ZVGameplay;
using ZVUserInterface;

namespace Game.Tests.Flow.Road;

/// <summary>
/// The shipped game booted offline on an install that has played six levels, so that placing and
/// pouring toppings are unlocked: a drink is topped with a wafer and with sprinkles through the
/// two minigames, picked on the toppings tab and played with the pointer, and the level ends.
/// </summary>
public sealed class ToppingsRoadTests : IDisposable
{
    private const int SEVENTH_LEVEL = 6;

    private BootRun? m_run;

    public void Dispose() => m_run?.Dispose();

    private static ZVUserInterface.Screen? Top => ScreenManager.Instance!.GetCurrentScreen();

    private static Vector2 Middle => new(Engine.Runtime.Screen.Width / 2f, Engine.Runtime.Screen.Height / 2f);

    private BootRun Run => m_run!;

    private void Pointer(Vector2 position, bool held) => Run.Host.InputState.BeginFrame(position, held, []);

    /// <summary>Picks the item named <paramref name="name"/> on the creation screen's tab, as its button does.</summary>
    private static void Pick(string name)
    {
        var creation = Assert.IsAssignableFrom<CreationScreen>(Top);
        var item = creation.SceneObject.GetComponentsInChildren<CreationIngredientBase>().Single(i => i.SceneObject.Name == name);
        item.IngredientSelected();
    }

    [Fact]
    public void ADrinkIsToppedWithAWaferAndWithSprinklesAndTheLevelEnds()
    {
        StartOnTheToppingsTab(SEVENTH_LEVEL);
        var recipe = CoffeeManager.Instance!;

        // Placing: the wafer appears over the drink; pressing and letting go drops it on the drink.
        Place("Wafer", "wafer", placing =>
        {
            Assert.True(placing.Piece!.Landed);
            Assert.False(Zorvane.GetBool(BucketGameplay.SHOW_PLACING_FTUE, true));
        });
        Run.RunSeconds(0.5f);

        // Pouring: the bottle slides in; holding shakes sprinkles out after a moment; Done slides it away.
        Pick("Sprinkles");
        Run.RunUntil(() => Top is PouringToppingsScreen, Run.Seconds + 3f);
        var bottle = SceneObject.FindFirstComponent<PouringToppingsBottle>()!;
        Run.RunUntil(() => bottle.CanPour, Run.Seconds + 3f);
        Pointer(Middle, true);
        Run.RunUntil(() => recipe.allUsedIngredients.Any(i => i.clientID == "sprinkles"), Run.Seconds + 5f);
        Pointer(Middle, false);
        Run.RunSeconds(0.5f);
        ((PouringToppingsScreen)Top!).DoneButtonPressed();
        Run.RunUntil(() => Top is CreationScreen, Run.Seconds + 4f);
        Assert.Contains(bottle.Pieces, p => p.Landed && p.Transform.Parent == recipe.currentGlass!.Transform);

        ((CreationScreen)Top!).DoneButtonPressed();
        Run.RunUntil(() => Top!.SceneObject.Name == "LevelCompleteScreen", Run.Seconds + 8f);
        Assert.Contains(recipe.allUsedIngredients, i => i.clientID == "wafer");
        Assert.Contains(recipe.allUsedIngredients, i => i.clientID == "sprinkles");
    }

    /// <summary>
    /// A placed topping the order asks for is ticked on the order panel as soon as the panel is back
    /// on the toppings tab, though it landed while the minigame had the panel slid away.
    /// </summary>
    [Fact]
    public void APlacedToppingOfTheOrderIsTickedOnTheOrderPanel()
    {
        // The eighth customer orders a mango smoothie with a cherry.
        StartOnTheToppingsTab(SEVENTH_LEVEL + 1);
        // The cherry is bought with coins a player would have earned by now.
        BaseBank.Instance!.AddMoney(100, null, "none", "collect");
        Place("Cherry", "cherry");
        var panel = SceneObject.FindFirstComponent<RequiredElementsPanel>()!;
        Run.RunUntil(() => panel.isShowing, Run.Seconds + 3f);
        var cherry = panel.elements.Single(e => e.ingredientData!.clientID == "cherry");
        Assert.True(cherry.m_tick!.ActiveSelf);
    }

    /// <summary>Boots an install that has played up to <paramref name="levelIndex"/>, pours milk on the liquids tab and opens the toppings tab.</summary>
    private void StartOnTheToppingsTab(int levelIndex)
    {
        var services = BootRun.NewInstall();
        using (var earlier = BootRun.Start(services))
        {
            earlier.RunUntil(() => earlier.ActiveScene == MainScene.NAME);
            Zorvane.SetInt(BucketGameCore.PROGRESS_MANAGER_LEVEL_INDEX, levelIndex);
            earlier.Quit();
        }
        m_run = BootRun.Start(services);
        Run.RunUntil(() => Run.ActiveScene == MainScene.NAME);
        Run.RunUntil(() => Top is StartScreen, Run.Seconds + 5f);
        Run.RunSeconds(3f);
        ((StartScreen)Top!).StartGame();
        Run.RunSeconds(1.5f);
        Assert.IsAssignableFrom<CreationScreen>(Top).DoneButtonPressed();
        Run.RunUntil(() => GameManager.Instance!.currentCreationCategory!.categoryType == CreationCategory.CategoryType.LIQUID, Run.Seconds + 5f);
        LiquidManager.Instance!.AddLiquidType(DataAssetsOf("Data/Liquids/Milk"), 0.6f);
        Run.RunSeconds(1f);
        GameManager.Instance!.CreationTabFinished(true);
        Run.RunUntil(() => GameManager.Instance.currentCreationCategory!.categoryType == CreationCategory.CategoryType.TOPPINGS && Top is CreationScreen, Run.Seconds + 8f);
        Run.RunSeconds(0.5f);
    }

    /// <summary>Picks the placed topping, drops its piece on the drink with a press and release over it, checks it with <paramref name="landed"/>, and taps Done.</summary>
    private void Place(string card, string clientId, Action<PlacingToppingsMinigame>? landed = null)
    {
        Pick(card);
        Run.RunUntil(() => Top is PlacingToppingsGameScreen, Run.Seconds + 3f);
        var placing = SceneObject.FindFirstComponent<PlacingToppingsMinigame>()!;
        Run.RunSeconds(0.6f);
        Pointer(Middle, true);
        Run.RunSeconds(0.3f);
        Pointer(Middle, false);
        Run.RunUntil(() => CoffeeManager.Instance!.allUsedIngredients.Any(i => i.clientID == clientId), Run.Seconds + 3f);
        landed?.Invoke(placing);
        ((PlacingToppingsGameScreen)Top!).DoneButtonPressed();
        Run.RunUntil(() => Top is CreationScreen, Run.Seconds + 3f);
    }

    private static LiquidTypeData DataAssetsOf(string path) => Engine.Content.DataAssets.Load<LiquidTypeData>(path)!;
}

using BenchmarkDotNet.Attributes;
using ZVUserInterface;

namespace Bench;

/// <summary>
/// One steady frame of a level in progress on the headless host, offline: the game booted from
/// its first scene, the first customer's level started from the start screen, the glass chosen,
/// and milk picked, so the pouring minigame runs over the bar with the order panel up. Settled
/// before measuring. Goal: under 2 ms and no allocation.
/// </summary>
[MemoryDiagnoser]
public class LevelFrameBenchmarks
{
    private const int SETTLE_FRAMES = 300;

    private OfflineGame m_game = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_game = new OfflineGame();
        m_game.StepUntil(() => ScreenManager.Exist && ScreenManager.Instance!.GetCurrentScreen() is StartScreen, "the start screen");
        m_game.Host.Step(SETTLE_FRAMES);

        ((StartScreen)ScreenManager.Instance!.GetCurrentScreen()!).StartGame();
        m_game.StepUntil(() => ScreenManager.Instance!.GetCurrentScreen() is CreationScreen, "the creation screen");
        m_game.Host.Step(60);
        CoffeeManager.Instance!.SetDefaultGlass();
        GameManager.Instance!.CreationTabFinished(true);
        m_game.StepUntil(() => GameManager.Instance.currentCreationCategory?.categoryType == CreationCategory.CategoryType.LIQUID, "the liquids tab");
        var milk = CoffeeManager.Instance.allIngredients.First(i => i.clientID == "milk");
        GameManager.Instance.StartIngredient(milk, false);
        m_game.StepUntil(() => ScreenManager.Instance.GetCurrentScreen() is PouringScreen, "the pouring screen");
        m_game.Host.Step(SETTLE_FRAMES);
    }

    [GlobalCleanup]
    public void Cleanup() => m_game.Dispose();

    [Benchmark]
    public void Frame() => m_game.Host.Step();
}

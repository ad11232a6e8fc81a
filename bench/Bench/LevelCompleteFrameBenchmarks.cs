using BenchmarkDotNet.Attributes;
using ZVUserInterface;

namespace Bench;

/// <summary>
/// One steady frame of the level-complete screen on the headless host, offline: the first level
/// played to its end (glass, then Done on the liquids), the rating counted up and the earnings
/// needle swinging over its multipliers, waiting for the player. Goal: no allocation.
/// </summary>
[MemoryDiagnoser]
public class LevelCompleteFrameBenchmarks
{
    private const int SETTLE_FRAMES = 600;

    private OfflineGame m_game = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_game = new OfflineGame();
        m_game.StepUntil(() => ScreenManager.Exist && ScreenManager.Instance!.GetCurrentScreen() is StartScreen, "the start screen");
        m_game.Host.Step(60);
        ((StartScreen)ScreenManager.Instance!.GetCurrentScreen()!).StartGame();
        m_game.StepUntil(() => ScreenManager.Instance!.GetCurrentScreen() is CreationScreen, "the creation screen");
        GameManager.Instance!.CreationTabFinished(true);
        m_game.StepUntil(() => GameManager.Instance.currentCreationCategory?.categoryType == CreationCategory.CategoryType.LIQUID, "the liquids tab");
        GameManager.Instance.CreationTabFinished(true);
        m_game.StepUntil(() => ScreenManager.Instance.GetCurrentScreen() is LevelCompleteScreen, "the level-complete screen");
        m_game.Host.Step(SETTLE_FRAMES);
        var screen = (LevelCompleteScreen)ScreenManager.Instance.GetCurrentScreen()!;
        if (screen.m_earningsQTE is not { isNeedleMoving: true } qte || !qte.IsActiveAndEnabled)
        {
            throw new InvalidOperationException("the earnings needle is not swinging on the level-complete screen");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => m_game.Dispose();

    [Benchmark]
    public void Frame() => m_game.Host.Step();
}

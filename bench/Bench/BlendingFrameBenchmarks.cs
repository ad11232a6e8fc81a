using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using ZVUserInterface;

namespace Bench;

/// <summary>
/// One steady frame of the blending minigame on the headless host, offline: the first level's
/// glass chosen and the mango smoothie picked, the finger held past the end of the blending, so
/// that the blades spin at full speed, the fill wobbles, the haptics and the comment feed run.
/// Settled before measuring. Goal: under 2 ms and no allocation.
/// </summary>
[MemoryDiagnoser]
public class BlendingFrameBenchmarks
{
    private const double SETTLE_SECONDS = 5;

    private OfflineGame m_game = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_game = new OfflineGame();
        m_game.ToStartScreen(SETTLE_SECONDS);
        ((StartScreen)ScreenManager.Instance!.GetCurrentScreen()!).StartGame();
        m_game.StepUntil(() => ScreenManager.Instance!.GetCurrentScreen() is CreationScreen, "creation screen");
        CoffeeManager.Instance!.SetDefaultGlass();
        GameManager.Instance!.CreationTabFinished(true);
        m_game.StepUntil(() => GameManager.Instance.currentCreationCategory?.categoryType == CreationCategory.CategoryType.LIQUID, "liquids tab");
        var smoothie = CoffeeManager.Instance.allIngredients.First(i => i.clientID == "mango_smoothie");
        GameManager.Instance.StartIngredient(smoothie, false);
        m_game.StepUntil(() => GameManager.Instance.currentMinigame is BlendingMinigame { canBlend: true }, "blender");
        var host = (HeadlessHost)m_game.Host;
        host.SetPointer(new Vector2(540f, 960f), true);
        m_game.Settle(SETTLE_SECONDS);
        if (GameManager.Instance.currentMinigame is not BlendingMinigame { isBlending: true, completionPercent: 1f, RotationSpeed: BlendingMinigame.ROTATION_SPEED })
        {
            throw new InvalidOperationException("the blender is not running at full speed past the end of the blending");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => m_game.Dispose();

    [Benchmark]
    public void Frame() => m_game.Host.Step();
}

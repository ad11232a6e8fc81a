using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Runtime;
using Engine.Services;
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
    private const int MAX_FRAMES = 3600;

    private HeadlessHost m_host = null!;

    [GlobalSetup]
    public void Setup()
    {
        var services = PlatformServices.ForTests();
        ((TestReachability)services.Reachability).InternetReachability = NetworkReachability.None;
        Platform.Install(services);
        var world = new World();
        GameScenes.Register(world);
        m_host = new HeadlessHost(world);
        world.Scenes.LoadScene(GameScenes.FIRST_SCENE);
        StepUntil(() => ScreenManager.Exist && ScreenManager.Instance!.GetCurrentScreen() is StartScreen, "the start screen");
        m_host.Step(SETTLE_FRAMES);

        ((StartScreen)ScreenManager.Instance!.GetCurrentScreen()!).StartGame();
        StepUntil(() => ScreenManager.Instance!.GetCurrentScreen() is CreationScreen, "the creation screen");
        m_host.Step(60);
        CoffeeManager.Instance!.SetDefaultGlass();
        GameManager.Instance!.CreationTabFinished(true);
        StepUntil(() => GameManager.Instance.currentCreationCategory?.categoryType == CreationCategory.CategoryType.LIQUID, "the liquids tab");
        var milk = CoffeeManager.Instance.allIngredients.First(i => i.clientID == "milk");
        GameManager.Instance.StartIngredient(milk, false);
        StepUntil(() => ScreenManager.Instance.GetCurrentScreen() is PouringScreen, "the pouring screen");
        m_host.Step(SETTLE_FRAMES);
    }

    private void StepUntil(Func<bool> condition, string what)
    {
        var start = m_host.FramesRun;
        while (!condition())
        {
            if (m_host.FramesRun - start > MAX_FRAMES)
            {
                throw new InvalidOperationException($"No {what} within {MAX_FRAMES} frames.");
            }
            m_host.Step();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => m_host.Dispose();

    [Benchmark]
    public void Frame() => m_host.Step();
}

using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>
/// One steady frame of the main scene on the headless host, offline, as the app runs it: the
/// game booted from its first scene, then left to settle for five seconds before measuring. A
/// steady frame should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class MainSceneFrameBenchmarks
{
    private const double SETTLE_SECONDS = 5;

    private OfflineGame m_game = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_game = new OfflineGame();
        m_game.StepUntil(() => m_game.World.Scenes.ActiveScene.Name == MainScene.NAME, "main scene");
        m_game.Settle(SETTLE_SECONDS);
    }

    [GlobalCleanup]
    public void Cleanup() => m_game.Dispose();

    [Benchmark]
    public void Frame() => m_game.Host.Step();
}

using BenchmarkDotNet.Attributes;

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
    private const double SETTLE_SECONDS = 5;

    private OfflineGame m_game = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_game = new OfflineGame();
        m_game.ToStartScreen(SETTLE_SECONDS);
        m_game.ToPouring(SETTLE_SECONDS);
    }

    [GlobalCleanup]
    public void Cleanup() => m_game.Dispose();

    [Benchmark]
    public void Frame() => m_game.Host.Step();
}

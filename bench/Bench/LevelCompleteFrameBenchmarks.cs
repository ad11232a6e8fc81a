using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>
/// One steady frame of the level-complete screen on the headless host, offline: the first level
/// played to its end (glass, then Done on the liquids), the rating counted up and the earnings
/// needle swinging over its multipliers, waiting for the player. Goal: no allocation.
/// </summary>
[MemoryDiagnoser]
public class LevelCompleteFrameBenchmarks
{
    private const double SETTLE_SECONDS = 10;

    private OfflineGame m_game = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_game = new OfflineGame();
        m_game.ToStartScreen(1);
        m_game.ToLevelComplete(SETTLE_SECONDS);
    }

    [GlobalCleanup]
    public void Cleanup() => m_game.Dispose();

    [Benchmark]
    public void Frame() => m_game.Host.Step();
}

using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>
/// One steady frame of the game in a real window (540 × 960, drawn on this machine's renderer),
/// offline, on the screens a player waits on: the start screen, a level's pouring minigame and
/// the level-complete screen with its needle. Needs a display (run under xvfb-run). Goal: no
/// allocation, and well inside a 60 Hz frame.
/// </summary>
[MemoryDiagnoser]
public class WindowGameFrameBenchmarks
{
    private const double SETTLE_SECONDS = 5;

    private OfflineGame m_game = null!;

    public enum GameScreen
    {
        START,
        POURING,
        LEVEL_COMPLETE,
    }

    [Params(GameScreen.START, GameScreen.POURING, GameScreen.LEVEL_COMPLETE)]
    public GameScreen Screen { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            throw new InvalidOperationException("This benchmark draws in a window: run it under xvfb-run or with DISPLAY set.");
        }
        m_game = new OfflineGame(window: true);
        m_game.ToStartScreen(SETTLE_SECONDS);
        switch (Screen)
        {
            case GameScreen.POURING:
                m_game.ToPouring(SETTLE_SECONDS);
                break;
            case GameScreen.LEVEL_COMPLETE:
                m_game.ToLevelComplete(SETTLE_SECONDS);
                break;
        }
    }

    [GlobalCleanup]
    public void Cleanup() => m_game.Dispose();

    [Benchmark]
    public void Frame() => m_game.Host.Step();
}

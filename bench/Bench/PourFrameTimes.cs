using System.Diagnostics;
using System.Numerics;
using Engine.Hosting;
using Engine.Desktop.Rendering;
using Engine.Rendering;
using Raylib = Raylib_cs.Raylib;

namespace Bench;

/// <summary>
/// Level 1's pour as a player plays it, in the real window on this machine's renderer: the game
/// booted offline, taken to the pouring minigame with milk, and a touch dragged from the top of the
/// screen to the bottom and held there, so that the jug tips fully and pours. Each frame's work is
/// timed with the frame rate uncapped, so a frame that would miss 60 Hz shows as one over 16.7 ms;
/// the distribution is printed.
/// </summary>
/// <remarks>`xvfb-run -a dotnet run -c Release --project bench/Bench -- pour-frames [frames]`</remarks>
internal static class PourFrameTimes
{
    private const double FRAME_BUDGET_MS = 1000.0 / 60.0;
    private const int WARM_UP_FRAMES = 30;

    private const int DRAG_FRAMES = 20;

    public static void Run(int frames)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            throw new InvalidOperationException("This benchmark draws in a window: run it under xvfb-run or with DISPLAY set.");
        }
        var script = new ScriptedInput([]);
        using var game = new OfflineGame(window: true, script);
        game.ToStartScreen(1);
        game.ToPouring(1);
        var time = game.World.Time;
        var start = time.FrameCount + 1;
        var touches = new List<ScriptedTouch> { new(start, new Vector2(540, 300), ScriptedTouchAction.Down, 1) };
        for (var i = 1; i <= DRAG_FRAMES; i++)
        {
            touches.Add(new ScriptedTouch(start + i, new Vector2(540, 300 + (78 * i)), ScriptedTouchAction.Move, 1 + i));
        }
        script.Append(touches);
        game.StepUntil(() => time.FrameCount >= start + DRAG_FRAMES + WARM_UP_FRAMES, "the pour under way");
        var level = LiquidManager.Instance!.PercentageTotalLiquidLevel();

        // The host set the game's 60 Hz cap on its first frame and sets it again only when the game changes it.
        Raylib.SetTargetFPS(0);
        var times = new double[frames];
        var clock = new Stopwatch();
        for (var i = 0; i < frames; i++)
        {
            clock.Restart();
            game.Host.Step();
            times[i] = clock.Elapsed.TotalMilliseconds;
        }
        script.Append([new ScriptedTouch(time.FrameCount + 1, new Vector2(540, 1860), ScriptedTouchAction.Up, DRAG_FRAMES + 2)]);
        game.Host.Step();
        var poured = LiquidManager.Instance!.PercentageTotalLiquidLevel() - level;
        if (!(poured > 0f))
        {
            throw new InvalidOperationException("the jug did not pour while the touch was held");
        }
        Array.Sort(times);
        double At(double share) => times[Math.Min(times.Length - 1, (int)(share * times.Length))];
        var over = times.Count(t => t > FRAME_BUDGET_MS);
        Console.WriteLine($"renderer: {(Graphics.Device as RaylibGraphicsDevice)?.RendererName}; {frames} frames of the pour, the glass filled by {poured:P0}");
        Console.WriteLine($"frame ms: median {At(0.5):F2}, p90 {At(0.9):F2}, p99 {At(0.99):F2}, max {times[^1]:F2}; {over} frames ({(double)over / frames:P1}) over {FRAME_BUDGET_MS:F1} ms");
    }
}

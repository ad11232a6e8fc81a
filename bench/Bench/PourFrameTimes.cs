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
/// screen to the bottom and held there, so that the jug tips fully and pours. Level 1's pour stops
/// by itself at the tutorial's line after about a hundred frames, so the game is launched afresh
/// and poured again until enough frames are timed; only frames in which the glass fills count.
/// Each is timed with the frame rate uncapped, so a frame that would miss 60 Hz shows as one over
/// 16.7 ms; the distribution is printed, with the processor time a frame takes on the game's
/// thread and on all the process's threads (the renderer's among them), which other users of a
/// shared machine change far less than the frame times.
/// </summary>
/// <remarks>`xvfb-run -a dotnet run -c Release --project bench/Bench -- pour-frames [frames]`</remarks>
internal static class PourFrameTimes
{
    private const double FRAME_BUDGET_MS = 1000.0 / 60.0;
    private const int WARM_UP_FRAMES = 30;

    private const int DRAG_FRAMES = 20;

    // The level may hold still for a frame or two as the jug's stream lands; longer, the pour is over.
    private const int STILL_FRAMES_AT_THE_END = 5;

    public static void Run(int frames)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            throw new InvalidOperationException("This benchmark draws in a window: run it under xvfb-run or with DISPLAY set.");
        }
        var times = new List<double>(frames);
        double threadMs = 0, processMs = 0, poured = 0;
        var pours = 0;
        string? renderer = null;
        while (times.Count < frames)
        {
            var before = times.Count;
            var pour = Pour(frames - times.Count, times);
            if (times.Count == before)
            {
                throw new InvalidOperationException("the jug did not pour while the touch was held");
            }
            threadMs += pour.ThreadMs;
            processMs += pour.ProcessMs;
            poured += pour.Poured;
            renderer = pour.Renderer;
            pours++;
        }
        times.Sort();
        double At(double share) => times[Math.Min(times.Count - 1, (int)(share * times.Count))];
        var over = times.Count(t => t > FRAME_BUDGET_MS);
        Console.WriteLine($"renderer: {renderer}; {times.Count} frames of {pours} pours, the glass filled by {poured / pours:P0} a pour");
        Console.WriteLine($"frame ms: median {At(0.5):F2}, p90 {At(0.9):F2}, p99 {At(0.99):F2}, max {times[^1]:F2}; {over} frames ({(double)over / times.Count:P1}) over {FRAME_BUDGET_MS:F1} ms");
        Console.WriteLine($"processor ms a frame: {(threadMs >= 0 ? $"{threadMs / times.Count:F1} on the game's thread, " : "")}{processMs / times.Count:F1} on all threads");
    }

    /// <summary>One launch and pour: up to <paramref name="most"/> frames in which the glass fills, timed into <paramref name="times"/>.</summary>
    private static (double ThreadMs, double ProcessMs, double Poured, string? Renderer) Pour(int most, List<double> times)
    {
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
        var clock = new Stopwatch();
        var processStart = Process.GetCurrentProcess().TotalProcessorTime;
        var threadStart = ThreadProcessorMs();
        var last = level;
        var pending = new List<double>();
        var timed = 0;
        while (timed < most && pending.Count <= STILL_FRAMES_AT_THE_END)
        {
            clock.Restart();
            game.Host.Step();
            var ms = clock.Elapsed.TotalMilliseconds;
            var now = LiquidManager.Instance!.PercentageTotalLiquidLevel();
            pending.Add(ms);
            // A frame that holds still counts once the glass fills again after it.
            if (now > last)
            {
                times.AddRange(pending);
                timed += pending.Count;
                pending.Clear();
            }
            last = now;
        }
        var processMs = (Process.GetCurrentProcess().TotalProcessorTime - processStart).TotalMilliseconds;
        var threadMs = ThreadProcessorMs() is var t and >= 0 && threadStart >= 0 ? t - threadStart : -1;
        // The frames after the pour ended ran too: their share of the processor time is taken off.
        var share = timed / (double)(timed + pending.Count);
        script.Append([new ScriptedTouch(time.FrameCount + 1, new Vector2(540, 1860), ScriptedTouchAction.Up, DRAG_FRAMES + 2)]);
        game.Host.Step();
        return (threadMs * share, processMs * share, LiquidManager.Instance!.PercentageTotalLiquidLevel() - level,
            (Graphics.Device as RaylibGraphicsDevice)?.RendererName);
    }

    /// <summary>Processor time of the calling thread so far, from Linux's /proc; -1 elsewhere.</summary>
    private static double ThreadProcessorMs()
    {
        const string STAT = "/proc/thread-self/stat";
        if (!File.Exists(STAT))
        {
            return -1;
        }
        // User and system clock ticks (of 10 ms) are the 14th and 15th fields, counted after the name in parentheses.
        var stat = File.ReadAllText(STAT);
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return (double.Parse(fields[11]) + double.Parse(fields[12])) * 10.0;
    }
}

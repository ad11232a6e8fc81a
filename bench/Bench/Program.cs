using BenchmarkDotNet.Running;

namespace Bench;

// Pick benchmarks with --filter, e.g. `dotnet run -c Release --project bench/Bench -- --filter '*Json*'`.
// `-- pour-frames [frames]` (under xvfb-run) times the frames of level 1's pour in the window and prints their distribution.
// `-- fluid-rate [steps]` puts the CPU fluid step beside a single-threaded reference and the machine's memory-bound limit.
// `-- probe LevelFrame [calls] [Parameter=VALUE]` instead says what one benchmark's operation allocates, and of which types.
public static class Program
{
    private const int PROBE_CALLS = 20000;
    private const int POUR_FRAMES = 600;
    private const int FLUID_STEPS = 500;

    public static void Main(string[] args)
    {
        if (args is ["pour-frames", .. var count])
        {
            PourFrameTimes.Run(count is [var n] ? int.Parse(n) : POUR_FRAMES);
            return;
        }
        if (args is ["fluid-rate", .. var steps])
        {
            FluidRate.Run(steps is [var n] ? int.Parse(n) : FLUID_STEPS);
            return;
        }
        if (args is ["probe", var name, .. var rest])
        {
            var calls = rest.Where(a => int.TryParse(a, out _)).Select(int.Parse).DefaultIfEmpty(PROBE_CALLS).First();
            AllocationProbe.Run(name, calls, rest.Where(a => a.Contains('=')));
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}

using BenchmarkDotNet.Running;

namespace Bench;

// Pick benchmarks with --filter, e.g. `dotnet run -c Release --project bench/Bench -- --filter '*Json*'`.
// `-- probe LevelFrame [calls] [Parameter=VALUE]` instead says what one benchmark's operation allocates, and of which types.
public static class Program
{
    private const int PROBE_CALLS = 20000;

    public static void Main(string[] args)
    {
        if (args is ["probe", var name, .. var rest])
        {
            var calls = rest.Where(a => int.TryParse(a, out _)).Select(int.Parse).DefaultIfEmpty(PROBE_CALLS).First();
            AllocationProbe.Run(name, calls, rest.Where(a => a.Contains('=')));
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}

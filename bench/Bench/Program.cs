using BenchmarkDotNet.Running;

namespace Bench;

// Pick benchmarks with --filter, e.g. `dotnet run -c Release --project bench/Bench -- --filter '*Json*'`.
// `-- probe LevelFrame [calls]` instead says what one benchmark's operation allocates, and of which types.
public static class Program
{
    private const int PROBE_CALLS = 20000;

    public static void Main(string[] args)
    {
        if (args is ["probe", var name, ..])
        {
            AllocationProbe.Run(name, args.Length > 2 ? int.Parse(args[2]) : PROBE_CALLS);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}

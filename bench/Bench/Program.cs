using BenchmarkDotNet.Running;

namespace Bench;

// Pick benchmarks with --filter, e.g. `dotnet run -c Release --project bench/Bench -- --filter '*Json*'`.
public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}

/*
 * Finds a benchmark class by name through reflection and plays the harness's part: it creates the
 * instance, sets the parameters, runs the setup, measures and cleans up. Measure calls the
 * operation in three passes: a warm-up, a batch counted as a whole while AllocationTicks listens,
 * and a pass that weighs each call alone. The first two figures give the average, and the last
 * shows which calls cause it.
 */
using System.Diagnostics.Tracing;
using System.Globalization;
using System.Reflection;
using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>
/// Runs one benchmark's operation outside the harness and says what it allocates: bytes per call
/// on this thread and in the whole process, the types the runtime's allocation ticks name (one
/// tick per ~100 KB), and the first calls that allocate at all.
/// </summary>
/// <remarks>`dotnet run -c Release --project bench/Bench -- probe WindowGameFrame Screen=POURING [calls]`</remarks>
internal static class AllocationProbe
{
    private const int WARM_UP_CALLS = 200;
    private const int CALLS_SHOWN = 10;

    /// <param name="parameters">Values for the benchmark's parameters, as Name=VALUE.</param>
    public static void Run(string name, int calls, IEnumerable<string> parameters)
    {
        var type = typeof(AllocationProbe).Assembly.GetTypes().SingleOrDefault(t => t.Name == name + "Benchmarks")
            ?? throw new ArgumentException($"no benchmark class {name}Benchmarks");
        var instance = Activator.CreateInstance(type)!;
        foreach (var parameter in parameters)
        {
            // Splits at the first "=" only, so a value may contain more of them. Text without one,
            // or with an unknown name, gives a null property and the exception below.
            var (property, value) = parameter.Split('=', 2) is [var p, var v] ? (type.GetProperty(p), v) : (null, "");
            if (property is null)
            {
                throw new ArgumentException($"{name}Benchmarks has no parameter {parameter}");
            }
            // Enum names must match in case, as in "Solver=CPU". Other values are converted by
            // invariant rules, so 1.5 reads alike under any system language.
            property.SetValue(instance, property.PropertyType.IsEnum ? Enum.Parse(property.PropertyType, value) : Convert.ChangeType(value, property.PropertyType, CultureInfo.InvariantCulture));
        }
        // Has to follow the parameters, since a setup may read them, as DrinkFrameBenchmarks does
        // with Solver.
        foreach (var setup in type.GetMethods().Where(m => m.GetCustomAttribute<GlobalSetupAttribute>() is not null))
        {
            setup.Invoke(instance, null);
        }
        // Needs exactly one benchmark method, without arguments or result; Single throws for a
        // class with two. The delegate keeps the cost of reflective calls out of the measured
        // loop.
        var operation = type.GetMethods().Single(m => m.GetCustomAttribute<BenchmarkAttribute>() is not null).CreateDelegate<Action>(instance);
        try
        {
            Measure(name, operation, calls);
        }
        finally
        {
            foreach (var cleanup in type.GetMethods().Where(m => m.GetCustomAttribute<GlobalCleanupAttribute>() is not null))
            {
                cleanup.Invoke(instance, null);
            }
        }
    }

    private static void Measure(string name, Action operation, int calls)
    {
        for (var i = 0; i < WARM_UP_CALLS; i++)
        {
            operation();
        }
        using (var ticks = new AllocationTicks())
        {
            var thread = GC.GetAllocatedBytesForCurrentThread();
            var total = GC.GetTotalAllocatedBytes(precise: true);
            for (var i = 0; i < calls; i++)
            {
                operation();
            }
            // Both counters are read before anything is printed, because formatting the lines
            // allocates too.
            var threadBytes = GC.GetAllocatedBytesForCurrentThread() - thread;
            var totalBytes = GC.GetTotalAllocatedBytes(precise: true) - total;
            Console.WriteLine($"{name}: {(double)threadBytes / calls:F2} B per call on this thread, {(double)totalBytes / calls:F2} B in the process ({calls} calls)");
            foreach (var (typeName, count) in ticks.Counts.OrderByDescending(p => p.Value))
            {
                Console.WriteLine($"  {count,6} allocation ticks: {typeName}");
            }
        }
        var shown = 0;
        for (var i = 0; i < calls && shown < CALLS_SHOWN; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            operation();
            // Taken before the line is printed, so the printing counts towards neither this call
            // nor the next.
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes > 0)
            {
                Console.WriteLine($"  call {i}: {bytes} B");
                shown++;
            }
        }
        Console.WriteLine(shown == 0 ? $"  none of {calls} further calls allocated on this thread" : "");
    }

    /// <summary>The runtime's allocation-tick events, counted by the type they name.</summary>
    private sealed class AllocationTicks : EventListener
    {
        private const string RUNTIME_SOURCE = "Microsoft-Windows-DotNETRuntime";
        private const EventKeywords GC_KEYWORD = (EventKeywords)0x1;

        /// <summary>
        /// Must stay an initialiser: the base constructor already reports existing sources, so
        /// events can arrive before a constructor body here would run.
        /// </summary>
        public Dictionary<string, int> Counts { get; } = new();

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == RUNTIME_SOURCE)
            {
                EnableEvents(source, EventLevel.Verbose, GC_KEYWORD);
            }
        }

        protected override void OnEventWritten(EventWrittenEventArgs data)
        {
            // Matched by its beginning, because the runtime adds a version to the name, as in
            // "GCAllocationTick_V4".
            if (data.EventName?.StartsWith("GCAllocationTick", StringComparison.Ordinal) != true || data.PayloadNames is not { } names)
            {
                return;
            }
            var typeName = data.Payload![names.IndexOf("TypeName")] as string ?? "?";
            // Events can arrive on other threads than the one measuring.
            lock (Counts)
            {
                Counts[typeName] = Counts.GetValueOrDefault(typeName) + 1;
            }
        }
    }
}

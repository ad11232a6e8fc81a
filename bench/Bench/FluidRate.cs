using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Runtime;
using Engine.Services;
using FluidSim2DProject;

namespace Bench;

/// <summary>
/// The CPU fluid step against what this machine can do: cell updates per second of the step on its
/// threads and of a single-threaded reference step, and the memory-bound limit, the time the
/// step's loads and stores take when they are only streamed, on the same threads over fields of
/// the same size. The step (256 × 256, 50 Jacobi iterations, the emitter, three halocline bands
/// and 40 obstacles) should come within 1.5 times that limit.
/// </summary>
/// <remarks>`dotnet run -c Release --project bench/Bench -- fluid-rate [steps]`</remarks>
internal static class FluidRate
{
    private const int SIZE = GridFluidSim.DEFAULT_TEXTURES_RESOLUTION;
    private const int CELLS = SIZE * SIZE;
    private const int JACOBI_ITERATIONS = 50;
    private const int WARM_UP_STEPS = 50;

    // Cell passes of a step: the obstacle mask, advection with the forces, divergence, the Jacobi
    // iterations and the gradient subtraction.
    private const int PASSES = 4 + JACOBI_ITERATIONS;

    // Fields each pass reads and writes, four bytes a cell, as the passes move them run one after
    // another over whole fields: the obstacle mask writes the mask and the stamps; advection reads
    // four fields, the mask and the stamps and writes four fields; divergence reads two and writes
    // one and the cleared pressure; a Jacobi iteration reads the pressure and the divergence and
    // writes the pressure (the mask only near obstacles, left out here); the gradient reads the
    // pressure, the mask and two velocities and writes two. The step's Jacobi blocks keep the
    // iterations between a block's input and output in a few rows of cache, so it moves less than
    // this and its arithmetic bounds it instead.
    private const int FIELDS_MOVED = 2 + 10 + 4 + (3 * JACOBI_ITERATIONS) + 6;

    public static void Run(int steps)
    {
        Platform.Install(PlatformServices.ForTests());
        var world = new World();
        world.MakeCurrent();
        var threaded = Started(world, null);
        var single = Started(world, 1);
        var threadedSeconds = Median(threaded, steps);
        var singleSeconds = Median(single, steps);
        var limitSeconds = StreamingSeconds(threaded.Workers, steps);
        var updates = (double)CELLS * PASSES;
        Console.WriteLine($"fluid step, {SIZE}x{SIZE}, {JACOBI_ITERATIONS} Jacobi iterations, median of {steps} steps:");
        Console.WriteLine($"  {threaded.Workers} threads: {threadedSeconds * 1e3:F3} ms, {updates / threadedSeconds / 1e9:F2} G cell updates/s");
        Console.WriteLine($"  1 thread (reference): {singleSeconds * 1e3:F3} ms, {updates / singleSeconds / 1e9:F2} G cell updates/s (the threads make the step {singleSeconds / threadedSeconds:F1}x as fast)");
        Console.WriteLine($"  memory-bound limit on {threaded.Workers} threads ({FIELDS_MOVED * 4 * CELLS / 1e6:F0} MB streamed): {limitSeconds * 1e3:F3} ms; the step takes {threadedSeconds / limitSeconds:F2}x the limit");
    }

    private static CpuFluidSim Started(World world, int? workers)
    {
        var sim = new SceneObject("fluid").AddComponent<CpuFluidSim>();
        sim.WorkerLimit = workers;
        sim.IceCubeManager = new FluidObstacleRow(40);
        world.Step(0f);
        sim.Config();
        sim.StartImpulse(FluidSim.ImpulseType.FLAT_LAYER, 0.5f, 0.1f);
        for (var i = 0; i < 3; i++)
        {
            sim.UpdateHaloclineLayer(new LiquidManager.LiquidLayer(0.1f, new LiquidTypeDataStruct(new LiquidTypeData()), null), i * 0.1f, (i + 1) * 0.1f);
        }
        for (var i = 0; i < WARM_UP_STEPS; i++)
        {
            sim.UpdateFluidSim(GridFluidSim.STEP_TIME);
        }
        return sim;
    }

    private static double Median(CpuFluidSim sim, int steps) => MedianSeconds(steps, () => sim.UpdateFluidSim(GridFluidSim.STEP_TIME));

    /// <summary>The step's traffic with no arithmetic and no waiting: each thread streams its rows of the fields, pass after pass.</summary>
    private static double StreamingSeconds(int threads, int steps)
    {
        var stream = new Streaming();
        using var workers = new RowWorkers(threads, SIZE);
        for (var i = 0; i < WARM_UP_STEPS; i++)
        {
            workers.Run(stream);
        }
        return MedianSeconds(steps, () => workers.Run(stream));
    }

    /// <summary>One pass over the rows in which each chunk streams its rows of the fields as often as the step moves them.</summary>
    private sealed class Streaming : IRowPasses
    {
        private readonly float[][] m_fields = Enumerable.Range(0, 4).Select(_ => new float[CELLS]).ToArray();

        public void Walk(RowWorkers.Walk walk) => walk.Rows(0);

        public void Rows(int pass, int arg, int first, int end)
        {
            var from = first * SIZE;
            var count = (end - first) * SIZE;
            for (var moved = 0; moved < FIELDS_MOVED / 4; moved++)
            {
                var a = MemoryMarshal.Cast<float, Vector<float>>(m_fields[0].AsSpan(from, count));
                var b = MemoryMarshal.Cast<float, Vector<float>>(m_fields[1].AsSpan(from, count));
                var c = MemoryMarshal.Cast<float, Vector<float>>(m_fields[2].AsSpan(from, count));
                var d = MemoryMarshal.Cast<float, Vector<float>>(m_fields[(moved & 1) == 0 ? 3 : 0].AsSpan(from, count));
                for (var i = 0; i < d.Length; i++)
                {
                    d[i] = a[i] + b[i] + c[i];
                }
            }
        }
    }

    private static double MedianSeconds(int runs, Action run)
    {
        var times = new double[runs];
        var clock = new Stopwatch();
        for (var i = 0; i < runs; i++)
        {
            clock.Restart();
            run();
            times[i] = clock.Elapsed.TotalSeconds;
        }
        Array.Sort(times);
        return times[runs / 2];
    }
}

using System.Numerics;
using Desktop.Tests.Rendering;
using Engine.Rendering;
using Engine.Runtime;
using FluidSim2DProject;
using Xunit.Abstractions;

namespace Desktop.Tests.Drink;

/// <summary>
/// The two forms of the fluid solver, run side by side on the same grid, emitter, halocline band,
/// moving obstacle and number of steps, end with the same density field, to the precision of the
/// graphics-card form's half-float fields.
/// </summary>
[Collection(RenderWindowCollection.NAME)]
public class FluidParityWindowTests(RenderWindowFixture window, ITestOutputHelper output)
{
    private const int SIZE = GridFluidSim.DEFAULT_TEXTURES_RESOLUTION;
    private const int STEPS = 40;

    // After one frame of this length the emitter's noise has scrolled by exactly one row in both
    // forms (the CPU form scrolls it by whole rows).
    private const float FRAME = 5f / 64f;

    // A half float holds 11 significant bits, and this renderer rounds towards zero when it stores
    // one: every step each field may lose up to 2^-11 of itself. Over 40 steps that takes up to 2 %
    // of the smoke and of the sinking speed, so the smoke's front ends a texel or so short of the
    // CPU form's, where single texels differ by tenths. So the fields are compared as a whole and by
    // row, not texel by texel: 3 % of the smoke, 2e-3 per texel on average, and each row's smoke to
    // within 5 % of the fullest row. A pass that departs (a band or an obstacle ignored, the
    // pressure's gradient scaled wrongly) moves whole rows of smoke, well past these bounds.
    private const float MASS_TOLERANCE = 0.03f;
    private const float MEAN_TOLERANCE = 0.002f;
    private const float ROW_TOLERANCE = 0.05f;

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheCpuAndGpuSolversEndWithTheSameDensity(bool bandAndCube)
    {
        window.RequireWindow();
        using var host = new TestHost(frameTime: FRAME, graphics: Engine.Runtime.WorldDevices.Process.Graphics);
        var gpu = Solver<GpuFluidSim>();
        var cpu = Solver<CpuFluidSim>();
        host.Step();
        var cube = new Cube();
        foreach (var sim in new GridFluidSim[] { gpu, cpu })
        {
            sim.Config();
            sim.StartImpulse(FluidSim.ImpulseType.FLAT_LAYER, 0.6f, 0.1f);
            if (bandAndCube)
            {
                sim.IceCubeManager = cube;
                sim.UpdateHaloclineLayer(new LiquidManager.LiquidLayer(0.1f, new LiquidTypeDataStruct(new LiquidTypeData()), null), 0.25f, 0.35f);
            }
        }

        for (var i = 0; i < STEPS; i++)
        {
            cube.Step = i;
            gpu.UpdateFluidSim(GridFluidSim.STEP_TIME);
            cpu.UpdateFluidSim(GridFluidSim.STEP_TIME);
        }

        var gpuDensity = Graphics.ReadPixels(gpu.DensityTextures[GridFluidSim.READ])!.Select(p => p.R).ToArray();
        var cpuDensity = cpu.Density.ToArray();
        var gpuRows = RowSums(gpuDensity);
        var cpuRows = RowSums(cpuDensity);
        var gpuMass = gpuRows.Sum();
        var cpuMass = cpuRows.Sum();
        var mean = gpuDensity.Zip(cpuDensity, (a, b) => MathF.Abs(a - b)).Average();
        var fullestRow = cpuRows.Max();
        var worstRow = Enumerable.Range(0, SIZE).MaxBy(r => MathF.Abs(gpuRows[r] - cpuRows[r]));
        var rowDifference = MathF.Abs(gpuRows[worstRow] - cpuRows[worstRow]);
        output.WriteLine($"smoke GPU {gpuMass:F1}, CPU {cpuMass:F1}; mean |difference| {mean:E2} a texel; worst row {worstRow}: GPU {gpuRows[worstRow]:F1}, CPU {cpuRows[worstRow]:F1} (fullest row {fullestRow:F1})");

        Assert.True(cpuRows.Take((int)(0.5f * SIZE)).Sum() > 0.2f * cpuMass, "the smoke did not sink below the emitter, so the run shows little");
        Assert.True(MathF.Abs(gpuMass - cpuMass) <= MASS_TOLERANCE * cpuMass, $"smoke in the fields: GPU {gpuMass}, CPU {cpuMass}");
        Assert.True(mean <= MEAN_TOLERANCE, $"the fields differ by {mean} a texel on average");
        Assert.True(rowDifference <= ROW_TOLERANCE * fullestRow, $"row {worstRow} holds {gpuRows[worstRow]} of smoke on the GPU and {cpuRows[worstRow]} on the CPU");
    }

    // The game's settings: the smoke carries no heat and sinks by its weight, heavy as in ice.
    private static T Solver<T>() where T : GridFluidSim, new()
    {
        var sim = new SceneObject(typeof(T).Name).AddComponent<T>();
        sim.m_impulseTemperature = 0f;
        sim.m_gradientScale = 0.5f;
        sim.m_smokeWeight = 20f;
        return sim;
    }

    private static float[] RowSums(float[] field)
    {
        var rows = new float[SIZE];
        for (var i = 0; i < field.Length; i++)
        {
            rows[i / SIZE] += field[i];
        }
        return rows;
    }

    // One cube near the front wall, under the emitter, moving sideways a little each step.
    private sealed class Cube : IFluidObstacleSource
    {
        public int Step { get; set; }

        public void GetObstacleIceCubes(Vector3 glassOrigin, List<SurfaceProximity> obstacles) =>
            obstacles.Add(new SurfaceProximity(0.3f + (0.005f * Step), 0.5f, 0f, 2f, 0f));
    }
}

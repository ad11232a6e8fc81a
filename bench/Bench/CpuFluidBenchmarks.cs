using BenchmarkDotNet.Attributes;
using Engine.Runtime;
using Engine.Services;
using FluidSim2DProject;

namespace Bench;

/// <summary>
/// One step of the fluid solver's CPU form, as a software renderer's machine runs it: 256 × 256
/// fields, the emitter on, three halocline bands and 40 obstacles, 50 Jacobi iterations, spread
/// over its threads. Goal: within 1 ms, allocating nothing.
/// </summary>
[MemoryDiagnoser]
public class CpuFluidBenchmarks
{
    private CpuFluidSim m_sim = null!;

    [GlobalSetup]
    public void Setup()
    {
        Platform.Install(PlatformServices.ForTests());
        var world = new World();
        world.MakeCurrent();
        m_sim = new SceneObject("fluid").AddComponent<CpuFluidSim>();
        m_sim.IceCubeManager = new FluidObstacleRow(40);
        world.Step(0f);
        m_sim.Config();
        m_sim.StartImpulse(FluidSim.ImpulseType.FLAT_LAYER, 0.5f, 0.1f);
        for (var i = 0; i < 3; i++)
        {
            m_sim.UpdateHaloclineLayer(new LiquidManager.LiquidLayer(0.1f, new LiquidTypeDataStruct(new LiquidTypeData()), null), i * 0.1f, (i + 1) * 0.1f);
        }
        for (var i = 0; i < 50; i++)
        {
            m_sim.UpdateFluidSim(GridFluidSim.STEP_TIME);
        }
    }

    [Benchmark]
    public void CpuStep() => m_sim.UpdateFluidSim(GridFluidSim.STEP_TIME);
}

using BenchmarkDotNet.Attributes;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Services;
using FluidSim2DProject;

namespace Bench;

/// <summary>
/// The CPU side of one fluid solver step as the headless device takes it: setting every pass's
/// parameters and queueing its ~65 passes, with the emitter on, three halocline bands and all 80
/// obstacles. The step should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class FluidBenchmarks
{
    private GpuFluidSim m_sim = null!;

    [GlobalSetup]
    public void Setup()
    {
        Platform.Install(PlatformServices.ForTests());
        Graphics.Install(new RecordingGraphicsDevice());
        var world = new World();
        world.MakeCurrent();
        m_sim = new SceneObject("fluid").AddComponent<GpuFluidSim>();
        m_sim.IceCubeManager = new FluidObstacleRow(GpuFluidSim.MAX_OBSTACLES);
        // The benchmark ships no resources: its passes get shaders without a body.
        foreach (var field in typeof(GpuFluidSim).GetFields().Where(f => f.FieldType == typeof(Material)))
        {
            field.SetValue(m_sim, new Material(new Shader(field.Name, "", "")));
        }
        world.Step(0f);
        m_sim.Config();
        m_sim.StartImpulse(FluidSim.ImpulseType.FLAT_LAYER, 0.5f, 0.1f);
        for (var i = 0; i < 3; i++)
        {
            m_sim.UpdateHaloclineLayer(new LiquidManager.LiquidLayer(0.1f, new LiquidTypeDataStruct(new LiquidTypeData()), null), i * 0.1f, (i + 1) * 0.1f);
        }
        m_sim.UpdateFluidSim(GpuFluidSim.STEP_TIME);
    }

    [Benchmark]
    public void Step() => m_sim.UpdateFluidSim(GpuFluidSim.STEP_TIME);
}

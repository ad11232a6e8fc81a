using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Services;
using FluidSim2DProject;

namespace Bench;

/// <summary>
/// A glass of 12 layers, each a liquid of its own whose border with the one below has its own
/// width, settled in steady state: one frame of the liquid model (ageing and borders, the layer
/// texture's profile and its 256 rows, the material parameters) as the world steps it, next to the
/// frame of a world with as many idle components (the frame loop's own cost and allocations); and
/// the texture refill on its own.
/// </summary>
[MemoryDiagnoser]
public class LiquidBenchmarks
{
    private const int LAYERS = 12;
    private const float FRAME = 1f / 60f;

    private World m_world = null!;
    private World m_idleWorld = null!;
    private LiquidManager m_manager = null!;
    private LiquidBlender m_blender = null!;

    [GlobalSetup]
    public void Setup()
    {
        Platform.Install(PlatformServices.ForTests());
        m_idleWorld = new World();
        var idle = new SceneObject("idle");
        idle.AddComponent<Idle>();
        idle.AddComponent<Idle>();
        new SceneObject("idle").AddComponent<Idle>();
        new SceneObject("idle").AddComponent<Idle>();
        m_idleWorld.Step(FRAME);
        m_world = new World();
        m_world.MakeCurrent();
        var liquids = Liquids();
        var rig = DrinkRig.Build(new DrinkRigOptions { Liquids = liquids, Solver = FluidSolverForm.NONE });
        m_manager = rig.Liquid;
        m_blender = rig.Blender;
        m_world.Step(FRAME);
        m_manager.Config(new GlassData { liquidHeight = 1.5f });
        foreach (var liquid in liquids)
        {
            m_manager.AddToLayer(liquid, 1f / (LAYERS + 1));
        }
        // Past the ageing of the borders, and past every first-use allocation.
        for (var i = 0; i < 1500; i++)
        {
            m_world.Step(FRAME);
        }
    }

    [Benchmark(Baseline = true)]
    public void IdleWorldFrame() => m_idleWorld.Step(FRAME);

    [Benchmark]
    public void LiquidModelFrame() => m_world.Step(FRAME);

    [Benchmark]
    public void TextureRefill() => m_blender.SetLayers(m_manager.Layers);

    private sealed class Idle : Component
    {
        protected override void Update() { }
    }

    /// <summary>Densities falling from the bottom, so each stays a layer of its own.</summary>
    private static List<LiquidTypeData> Liquids()
    {
        var liquids = new List<LiquidTypeData>();
        for (var i = 0; i < LAYERS; i++)
        {
            var t = i / (LAYERS - 1f);
            var liquid = new LiquidTypeData
            {
                color = new Color(0.2f + 0.7f * t, 0.1f + 0.5f * (1f - t), 0.3f),
                mixingData = new LiquidMixingData { density = 2f - t },
                mixBias = 1f + (i % 3),
            };
            if (i > 0)
            {
                liquid.mixingData.mixesWith.Add(new LiquidMixingData.LiquidFloatPair
                {
                    m_liquidType = liquids[i - 1].mixingData,
                    m_value = 0.02f + 0.015f * (i % 5),
                });
            }
            liquids.Add(liquid);
        }
        return liquids;
    }
}

using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Content;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Services;
using FluidSim2DProject;

namespace Bench;

/// <summary>
/// One whole frame of the drink on the headless host, as the game builds it with its rig: the
/// liquid model with espresso poured over milk, the layer texture, the surface, forty ice
/// cubes floating in the highball (physics, buoyancy, the obstacle scan) and the fluid solver, in
/// its graphics-card form (its CPU side, the passes recorded) or its CPU form. Settled before
/// measuring, so it shows the steady state. Goal: under 1 ms and no allocation.
/// </summary>
[MemoryDiagnoser]
public class DrinkFrameBenchmarks
{
    private const int ICE_CUBES = 40;

    private HeadlessHost m_host = null!;

    [Params(FluidSolverForm.GPU, FluidSolverForm.CPU)]
    public FluidSolverForm Solver { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Platform.Install(PlatformServices.ForTests());
        Graphics.Install(new RecordingGraphicsDevice());
        var world = new World();
        world.MakeCurrent();
        m_host = new HeadlessHost(world);
        var catalogue = DrinkCatalogue.Load();
        var rig = DrinkRig.Build(new DrinkRigOptions { Liquids = catalogue.Liquids, Solver = Solver });
        var highball = catalogue.Glasses.Single(g => g.clientID == "highball");
        var glass = rig.SetGlass(highball)!;
        m_host.Step();
        var origin = rig.Glasses.GlassOrigin;
        for (var i = 0; i < ICE_CUBES; i++)
        {
            var cube = Templates.Instantiate<IceCube>(IceCubeTemplates.ICE_CUBE_TEMPLATE)!;
            var angle = i * 2.4f;
            cube.Transform.Position = origin + new Vector3(0.15f * MathF.Cos(angle), 0.1f + (0.12f * i), 0.15f * MathF.Sin(angle));
        }
        Pour(rig, catalogue, "Milk", 0.5f);
        Pour(rig, catalogue, "Espresso", 0.75f);
        // Past the percolation's hand-over, the cubes' settling and every first-use allocation.
        for (var i = 0; i < 600; i++)
        {
            m_host.Step();
        }
        if (rig.IceCubes.NumIceCubesInGlass != ICE_CUBES || rig.Liquid.PercentageTotalLiquidLevel() < 0.7f || glass.IsDestroyed)
        {
            throw new InvalidOperationException($"the drink did not settle: {rig.IceCubes.NumIceCubesInGlass} cubes in the glass");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => m_host.Dispose();

    [Benchmark]
    public void DrinkFrame() => m_host.Step();

    private void Pour(DrinkRig rig, DrinkCatalogue catalogue, string liquid, float untilLevel)
    {
        rig.Liquid.SetUserInputSpeed(1f);
        rig.Liquid.StartAddingToLayer(catalogue.Liquids.Single(l => l.AssetPath.EndsWith("/" + liquid)));
        for (var i = 0; i < 3000 && rig.Liquid.PercentageTotalLiquidLevel() < untilLevel; i++)
        {
            m_host.Step();
        }
        rig.Liquid.StopAddingToLayer();
    }
}

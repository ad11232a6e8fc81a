using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Desktop.Rendering;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Services;
using FluidSim2DProject;
using ConfigFlags = Raylib_cs.ConfigFlags;
using Raylib = Raylib_cs.Raylib;
using TraceLogLevel = Raylib_cs.TraceLogLevel;

namespace Bench;

/// <summary>
/// A frame of the window with espresso poured over milk in a highball, drawn full size
/// (540 × 960) on this machine's renderer: the world's step (the solver in the form given, AUTO
/// choosing as the game does) and the drawing of the glass and the liquid. Needs a display (run
/// under xvfb-run). At 60 frames a second a frame has 16.7 ms.
/// </summary>
public class WindowDrinkFrameBenchmarks
{
    private const float FRAME = 1f / 60f;

    private World m_world = null!;

    [Params(FluidSolverForm.AUTO, FluidSolverForm.GPU)]
    public FluidSolverForm Solver { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            throw new InvalidOperationException("This benchmark draws in a window: run it under xvfb-run or with DISPLAY set.");
        }
        Platform.Install(PlatformServices.ForTests());
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(540, 960, "drink frame");
        var device = RaylibGraphicsDevice.InstallForProcess();
        Console.WriteLine($"// renderer: {device.RendererName}");
        m_world = new World();
        m_world.MakeCurrent();
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 1.25f, -3.3f);
        camera.Transform.LookAt(new Vector3(0f, 0.8f, 0f));
        camera.BackgroundColor = Color.FromBytes(30, 32, 40);
        camera.FieldOfView = 40f;
        RenderSettings.AmbientLight = new Color(0.6f, 0.6f, 0.6f);
        new SceneObject("light").AddComponent<Light>().Transform.LookAt(Vector3.Normalize(new Vector3(0.7f, -0.5f, 0.5f)));

        var catalogue = DrinkCatalogue.Load();
        var rig = DrinkRig.Build(new DrinkRigOptions { Liquids = catalogue.Liquids, Solver = Solver });
        Console.WriteLine($"// solver: {rig.Fluid?.GetType().Name}");
        rig.SetGlass(catalogue.Glasses.Single(g => g.clientID == "highball"));
        Frame();
        Pour(rig, catalogue, "Milk", 0.5f);
        Pour(rig, catalogue, "Espresso", 0.75f);
        for (var i = 0; i < 120; i++)
        {
            Frame();
        }
        // The percolation stops with the pour, so the frames measured are the settled drink's.
        if (rig.Liquid.PercentageTotalLiquidLevel() < 0.7f)
        {
            throw new InvalidOperationException("the drink was not poured");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        WorldDevices.Process.Graphics = new RecordingGraphicsDevice();
        GpuResources.Clear();
        Raylib.CloseWindow();
    }

    [Benchmark]
    public void WindowFrame() => Frame();

    private void Frame()
    {
        m_world.Step(FRAME);
        m_world.MakeCurrent();
        Raylib.BeginDrawing();
        RenderSystem.RenderFrame();
        Raylib.EndDrawing();
    }

    private void Pour(DrinkRig rig, DrinkCatalogue catalogue, string liquid, float untilLevel)
    {
        rig.Liquid.SetUserInputSpeed(1f);
        rig.Liquid.StartAddingToLayer(catalogue.Liquids.Single(l => l.AssetPath.EndsWith("/" + liquid)));
        for (var i = 0; i < 3000 && rig.Liquid.PercentageTotalLiquidLevel() < untilLevel; i++)
        {
            Frame();
        }
        rig.Liquid.StopAddingToLayer();
    }
}

using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Services;
using ZVCore;
using ZVCore.SaveData;

namespace Bench;

/// <summary>
/// One frame of piping cream onto a tumbler of milk on the headless host: the touch held and
/// circling, the nozzle moving, the strand's nodes falling and its 64 x 201 tube rebuilt, with a
/// new node every sixth frame and a new strand when one has grown its length. Piped for a while
/// before measuring, so that the strands and the physics scene are as a player's would be.
/// Goal: under 2 ms; no allocation in the frames between nodes.
/// </summary>
[MemoryDiagnoser]
public class CreamFrameBenchmarks
{
    private HeadlessHost m_host = null!;
    private CreamNozzleController m_controller = null!;
    private int m_frame;

    [GlobalSetup]
    public void Setup()
    {
        Platform.Install(PlatformServices.ForTests());
        Graphics.Install(new RecordingGraphicsDevice());
        var world = new World();
        world.MakeCurrent();
        m_host = new HeadlessHost(world);
        var store = new SaveDataManager();
        store.Initialise(new SceneObject("Bootstrap").AddComponent<ProjectSaveDataInterface>());
        Umbrella.InitialiseCoreUmbrella(store, null, null, null);
        Umbrella.InitialiseGameCoreUmbrella(null);
        TagsAndLayers.Register();
        var catalogue = DrinkCatalogue.Load();
        MinigameContent.Register(world);
        // The scene runs alone, behind the start screen, which the main scene would otherwise bring.
        var start = GameScreenManager.GetScreenDir(GameScreenManager.ScreenID.START_SCREEN);
        if (!Engine.Content.Templates.Exists(start))
        {
            Engine.Content.Templates.Register(start, root => root.AddComponent<ZVUserInterface.Screen>());
        }
        var rig = DrinkRig.Build(new DrinkRigOptions { Liquids = catalogue.Liquids });
        rig.SetGlass(catalogue.Glasses.Single(g => g.clientID == "tumbler"));
        m_host.Step();
        rig.Liquid.SetUserInputSpeed(1f);
        rig.Liquid.StartAddingToLayer(catalogue.Liquids.Single(l => l.AssetPath.EndsWith("/Milk")));
        for (var i = 0; i < 3000 && rig.Liquid.PercentageTotalLiquidLevel() < 0.8f; i++)
        {
            m_host.Step();
        }
        rig.Liquid.StopAddingToLayer();

        var cream = catalogue.Toppings.Single(t => t.clientID == "whipped_cream");
        CoffeeManager.Instance!.SetCurrentIngredient(cream);
        world.Scenes.LoadScene(WhippedCreamScene.NAME, LoadSceneMode.Additive);
        m_host.Step(2);
        m_controller = SceneObject.FindFirstComponent<CreamNozzleController>()!;
        // Piping for a while: past the first strands, their colliders and every first-use allocation.
        for (var i = 0; i < 900; i++)
        {
            Frame();
        }
        if (m_controller.Strands.Count == 0 || m_controller.CurrentStrand is not { IsPiping: true })
        {
            throw new InvalidOperationException($"no strand is being piped: {m_controller.Strands.Count} strands, controls live {m_controller.CanMove}, pressing {m_controller.IsPressing}");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => m_host.Dispose();

    [Benchmark]
    public void CreamFrame() => Frame();

    /// <summary>The touch circles round the middle of the screen, a turn every two seconds.</summary>
    private void Frame()
    {
        var angle = m_frame++ / 120f * 2f * MathF.PI;
        var middle = new Vector2(Engine.Runtime.Screen.Width / 2f, Engine.Runtime.Screen.Height / 2f);
        m_host.InputState.BeginFrame(middle + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * Engine.Runtime.Screen.Width * 0.06f), true, []);
        m_host.Step();
    }
}

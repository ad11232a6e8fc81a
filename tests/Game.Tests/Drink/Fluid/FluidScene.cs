using System.Numerics;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Services;
using FluidSim2DProject;

namespace Game.Tests.Drink.Fluid;

/// <summary>The solver in a world of its own, with the glass manager and the liquid model beside it, after its first frame; passes go to a <see cref="PassLog"/>.</summary>
internal sealed class FluidScene : IDisposable
{
    /// <param name="setUp">Runs on the solver before its first frame, as the editor's values would.</param>
    public FluidScene(Action<GpuFluidSim>? setUp = null)
    {
        Test = new TestHost(graphics: Log);
        Glass = new SceneObject("glass").AddComponent<GlassManager>();
        Liquid = new SceneObject("liquid").AddComponent<LiquidManager>();
        Sim = new SceneObject("fluid").AddComponent<GpuFluidSim>();
        Sim.IceCubeManager = IceCubes;
        setUp?.Invoke(Sim);
        Test.Frame(0f);
        Log.Forget();
    }

    /// <summary>The passes go to <see cref="Log"/>, the world's graphics device.</summary>
    public TestHost Test { get; }

    public World World => Test.World;

    public PassLog Log { get; } = new();

    public GpuFluidSim Sim { get; }

    public GlassManager Glass { get; }

    public LiquidManager Liquid { get; }

    public Obstacles IceCubes { get; } = new();

    public void Dispose() => Test.Dispose();

    /// <summary>A layer for a band to belong to; bands know layers only by identity.</summary>
    public static LiquidManager.LiquidLayer Layer() => new(0.1f, new LiquidTypeDataStruct(new LiquidTypeData()), null);

    /// <summary>A list of obstacles handed out as given, for the ice cubes or the stirrer.</summary>
    internal sealed class Obstacles : IFluidObstacleSource, IFluidStirrer
    {
        public List<SurfaceProximity> Entries { get; } = new();

        public void Add(int count, float velocity = 0f)
        {
            for (var i = 0; i < count; i++)
            {
                Entries.Add(new SurfaceProximity(i / 100f, 0.5f, 0f, velocity, -velocity));
            }
        }

        public void GetObstacleIceCubes(Vector3 glassOrigin, List<SurfaceProximity> obstacles) => obstacles.AddRange(Entries);

        public float StirringSpeed() => 2f;

        public void GetStirrerSpeed(Vector3 glassOrigin, float liquidHeight) { }

        public void GetStirrerObstacles(Vector3 glassOrigin, float liquidHeight, List<SurfaceProximity> obstacles) => obstacles.AddRange(Entries);
    }
}

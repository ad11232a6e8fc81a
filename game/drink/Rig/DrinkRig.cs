using Engine.Content;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Services;
using FluidSim2DProject;

/// <summary>
/// The drink's machinery in a scene, built in one place so that every scene, test and benchmark
/// runs the same thing: the liquid model with its layer-texture blender and the liquid material,
/// the fluid solver that tints that material, and the glass manager with the ice cubes of the
/// glass. <see cref="SetGlass"/> makes a glass from its record the current one.
/// </summary>
public sealed class DrinkRig
{
    private DrinkRig(SceneObject root, Material material, LiquidBlender blender, LiquidManager liquid, GlassManager glasses,
        IceCubeManager iceCubes, FluidSim? fluid)
    {
        Root = root;
        LiquidMaterial = material;
        Blender = blender;
        Liquid = liquid;
        Glasses = glasses;
        IceCubes = iceCubes;
        Fluid = fluid;
    }

    public SceneObject Root { get; }

    /// <summary>The material of the liquid body of the current glass; the model, the blender and the solver feed it.</summary>
    public Material LiquidMaterial { get; }

    public LiquidBlender Blender { get; }

    public LiquidManager Liquid { get; }

    public GlassManager Glasses { get; }

    public IceCubeManager IceCubes { get; }

    /// <summary>The solver; none when built with <see cref="FluidSolverForm.NONE"/>.</summary>
    public FluidSim? Fluid { get; }

    /// <summary>Builds the rig in the current world; its components start on the next frame.</summary>
    public static DrinkRig Build(DrinkRigOptions? options = null)
    {
        options ??= new DrinkRigOptions();
        var liquids = options.Liquids ?? DrinkCatalogue.Load().Liquids;
        var root = options.Parent is { } parent ? new SceneObject("Drink", parent) : new SceneObject("Drink");
        var material = LiquidBody.CreateMaterial();

        var model = new SceneObject("LiquidManager", root.Transform);
        var blender = model.AddComponent<LiquidBlender>();
        blender.m_liquidMaterial = material;
        var liquid = model.AddComponent<LiquidManager>();
        liquid.m_allLiquidTypes.AddRange(liquids);
        liquid.m_liquidBlender = blender;
        liquid.m_liquidMaterial = material;

        var glassObject = new SceneObject("GlassManager", root.Transform);
        var glasses = glassObject.AddComponent<GlassManager>();
        var iceCubes = new SceneObject("IceCubes", root.Transform).AddComponent<IceCubeManager>();
        iceCubes.m_iceCubeBackMaterial = IceCubeTemplates.CreateBackMaterial();
        glasses.m_iceCubeManager = iceCubes;

        var fluid = BuildSolver(new SceneObject("FluidSim", root.Transform), options, material);
        return new DrinkRig(root, material, blender, liquid, glasses, iceCubes, fluid);
    }

    /// <summary>
    /// Makes the glass of <paramref name="data"/> from its template and makes it the level's glass,
    /// as the recipe manager does; none (logged) when its template makes no glass.
    /// </summary>
    public Glass? SetGlass(GlassData data)
    {
        var glass = Templates.Instantiate<Glass>(data.glassPrefab);
        if (glass is null)
        {
            Log.Warning($"Glass \"{data.clientID}\": its template \"{data.glassPrefab}\" made no glass.");
            return null;
        }
        CoffeeManager.Instance!.ConfigCoffee(data, glass);
        glass.Config(data);
        return glass;
    }

    private static FluidSim? BuildSolver(SceneObject obj, DrinkRigOptions options, Material material)
    {
        if (options.CustomSolver is { } custom)
        {
            return custom(obj);
        }
        var form = options.Solver == FluidSolverForm.AUTO
            ? (Graphics.Device.IsSoftwareRenderer ? FluidSolverForm.CPU : FluidSolverForm.GPU)
            : options.Solver;
        GridFluidSim? sim = form switch
        {
            FluidSolverForm.GPU => obj.AddComponent<GpuFluidSim>(),
            FluidSolverForm.CPU => obj.AddComponent<CpuFluidSim>(),
            _ => null,
        };
        if (sim is null)
        {
            return null;
        }
        Log.Debug($"Fluid solver: {form} form.");
        sim.m_liquidMaterial = material;
        sim.m_shownTexture = FluidSim.ShownTexture.FLUID;
        // The smoke carries no heat, so its weight alone moves it: it sinks.
        sim.m_impulseTemperature = 0f;
        // Cubes at the wall are drawn by themselves; the smoke only flows around them.
        sim.m_obstacleColor = Engine.Color.Clear;
        // The Jacobi pressure solves with central differences, so the gradient takes half of them.
        sim.m_gradientScale = 0.5f;
        return sim;
    }
}

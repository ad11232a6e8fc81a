using Engine.Runtime;
using Engine.Services;
using FluidSim2DProject;

namespace Game.Tests.Drink.Rig;

/// <summary>The game's drink rig in a world of its own with a glass of the catalogue set, after its first frame.</summary>
internal sealed class DrinkScene
{
    public const float FRAME = 1f / 60f;

    public DrinkScene(string glass = "highball", FluidSolverForm solver = FluidSolverForm.CPU)
    {
        Catalogue = DrinkCatalogue.Load();
        Rig = DrinkRig.Build(new DrinkRigOptions { Liquids = Catalogue.Liquids, Solver = solver });
        GlassData = Catalogue.Glasses.Single(g => g.clientID == glass);
        Glass = Rig.SetGlass(GlassData)!;
        Test.Step();
    }

    public TestHost Test { get; } = new(frameTime: FRAME);

    public World World => Test.World;

    public DrinkCatalogue Catalogue { get; }

    public DrinkRig Rig { get; }

    public GlassData GlassData { get; }

    public Glass Glass { get; }

    public CpuFluidSim Cpu => (CpuFluidSim)Rig.Fluid!;

    public LiquidTypeData Liquid(string name) => Catalogue.Liquids.Single(l => l.AssetPath.EndsWith("/" + name));

    /// <summary>Pours a liquid at full speed until the glass is filled to <paramref name="untilLevel"/>.</summary>
    public void Pour(string liquid, float untilLevel)
    {
        var manager = Rig.Liquid;
        manager.SetUserInputSpeed(1f);
        manager.StartAddingToLayer(Liquid(liquid));
        for (var i = 0; i < 5000 && manager.PercentageTotalLiquidLevel() < untilLevel; i++)
        {
            Test.Step();
        }
        manager.StopAddingToLayer();
    }

    public void Wait(float seconds)
    {
        for (var t = 0f; t < seconds; t += FRAME)
        {
            Test.Step();
        }
    }
}

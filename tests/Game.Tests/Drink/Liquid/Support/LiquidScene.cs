using Engine;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Services;
using FluidSim2DProject;
using Game.Tests.Drink.Fluid;

namespace Game.Tests.Drink.Liquid.Support;

/// <summary>
/// A world holding the drink rig with a recording fluid solver and no glass (base and origin at 0),
/// after the model's first frame.
/// </summary>
internal sealed class LiquidScene
{
    public const float FRAME = 1f / 60f;
    public const float GLASS_HEIGHT = 2f;

    /// <param name="extra">Liquids listed after the common ones, before the entries are built.</param>
    public LiquidScene(Liquids? liquids = null, params LiquidTypeData[] extra)
    {
        Liquids = liquids ?? new Liquids();
        Rig = DrinkRig.Build(new DrinkRigOptions
        {
            Liquids = [.. Liquids.All, .. extra],
            CustomSolver = obj => obj.AddComponent<RecordingFluidSim>(),
        });
        Material = Rig.LiquidMaterial;
        Blender = Rig.Blender;
        Manager = Rig.Liquid;
        Manager.m_blendCurve = Engine.Content.AnimationCurve.Linear(0f, 0f, 1f, 1f);
        Manager.m_pouringAcceleration = Engine.Content.AnimationCurve.Linear(0f, 0f, 1f, 1f);
        Manager.SetUserInputSpeed(1f);
        Fluid = (RecordingFluidSim)Rig.Fluid!;
        Glass = Rig.Glasses;
        Test.Step();
    }

    public Liquids Liquids { get; }
    public DrinkRig Rig { get; }
    public TestHost Test { get; } = new(frameTime: FRAME);
    public World World => Test.World;
    public Material Material { get; }
    public LiquidBlender Blender { get; }
    public LiquidManager Manager { get; }
    public RecordingFluidSim Fluid { get; }
    public GlassManager Glass { get; }

    public TestLogger Log => Test.Logger;

    public LiquidScene Configured(float liquidHeight = GLASS_HEIGHT)
    {
        Manager.Config(new GlassData { liquidHeight = liquidHeight });
        return this;
    }

    public void Frames(int count, float dt = FRAME)
    {
        for (var i = 0; i < count; i++)
        {
            Test.Frame(dt);
        }
    }

    /// <summary>Adds each (liquid, depth) in turn, as one pour step each.</summary>
    public void Add(params (string Liquid, float Depth)[] additions)
    {
        foreach (var (liquid, depth) in additions)
        {
            Manager.AddToLayer(Liquids[liquid], depth);
        }
    }

    public IReadOnlyList<LiquidManager.LiquidLayer> Layers => Manager.Layers;

    /// <summary>The stack as "liquid depth" from the bottom, liquids named by their entry's colour.</summary>
    public string[] Stack() => Layers.Select(l => NameOf(l.m_liquidType)).ToArray();

    public string NameOf(LiquidTypeDataStruct entry)
    {
        var index = Manager.GetIndexOfLiquidStructType(entry);
        return index >= 0 && index < Liquids.All.Length ? Liquids.NameOf(Liquids.All[index]) : "recoloured";
    }

    public LiquidTypeDataStruct Entry(string liquid) => Manager.allLiquidTypes[Array.IndexOf(Liquids.All, Liquids[liquid])];

    public static bool Near(Color a, Color b, float tolerance = 1e-3f) =>
        MathF.Abs(a.R - b.R) <= tolerance && MathF.Abs(a.G - b.G) <= tolerance
        && MathF.Abs(a.B - b.B) <= tolerance && MathF.Abs(a.A - b.A) <= tolerance;
}

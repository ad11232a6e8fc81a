using System.Numerics;
using Engine.Content;
using Engine.Physics;
using Engine.Runtime;
using Game.Tests.Core.Startup;
using ZVUserInterface;

namespace Game.Tests.Flow.Road;

/// <summary>The glass carries its ice: in the undo slide and into the customer's hand, in the shipped main scene.</summary>
public sealed class GlassIceTests : IDisposable
{
    private const int CUBES = 40;

    private readonly BootRun m_run;

    public GlassIceTests()
    {
        StandInScreens.RegisterMissing();
        m_run = BootRun.Start();
        m_run.RunUntil(() => m_run.ActiveScene == MainScene.NAME);
        var start = Assert.IsType<StartScreen>(ScreenManager.Instance!.GetCurrentScreen());
        m_run.RunSeconds(3f);
        start.StartGame();
        m_run.RunSeconds(1.5f);
        // The glass tab's Done confirms the shown glass; the liquids tab follows.
        Assert.IsAssignableFrom<CreationScreen>(ScreenManager.Instance.GetCurrentScreen()).DoneButtonPressed();
        m_run.RunSeconds(0.5f);
        Assert.Equal(CreationCategory.CategoryType.LIQUID, GameManager.Instance!.currentCreationCategory!.categoryType);
        // The cubes' jitter comes from the shared random source: seeded, the pour repeats.
        RandomSource.Shared.SetSeed(1);
        PourIce();
    }

    public void Dispose() => m_run.Dispose();

    private static Glass Glass => CoffeeManager.Instance!.currentGlass!;

    private static IReadOnlyList<IceCube> Cubes => ((IceCubeManager)GlassManager.Instance!.IceCubeManager!).IceCubes;

    [Fact]
    public void TheCubesSlideOutWithTheGlassOnUndo()
    {
        var before = Glass.Transform.Position;
        GameManager.Instance!.UndoPressed();
        // Most of the way out, before the liquids are taken away.
        m_run.RunSeconds(GameManager.UNDO_TIME * 0.9f);
        Assert.True(GameManager.Instance.isDoingUndo);
        Assert.True(before.X - Glass.Transform.Position.X > 2f, $"the glass has not slid out: {before} -> {Glass.Transform.Position}");
        AssertCubesInGlass();
    }

    [Fact]
    public void TheCubesGoIntoTheCustomersHandWithTheGlass()
    {
        var rosa = CharacterManager.Instance!.currentCharacter!;
        GameManager.Instance!.CreationTabFinished(true);
        m_run.RunUntil(() => rosa.SceneObject.ActiveSelf, m_run.Seconds + 5f);
        Assert.Same(rosa.m_coffeeParent, Glass.Transform.Parent);
        m_run.RunSeconds(1f);
        AssertCubesInGlass();
    }

    [Fact]
    public void TheCubesBackFacesInTheGlassShowTheLiquidLevel()
    {
        var manager = (IceCubeManager)GlassManager.Instance!.IceCubeManager!;
        var back = manager.m_iceCubeBackMaterial!;
        Assert.All(Cubes, c => Assert.Same(back, c.m_backMeshRenderer!.SharedMaterial));
        var milk = CoffeeManager.Instance!.GetIngredientsForCategory(CreationCategory.CategoryType.LIQUID)!.OfType<LiquidIngredientData>().First(i => i.clientID == "milk");
        LiquidManager.Instance!.SetUserInputSpeed(1f);
        LiquidManager.Instance.StartAddingToLayer(milk.liquidData!);
        m_run.RunSeconds(1f);

        Assert.True(GlassManager.Instance.LiquidLevel > 0f);
        Assert.Equal(GlassManager.Instance.LiquidLevel, back.GetFloat(IceCubeManager.LIQUID_LEVEL));
        Assert.Equal(CoffeeManager.Instance.currentGlassData!.liquidHeight, back.GetFloat(IceCubeManager.MAXIMUM_LIQUID_LEVEL));
        Assert.Equal(GlassManager.Instance.GlassOrigin.Y, back.GetFloat(IceCubeManager.GLASS_ORIGIN));
    }

    /// <summary>A jug of ice over the glass, as the ice's pourer tips it: the cubes fall out of its trigger into the glass.</summary>
    private void PourIce()
    {
        var data = CoffeeManager.Instance!.currentGlassData!;
        var origin = GlassManager.Instance!.GlassOrigin;
        var jug = new SceneObject("IceJug");
        jug.Transform.Position = origin + new Vector3(0f, data.liquidHeight + 0.45f, 0f);
        jug.Tag = TagsAndLayers.TAG_ICE_CUBE_GLASS_TRIGGER;
        var trigger = jug.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(0.5f, 0.3f, 0.5f);
        var spawner = new SceneObject("Spawner", jug.Transform).AddComponent<IceCubeSpawner>();
        spawner.m_spawningDuration = 2f;
        spawner.m_maxIceCubes = CUBES;
        spawner.m_positionJitter = 0.08f;
        spawner.Init(CUBES);
        m_run.RunSeconds(6f);
        Assert.Equal(CUBES, Cubes.Count);
        AssertCubesInGlass();
    }

    /// <summary>Every cube stands inside the current glass, wherever the glass is and however it is turned and scaled.</summary>
    private static void AssertCubesInGlass()
    {
        var data = CoffeeManager.Instance!.currentGlassData!;
        var glass = Glass.Transform;
        var outside = Cubes.Where(c =>
        {
            // In the glass's own frame, so that a glass held in the hand (turned, sized to the figure) counts too.
            var p = glass.InverseTransformPoint(c.Transform.Position) - Glass.BaseOfGlass();
            var level = Math.Clamp(p.Y / data.liquidHeight, 0f, 1f);
            return p.Y < -0.1f || p.Y > data.liquidHeight + 0.1f || new Vector2(p.X, p.Z).Length() > data.GlassRadius(level) + 0.05f;
        }).ToList();
        Assert.True(outside.Count == 0, $"{outside.Count} of {Cubes.Count} cubes are not in the glass");
    }
}

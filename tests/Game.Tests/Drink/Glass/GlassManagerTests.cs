/*
 * Checks what GlassManager passes on and reports as a glass is set, filled and reset. The
 * constructor registers a small glass template with a recording surface, a base marker and a
 * stirrer, and gives the manager recording ice cubes and a stream position. Place puts such a
 * glass into the recipe; tests then add liquid, step a frame and read the last entry each recorder
 * holds. xUnit makes a new instance of the class per test, so the recorders start empty.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Runtime;
using FluidSim2DProject;
using Game.Tests.Drink.Fluid;

namespace Game.Tests.Drink.Glasses;

public class GlassManagerTests
{
    private const string SURFACED_GLASS = "Tests/Glasses/Surfaced";
    private const string STIRRER = "Tests/Stirrer";
    /// <summary>
    /// Height of the base marker above the glass's root. Being non-zero, it shows which values are
    /// measured from the root and which from the base.
    /// </summary>
    private const float FLOOR = 0.1f;

    private readonly RecipeFixture m_scene = new();
    private readonly RecordingIceCubes m_ice = new();
    private GlassManager Glasses => m_scene.Glasses;

    public GlassManagerTests()
    {
        Templates.Register(STIRRER, _ => { });
        Templates.Register(SURFACED_GLASS, root =>
        {
            var glass = root.AddComponent<Glass>();
            glass.m_topOfLiquid = root.AddComponent<RecordingSurface>();
            var marker = new SceneObject("BaseOfGlass", root.Transform);
            marker.Transform.LocalPosition = new Vector3(0f, FLOOR, 0f);
            glass.m_baseOfGlass = marker.Transform;
            glass.m_stirrerPrefab = STIRRER;
        });
        Glasses.m_iceCubeManager = m_ice;
        Glasses.m_bottomOfPouringStream = new SceneObject("stream").Transform;
        Glasses.m_bottomOfPouringStream.Position = new Vector3(0.1f, 0.5f, 0f);
    }

    [Fact]
    public void WithoutAGlassTheOriginAndTheBaseAreZero()
    {
        Assert.Equal(Vector3.Zero, Glasses.GlassOrigin);
        Assert.Equal(Vector3.Zero, Glasses.BaseOfGlass());
        Assert.Equal(0f, Glasses.GlassHeight);
        Assert.False(Glasses.HasSetGlass);
    }

    [Fact]
    public void SettingTheGlassConfiguresItsSurfaceMakesItsStirrerAndGivesItsSizes()
    {
        var (glass, surface) = Place(new Vector3(2f, 0f, 1f));

        Assert.True(Glasses.HasSetGlass);
        Assert.Same(surface, Glasses.topOfLiquid);
        Assert.Equal(1, surface.Configured);
        var stirrer = glass.m_stirrer!;
        Assert.Same(glass.Transform, stirrer.Transform.Parent);
        Assert.Equal(new Vector3(2f, FLOOR, 1f), stirrer.Transform.Position);
        // GlassOrigin is the marker in world space, while BaseOfGlass leaves out the glass's own
        // position of (2, 0, 1).
        Assert.Equal(new Vector3(2f, FLOOR, 1f), Glasses.GlassOrigin);
        Assert.Equal(new Vector3(0f, FLOOR, 0f), Glasses.BaseOfGlass());
        Assert.Equal(m_scene.Tumbler.liquidHeight, Glasses.GlassHeight);
        Assert.Equal(m_scene.Tumbler.radiusBottom, Glasses.GlassRadiusBottom);
        Assert.Equal(m_scene.Tumbler.radiusTop, Glasses.GlassRadiusTop);
    }

    [Fact]
    public void EachFrameTheLevelReachesTheSurfaceAndTheIceAndOnlyALevelAboveZeroShowsTheSurface()
    {
        var (_, surface) = Place(new Vector3(0f, 0f, 0f));
        m_scene.Step();
        // An empty glass still sends its level of 0 to the surface, which is only hidden.
        Assert.False(surface.Enabled);
        Assert.Equal(0f, surface.Levels[^1]);

        // Layer amounts are fractions of the glass's liquid height, so 0.25 becomes a level of a
        // quarter of that height.
        m_scene.Liquid.AddToLayer(m_scene.Milk.liquidData!, 0.25f);
        m_scene.Step();

        var level = 0.25f * m_scene.Tumbler.liquidHeight;
        Assert.True(surface.Enabled);
        Assert.Equal(level, surface.Levels[^1], 5);
        Assert.Equal(level, Glasses.LiquidLevel, 5);
        Assert.Equal(level, m_ice.BackMaterialLevels[^1], 5);
        Assert.Equal(new Vector3(0.1f, 0.5f, 0f), surface.ExpandCentres[^1]);
        // This level includes the base's height, whereas LiquidLevel counts from the base.
        Assert.Equal(level + FLOOR, Glasses.LiquidLevelExcludingFroth, 5);
    }

    /// <summary>
    /// Noise is 0.25 * min(thickness, 0.3) / 0.3: a froth of 0.15 gives 0.125, and 0.45 is held at
    /// 0.25.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.15f, 0.125f)]
    [InlineData(0.3f, 0.25f)]
    [InlineData(0.45f, 0.25f)]
    public void FrothNoiseGrowsWithTheFrothsThicknessUpToPointThreeUnits(float frothThickness, float noise)
    {
        Place(Vector3.Zero);
        var height = m_scene.Tumbler.liquidHeight;
        m_scene.Liquid.AddToLayer(m_scene.Milk.liquidData!, 0.5f);
        if (frothThickness > 0f)
        {
            // Dividing by the height turns a thickness in units into the fraction that AddToLayer
            // takes.
            m_scene.Liquid.AddToLayer(m_scene.Froth, frothThickness / height);
        }

        m_scene.Step();

        Assert.Equal(noise, m_scene.Liquid.FoamNoise(), 4);
        // The same for each row, as only the half glass of milk below the froth counts.
        Assert.Equal(0.5f * height + FLOOR, Glasses.LiquidLevelExcludingFroth, 4);
    }

    [Fact]
    public void TheTopColourGoesToTheSurfaceAndTheStreamStopsTheFluid()
    {
        var (_, surface) = Place(Vector3.Zero);

        Glasses.SetTopOfLiquidColour(Color.Red);
        Glasses.AnimEventStopFluidFlow();

        Assert.Equal([Color.Red], surface.Colours);
        Assert.Equal(FluidSimCall.Kind.STOP_IMPULSE, m_scene.Fluid.Calls[^1].Operation);
    }

    [Fact]
    public void ResetForgetsTheGlassTheLiquidAndTheIce()
    {
        // Placed away from zero, so that an origin of zero after the reset can only mean the glass
        // was forgotten.
        var (_, surface) = Place(new Vector3(3f, 0f, 0f));
        m_scene.Liquid.AddToLayer(m_scene.Milk.liquidData!, 0.5f);
        m_scene.Step();
        Glasses.IceCubesAreInTheGlass = true;
        var levelsBefore = surface.Levels.Count;

        Glasses.Reset();
        // Read before the next frame: the level drops within Reset itself.
        Assert.Equal(0f, Glasses.LiquidLevel);
        m_scene.Step();

        Assert.False(Glasses.HasSetGlass);
        Assert.False(Glasses.IceCubesAreInTheGlass);
        Assert.Equal(1, m_ice.Resets);
        Assert.Equal(Vector3.Zero, Glasses.GlassOrigin);
        Assert.Null(Glasses.topOfLiquid);
        // The frame after the reset added no level, so the manager no longer drives the old
        // surface.
        Assert.Equal(levelsBefore, surface.Levels.Count);
    }

    /// <summary>
    /// Instantiates the registered glass, moves it, and then configures it through the recipe and
    /// directly. The cast holds because the template puts a RecordingSurface in m_topOfLiquid.
    /// </summary>
    private (Glass Glass, RecordingSurface Surface) Place(Vector3 position)
    {
        var glass = Templates.Instantiate<Glass>(SURFACED_GLASS)!;
        glass.Transform.Position = position;
        m_scene.Recipe.ConfigCoffee(m_scene.Tumbler, glass);
        glass.Config(m_scene.Tumbler);
        return (glass, (RecordingSurface)glass.LiquidTop!);
    }
}

/*
 * Checks how a froth layer on top of the stack is told apart from the liquid below it. The tests
 * stack layers, usually run one frame, and then read the manager, the material and the halocline
 * bands recorded by the fluid. Material heights are in scene units, twice the level in this glass,
 * while bands are in levels.
 */
using FluidSim2DProject;
using Game.Tests.Drink.Fluid;
using Game.Tests.Drink.Liquid.Support;

namespace Game.Tests.Drink.Liquid;

public class FrothTests
{
    private readonly LiquidScene m_scene = new LiquidScene().Configured();

    [Fact]
    public void FrothOnLiquidSetsTheFrothBottomToTheHeightOfTheLiquidBelowAndStandsOnAHaloclineBand()
    {
        m_scene.Add(("coffee", 0.5f), ("foam", 0.2f));

        m_scene.Frames(1);

        // Coffee 0.5 deep in a glass 2 high ends at 1; the froth's own 0.2 is left out.
        Assert.Equal(1f, m_scene.Material.GetFloat(LiquidManager.FROTH_BOTTOM), 5);
        Assert.Equal(1f, m_scene.Manager.LiquidLevelExcludingFroth(), 5);
        Assert.True(m_scene.Manager.TopLayerIsFroth());
        Assert.Equal(0.7f, m_scene.Manager.FrothTopOpacity());
        var band = Assert.Single(m_scene.Fluid.Bands);
        Assert.Same(m_scene.Layers[1], band.Layer);
        Assert.Equal(0.5f, band.Bottom, 5);
        Assert.Equal(0.7f, band.Top, 5);
    }

    [Fact]
    public void ALoneFrothLayerLeavesTheFrothBottomAlone()
    {
        m_scene.Add(("foam", 0.2f));

        m_scene.Frames(1);

        // With no liquid under the froth the value stays at float.MaxValue, a height that no froth
        // reaches.
        Assert.Equal(float.MaxValue, m_scene.Material.GetFloat(LiquidManager.FROTH_BOTTOM));
        Assert.Equal(0f, m_scene.Manager.LiquidLevelExcludingFroth());
    }

    [Fact]
    public void LiquidWithoutFrothHasNoFrothOpacityAndNoBand()
    {
        m_scene.Add(("coffee", 0.5f), ("milk", 0.2f));

        m_scene.Frames(1);

        Assert.False(m_scene.Manager.TopLayerIsFroth());
        Assert.Equal(0f, m_scene.Manager.FrothTopOpacity());
        Assert.Empty(m_scene.Fluid.Bands);
    }

    /// <summary>Froth depth in levels (a glass 2 high, so twice that in scene units) to the froth noise the material gets.</summary>
    [Theory]
    [InlineData(0.075f, 0.125f)]
    [InlineData(0.15f, 0.25f)]
    [InlineData(0.3f, 0.25f)]
    public void FrothNoiseGrowsWithTheFrothsThicknessUpToAQuarter(float frothDepth, float noise)
    {
        // The noise is in proportion to the thickness until the cap: 0.075 is 0.15 units and gives
        // 0.125, 0.15 gives 0.25, and 0.3 would give 0.5 but stays at 0.25.
        m_scene.Add(("coffee", 0.4f), ("foam", frothDepth));

        m_scene.Frames(1);

        Assert.Equal(noise, m_scene.Manager.FoamNoise(), 5);
        Assert.Equal(noise, m_scene.Material.GetFloat(LiquidManager.FOAM_NOISE), 5);
    }

    [Fact]
    public void LiquidPouredOntoFrothGoesUnderItAndTheBandFollows()
    {
        m_scene.Add(("coffee", 0.3f), ("foam", 0.1f), ("milk", 0.2f));

        Assert.Equal(["coffee", "milk", "foam"], m_scene.Stack());
        var band = Assert.Single(m_scene.Fluid.Bands);
        // The 0.2 of milk lifts the band from 0.3..0.4 to 0.5..0.6; it is moved, not joined by a
        // second one.
        Assert.Equal(0.5f, band.Bottom, 5);
        Assert.Equal(0.6f, band.Top, 5);
        Assert.Contains(m_scene.Fluid.Calls, c => c.Operation == FluidSimCall.Kind.REFRESH_HALOCLINE && c.Layer == band.Layer);
    }
}

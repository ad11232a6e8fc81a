/*
 * Drives percolation through the whole drink rig and reads the outcome from the recording solver,
 * the liquid material and the manager. A typical test stacks espresso on milk, runs four frames to
 * complete the one-second hand-over, then changes the stack and inspects the solver calls that
 * follow. `ClearCalls` separates the calls of the setup from those under test, so its place in
 * each test matters. xUnit creates the class anew for each case, so no scene carries over.
 */
using FluidSim2DProject;
using Game.Tests.Drink.Fluid;
using Game.Tests.Drink.Liquid.Support;
using Kind = Game.Tests.Drink.Fluid.FluidSimCall.Kind;

namespace Game.Tests.Drink.Liquid;

/// <summary>Espresso percolates through milk (speed 2, 6 with ice); frames of 0.25 s.</summary>
public class PercolationTests
{
    private const float DT = 0.25f;

    private readonly LiquidScene m_scene = new LiquidScene().Configured();

    /// <summary>
    /// Evaluated lazily over the solver's recorded calls, so each use reflects what has been
    /// recorded up to that moment.
    /// </summary>
    private IEnumerable<Kind> Operations => m_scene.Fluid.Calls.Select(c => c.Operation);

    [Fact]
    public void ALayerThatCanPercolateHandsOverForOneSecondThenResetsTheSolverAndFeedsTheEmitter()
    {
        m_scene.Add(("milk", 0.4f), ("espresso", 0.2f));
        Assert.True(m_scene.Manager.IsTransitioningPercolation());
        m_scene.Fluid.ClearCalls();

        // Each 0.25 s frame takes a quarter off the poured liquid's fade: 0.75, 0.5, 0.25. The
        // solver must stay untouched until the fade is over.
        var fades = new List<float>();
        for (var i = 0; i < 3; i++)
        {
            m_scene.Frames(1, DT);
            fades.Add(m_scene.Material.GetFloat(LiquidManager.POURED_LIQUID_FADE));
        }
        Assert.Equal([0.75f, 0.5f, 0.25f], fades);
        Assert.Empty(m_scene.Fluid.Calls);

        // The fourth frame completes the second. The reset has to come before the impulse, or it
        // would wipe out the newly started emitter.
        m_scene.Frames(1, DT);

        Assert.False(m_scene.Manager.IsTransitioningPercolation());
        Assert.Equal([Kind.RESET, Kind.START_IMPULSE], Operations);
        var impulse = m_scene.Fluid.Calls[1];
        Assert.Equal(FluidSim.ImpulseType.FLAT_LAYER, impulse.Impulse);
        // The emitter starts at the bottom of the espresso, which is the milk's depth of 0.4, and
        // is as deep as the espresso layer, 0.2.
        Assert.Equal(0.4f, impulse.A, 5);
        Assert.Equal(0.2f, impulse.B, 5);
        Assert.Equal(1f, m_scene.Material.GetFloat(LiquidManager.POURED_LIQUID_FADE));
        Assert.Same(m_scene.Layers[1], m_scene.Manager.PercolatingLayer);
        Assert.Equal(2f, m_scene.Fluid.m_smokeWeight);
        Assert.True(LiquidScene.Near(Liquids.ESPRESSO, m_scene.Material.GetColor(LiquidManager.POURED_LIQUID_COLOR)));
    }

    [Theory]
    [InlineData(true, 6f)]
    [InlineData(false, 2f)]
    public void WithIceInTheGlassThePairsIceSpeedDrivesTheSolver(bool ice, float weight)
    {
        m_scene.Glass.IceCubesAreInTheGlass = ice;
        m_scene.Add(("milk", 0.4f), ("espresso", 0.2f));

        m_scene.Frames(4, DT);

        Assert.Equal(weight, m_scene.Fluid.m_smokeWeight);
    }

    [Fact]
    public void APercolationWithoutAPairTakesTheDefaultSpeed()
    {
        m_scene.Add(("coffee", 0.4f), ("milk", 0.2f));

        // Milk has no percolation pair with coffee, so the percolation is started by hand for
        // layer 1, the milk.
        m_scene.Manager.StartPercolating(1);
        m_scene.Frames(4, DT);

        Assert.Same(m_scene.Layers[1], m_scene.Manager.PercolatingLayer);
        Assert.Equal(LiquidManager.DEFAULT_PERCOLATION_SPEED, m_scene.Fluid.m_smokeWeight);
    }

    [Fact]
    public void AThinTopLayerFeedsAnEmitterFiveHundredthsDeep()
    {
        // The espresso is only 0.01 deep, less than the smallest emitter depth, so the expected
        // depth is 0.05 and not the layer's own.
        m_scene.Add(("milk", 0.4f), ("espresso", 0.01f));

        m_scene.Frames(4, DT);

        Assert.Equal(0.05f, m_scene.Fluid.ImpulseDepth, 5);
    }

    [Fact]
    public void LiquidAddedBeneathThePercolatingLayerScrollsTheSolverAndLiftsTheEmitter()
    {
        m_scene.Add(("milk", 0.4f), ("espresso", 0.2f));
        m_scene.Frames(4, DT);
        m_scene.Fluid.ClearCalls();

        // Syrup is denser than milk and sinks to the bottom, raising the espresso's lower edge
        // from 0.4 to 0.5.
        m_scene.Add(("syrup", 0.1f));

        var calls = m_scene.Fluid.Calls;
        Assert.Equal([Kind.UPDATE_HALOCLINE, Kind.SCROLL, Kind.START_IMPULSE], calls.Take(3).Select(c => c.Operation));
        Assert.Same(m_scene.Layers[0], calls[0].Layer);
        // The scroll is vertical only, and its negative sign goes with a lift of 0.1; the emitter
        // then restarts at 0.5 with its depth unchanged.
        Assert.Equal(-0.1f, calls[1].B, 5);
        Assert.Equal(0f, calls[1].A);
        Assert.Equal(0.5f, calls[2].A, 5);
        Assert.Equal(0.2f, calls[2].B, 5);
        // After these three calls only band refreshes may follow: a second scroll would move the
        // fluid twice for one addition.
        Assert.All(calls.Skip(3), c => Assert.Equal(Kind.REFRESH_HALOCLINE, c.Operation));
        var band = Assert.Single(m_scene.Fluid.Bands);
        Assert.Equal(0f, band.Bottom);
        Assert.Equal(0.1f, band.Top, 5);
    }

    [Fact]
    public void LiquidAddedAboveThePercolatingLayerLeavesTheEmitterWhereItIs()
    {
        m_scene.Add(("milk", 0.4f), ("espresso", 0.2f));
        m_scene.Frames(4, DT);
        m_scene.Fluid.ClearCalls();

        // Cream is lighter than espresso, so it rests on top and the espresso's lower edge stays
        // at 0.4.
        m_scene.Add(("cream", 0.1f));

        Assert.DoesNotContain(Kind.SCROLL, Operations);
        Assert.DoesNotContain(Kind.START_IMPULSE, Operations);
    }

    [Fact]
    public void TheEmitterWeakensAsTheTopOfThePercolatingLayerBlendsAway()
    {
        // Espresso under cream under foam: its top is a symmetric border, half espresso.
        m_scene.Add(("milk", 0.3f), ("espresso", 0.2f), ("cream", 0.3f), ("foam", 0.1f));
        m_scene.Frames(4, DT);
        m_scene.Frames(1, DT);

        Assert.Same(m_scene.Layers[1], m_scene.Manager.PercolatingLayer);
        Assert.Equal(0.5f, m_scene.Fluid.m_impulseDensity, 3);
        Assert.True(LiquidScene.Near(Liquids.ESPRESSO, m_scene.Manager.m_pouredLiquidColor));
    }

    [Fact]
    public void APercolatingLayerMarkedAsBlendingWithoutAStirredLayerBlendsFromItsOwnColour()
    {
        m_scene.Add(("milk", 0.4f), ("espresso", 0.2f));
        m_scene.Frames(4, DT);

        // Called without `StartBlendingLayers`, so there is no stirred layer to take a starting
        // colour from.
        m_scene.Manager.StartPostPercolation();
        m_scene.Frames(1, DT);
        Assert.True(m_scene.Layers[1].m_postPercolation);
        // Twenty frames are 5 s, enough for the blend to end. The layer then has the colour of the
        // milk below it.
        m_scene.Frames(20, DT);

        Assert.False(m_scene.Layers[1].m_postPercolation);
        Assert.Equal(m_scene.Layers[0].m_liquidType.color, m_scene.Layers[1].m_liquidType.color);
        Assert.Null(m_scene.Manager.BlendingLayer);
    }

    [Fact]
    public void APercolationOfALayerWithNoneBelowIsLoggedAndSkipped()
    {
        m_scene.Add(("milk", 0.4f));
        m_scene.Fluid.ClearCalls();

        m_scene.Manager.StartPercolating(0);
        // Five frames last 1.25 s, longer than a hand-over, so a percolation begun by mistake
        // would have reached the solver by now.
        m_scene.Frames(5, DT);

        Assert.Null(m_scene.Manager.PercolatingLayer);
        Assert.Empty(m_scene.Fluid.Calls);
        Assert.True(m_scene.Log.Contains(Engine.Services.LogLevel.Warning, "no layer 0 above another"));
    }
}

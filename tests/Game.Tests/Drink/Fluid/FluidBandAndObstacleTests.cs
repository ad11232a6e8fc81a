/*
 * Checks what the solver does with halocline bands, scrolling, obstacles and the randomised
 * emitter, by reading the passes its calls and frames leave in the log. Band and scroll calls draw
 * at once, so those tests run no frame of their own; obstacles and emitter segments are examined
 * after a frame. Each test gets a fresh, configured scene, because xUnit builds a new instance of
 * the class per test and disposes it afterwards.
 */
using System.Numerics;
using FluidSim2DProject;

namespace Game.Tests.Drink.Fluid;

public sealed class FluidBandAndObstacleTests : IDisposable
{
    private readonly FluidScene m_scene = new();
    private GpuFluidSim Sim => m_scene.Sim;
    private PassLog Log => m_scene.Log;

    /// <summary>
    /// The scene is built by the field initialiser before this runs. Config itself logs no pass, so
    /// the tests can count passes from zero.
    /// </summary>
    public FluidBandAndObstacleTests() => Sim.Config();

    public void Dispose() => m_scene.Dispose();

    [Fact]
    public void PlacingABandErasesTheDensityInsideIt()
    {
        var layer = FluidScene.Layer();
        // Taken before the call, because drawing swaps the pair: afterwards the READ element is
        // the texture just written, no longer this one.
        var density = Sim.DensityTextures[GpuFluidSim.READ];

        Sim.UpdateHaloclineLayer(layer, 0.2f, 0.5f);

        var pass = Assert.Single(Log.Passes);
        Assert.Equal("FluidDrawVelocityRect", pass.Shader);
        Assert.Same(density, pass.Texture("_Source"));
        Assert.Equal(Vector4.Zero, pass.Vector("_Velocity"));
        Assert.Equal(new Vector4(1f, 0.5f, 0f, 0f), pass.Vector("_MaxPos"));
        Assert.Same(pass.Destination, Sim.DensityTextures[GpuFluidSim.READ]);

        // The same layer again moves its band instead of adding a second, but erases once more,
        // hence one band and two passes.
        Sim.UpdateHaloclineLayer(layer, 0.25f, 0.6f);
        var band = Assert.Single(Sim.HaloclineLayers);
        Assert.Equal((0.25f, 0.6f), (band.m_bottom, band.m_top));
        Assert.Equal(2, Log.Passes.Count);
    }

    [Fact]
    public void RefreshingMovesOnlyAnExistingBandTheNewestOfItsLayer()
    {
        var layer = FluidScene.Layer();
        // A refresh for a layer that has no band neither creates one nor draws.
        Sim.RefreshHaloclineLayer(layer, 0.1f, 0.2f);
        Assert.Empty(Sim.HaloclineLayers);
        Assert.Empty(Log.Passes);

        Sim.UpdateHaloclineLayer(layer, 0.1f, 0.2f);
        Sim.UpdateHaloclineLayer(FluidScene.Layer(), 0.2f, 0.3f);
        Sim.RefreshHaloclineLayer(layer, 0.15f, 0.25f);

        // The refreshed band keeps its place in the list and the other layer's band is untouched.
        // Two updates and one refresh make three passes.
        Assert.Equal([(0.15f, 0.25f), (0.2f, 0.3f)], Sim.HaloclineLayers.Select(b => (b.m_bottom, b.m_top)));
        Assert.Equal(3, Log.Passes.Count);
    }

    [Fact]
    public void DuringAPercolationHandOverBandsMoveWithoutErasingDensity()
    {
        var layer = FluidScene.Layer();
        // The hand-over is started on the liquid manager beside the solver, not on the solver;
        // while it runs, band edges still change but no erasing pass is drawn.
        m_scene.Liquid.StartTransitionPercolation(1);

        Sim.UpdateHaloclineLayer(layer, 0.1f, 0.2f);
        Sim.RefreshHaloclineLayer(layer, 0.1f, 0.3f);

        Assert.Equal(0.3f, Assert.Single(Sim.HaloclineLayers).m_top);
        Assert.Empty(Log.Passes);
    }

    [Fact]
    public void ScrollingMovesVelocityTemperatureAndDensityByTheOffset()
    {
        // Element 0 of each pair is held before the scroll, so the sources can be compared with
        // the old textures and the destinations with the ones swapped in.
        var before = new[] { Sim.VelocityTextures[0], Sim.TemperatureTextures[0], Sim.DensityTextures[0] };

        Sim.ScrollEverythingBy(0f, -0.1f);

        Assert.Equal(["FluidScroll", "FluidScroll", "FluidScroll"], Log.Shaders);
        Assert.Equal(before, Log.Passes.Select(p => p.Texture("_Source")));
        Assert.All(Log.Passes, p => Assert.Equal(new Vector4(0f, -0.1f, 0f, 0f), p.Vector("_ScrollOffset")));
        Assert.Equal(Log.Passes.Select(p => p.Destination), new[] { Sim.VelocityTextures[0], Sim.TemperatureTextures[0], Sim.DensityTextures[0] });
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(80, 80)]
    [InlineData(90, 80)]     // entries past the fixed arrays are skipped
    public void IceCubesNearTheWallBecomeObstaclesUpToEighty(int cubes, int drawn)
    {
        m_scene.IceCubes.Add(cubes, velocity: 0.5f);

        m_scene.Test.Frame(0.03f);

        var mask = Log.Passes[0];
        Assert.Equal("FluidObstacles", mask.Shader);
        Assert.Equal(drawn, mask.Parameters.GetInt("_NumberOfObstacles"));
        var centres = mask.Parameters.GetVectorArray("_Point");
        Assert.Equal(GpuFluidSim.MAX_OBSTACLES, centres.Length);
        // Entry i sits at U = i / 100, so with 90 cubes the last one drawn is entry 79 at 0.79 and
        // entries 80 to 89 are left out.
        Assert.Equal(new Vector4(m_scene.IceCubes.Entries[drawn - 1].U, 0.5f, 0f, 0f), centres[drawn - 1]);
        Assert.Equal(0.04f, mask.Parameters.GetFloatArray("_Radius")[drawn - 1]);
        var stamps = Log.Passes.Single(p => p.Shader == "FluidDrawVelocities");
        // Obstacles.Add stores the velocity and its negative, so 0.5 arrives as (0.5, -0.5).
        Assert.Equal(new Vector4(0.5f, -0.5f, 0f, 0f), stamps.Parameters.GetVectorArray("_Velocity")[0]);
        Assert.Equal(drawn, stamps.Parameters.GetInt("_NumberOfObstacles"));
    }

    [Fact]
    public void TheStirrersPaddleIsAnObstacleOnlyWithoutIceCubesNearTheWall()
    {
        var stirrer = new FluidScene.Obstacles();
        stirrer.Add(2);
        Sim.RegisterStirrer(stirrer);
        Assert.Equal(2f, Sim.StirringSpeed());

        m_scene.Test.Frame(0.03f);
        Assert.Equal(2, Sim.NumObstacles);

        m_scene.IceCubes.Add(1);
        m_scene.Test.Frame(0.03f);
        // One, not three: a single ice cube replaces the stirrer's two entries rather than joining
        // them.
        Assert.Equal(1, Sim.NumObstacles);

        Sim.ResetStirrer();
        Assert.Equal(0f, Sim.StirringSpeed());
    }

    [Fact]
    public void TheRandomisedEmitterReshufflesItsSegmentsFiveTimesThenSettles()
    {
        Sim.StartImpulse(FluidSim.ImpulseType.RANDOMISED_LAYER, 0.2f, 0.1f);
        m_scene.Test.Frame(0f);
        Assert.InRange(Sim.NumImpulseSegments, 10, 19);
        Assert.All(Sim.SegmentWidths.ToArray(), w => Assert.InRange(w, 0.4f, 0.8f));

        // Forty frames of 0.25 s make 10 s of frame time, long enough for the reshuffling to end
        // and every width to settle at 0.5.
        for (var i = 0; i < 40; i++)
        {
            m_scene.Test.Frame(0.25f);
        }

        Assert.All(Sim.SegmentWidths.ToArray(), w => Assert.Equal(0.5f, w));
        // The kind draws nothing in a step.
        Assert.DoesNotContain("FluidImpulseRect", Log.Shaders);
    }
}

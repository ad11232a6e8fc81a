/*
 * Checks the solver's time step through the pass log: which passes run, in what order, and which
 * texture each one reads and writes. Config must come first, since frames and resets draw nothing
 * before it. Each step reads one texture of a pair, writes the other and swaps them, so the tests
 * follow a field by matching one pass's destination with a later pass's source. The rest covers
 * how frame time turns into steps and what Reset clears.
 */
using System.Numerics;
using FluidSim2DProject;

namespace Game.Tests.Drink.Fluid;

public sealed class FluidStepTests : IDisposable
{
    /// <summary>
    /// Frame time, not the step length: 0.03 s pays for one step of 0.02 s and leaves 0.01 s, too
    /// little for a second.
    /// </summary>
    private const float ONE_STEP = 0.03f;

    private readonly FluidScene m_scene = new();
    private GpuFluidSim Sim => m_scene.Sim;
    private PassLog Log => m_scene.Log;

    public void Dispose() => m_scene.Dispose();

    [Fact]
    public void AStepRunsItsPassesInOrderPingPongingEachPair()
    {
        Sim.Config();
        Sim.StartImpulse(FluidSim.ImpulseType.FLAT_LAYER, 0.4f, 0.1f);
        Sim.UpdateHaloclineLayer(FluidScene.Layer(), 0.1f, 0.3f);
        Sim.UpdateHaloclineLayer(FluidScene.Layer(), 0.3f, 0.4f);
        // Placing the bands has already drawn passes that erase density; they are dropped so that
        // index 0 is the first pass of the step.
        Log.Forget();

        m_scene.Test.Frame(ONE_STEP);

        // The indices used below follow from this list: 0 obstacles, 1 to 3 advection, 4 buoyancy,
        // 5 and 6 bands, 7 and 8 emitter, 9 obstacle velocities, 10 divergence, 11 to 60 Jacobi,
        // 61 gradient, 62 display.
        string[] expected =
        [
            "FluidObstacles", "FluidAdvect", "FluidAdvect", "FluidAdvect", "FluidBuoyancy",
            "FluidDrawVelocityRect", "FluidDrawVelocityRect", "FluidImpulseRect", "FluidImpulseRect",
            "FluidDrawVelocities", "FluidDivergence", .. Enumerable.Repeat("FluidJacobi", 50), "FluidGradient", "FluidDisplay",
        ];
        Assert.Equal(expected, Log.Shaders);
        var p = Log.Passes;

        // Advection reads element 0 of each pair and writes element 1 of the same pair.
        var velocity = p[1];
        // Velocity is carried along by itself, so it is both the moving field and the source;
        // temperature and density are moved by this same old velocity.
        Assert.Same(velocity.Texture("_Velocity"), velocity.Texture("_Source"));
        Assert.NotSame(velocity.Texture("_Source"), velocity.Destination);
        Assert.Equal(0.99f, velocity.Float("_Dissipation"));
        Assert.Equal(GpuFluidSim.STEP_TIME, velocity.Float("_TimeStep"));
        Assert.Same(Sim.ObstaclesTexture, velocity.Texture("_Obstacles"));
        Assert.Same(velocity.Texture("_Velocity"), p[2].Texture("_Velocity"));
        Assert.Equal(0.99f, p[2].Float("_Dissipation"));
        Assert.Equal(0.9999f, p[3].Float("_Dissipation"));
        Assert.Equal(new Vector4(1f / 256f, 1f / 256f, 0f, 0f), p[3].Vector("_InverseSize"));

        // After the swap the buoyancy reads the three advected fields.
        var buoyancy = p[4];
        Assert.Same(velocity.Destination, buoyancy.Texture("_Velocity"));
        Assert.Same(p[2].Destination, buoyancy.Texture("_Temperature"));
        Assert.Same(p[3].Destination, buoyancy.Texture("_Density"));
        Assert.Equal(Sim.m_smokeWeight, buoyancy.Float("_Kappa"));
        Assert.Equal(1f, buoyancy.Float("_Sigma"));

        // Bands in list order, each on the velocity just written.
        Assert.Same(buoyancy.Destination, p[5].Texture("_Source"));
        Assert.Equal(new Vector4(0f, 0.1f, 0f, 0f), p[5].Vector("_MinPos"));
        Assert.Equal(new Vector4(1f, 0.3f, 0f, 0f), p[5].Vector("_MaxPos"));
        Assert.Equal(0.025f, p[5].Float("_SmoothRadius"));
        Assert.Same(p[5].Destination, p[6].Texture("_Source"));
        Assert.Equal(new Vector4(0f, 0.3f, 0f, 0f), p[6].Vector("_MinPos"));

        // The emitter refills temperature, then density, over its band.
        Assert.Equal(10f, p[7].Float("_Fill"));
        // Buoyancy and the bands wrote only velocity, so the newest temperature is still the
        // advected one from pass 2, and the newest density that from pass 3.
        Assert.Same(p[2].Destination, p[7].Texture("_Source"));
        Assert.Equal(Sim.m_impulseDensity, p[8].Float("_Fill"));
        Assert.Same(p[3].Destination, p[8].Texture("_Source"));
        Assert.Equal(new Vector4(0f, 0.4f, 0f, 0f), p[8].Vector("_MinPos"));
        // The impulse was started at 0.4 with a height of 0.1, so its band ends at 0.5; the sum is
        // compared to five places because of float rounding.
        Assert.Equal(0.5f, p[8].Vector("_MaxPos").Y, 5);
        Assert.Equal(0.05f, p[8].Float("_NoiseFrequency"));

        Assert.Same(p[6].Destination, p[9].Texture("_Source"));
        Assert.Same(p[9].Destination, p[10].Texture("_Velocity"));
        Assert.Equal(0.5f, p[10].Float("_HalfInverseCellSize"));
        Assert.Same(Sim.DivergenceTexture, p[10].Destination);

        // Pressure starts from zero and alternates between its two textures.
        var jacobi = p.Skip(11).Take(50).ToList();
        // The first iteration must read a cleared texture, or the pressure left from an earlier
        // step would leak into this one.
        Assert.Contains(jacobi[0].Texture("_Pressure") as Engine.Rendering.RenderTexture, Log.Clears);
        for (var i = 1; i < jacobi.Count; i++)
        {
            Assert.Same(jacobi[i - 1].Destination, jacobi[i].Texture("_Pressure"));
            // Writing back into the texture the previous iteration read shows that just two
            // textures take turns.
            Assert.Same(jacobi[i - 1].Texture("_Pressure"), jacobi[i].Destination);
        }
        // The usual Jacobi weights for a Poisson equation on a grid with cell size 1: minus the
        // cell size squared, and a quarter for the four neighbours.
        Assert.Equal(-1f, jacobi[0].Float("_Alpha"));
        Assert.Equal(0.25f, jacobi[0].Float("_InverseBeta"));
        Assert.Same(Sim.DivergenceTexture, jacobi[0].Texture("_Divergence"));

        var gradient = p[61];
        Assert.Same(jacobi[^1].Destination, gradient.Texture("_Pressure"));
        // Velocity comes from pass 9, because divergence and pressure are written to textures of
        // their own.
        Assert.Same(p[9].Destination, gradient.Texture("_Velocity"));
        Assert.Same(gradient.Destination, Sim.VelocityTextures[GpuFluidSim.READ]);

        // The display shows the density the emitter wrote.
        Assert.Same(p[8].Destination, p[62].Source);
        Assert.Same(Sim.DisplayTexture, p[62].Destination);
        Assert.Same(Sim.ObstaclesTexture, p[62].Texture("_Obstacles"));
    }

    [Fact]
    public void WithoutAnEmitterOrBandsTheStepHasOnlyTheCorePasses()
    {
        Sim.Config();
        // Overrides the 50 iterations seen in the full step, so five Jacobi passes are expected
        // here.
        Sim.JacobiIterations = 5;

        m_scene.Test.Frame(ONE_STEP);

        Assert.Equal(
            ["FluidObstacles", "FluidAdvect", "FluidAdvect", "FluidAdvect", "FluidBuoyancy", "FluidDrawVelocities", "FluidDivergence",
             "FluidJacobi", "FluidJacobi", "FluidJacobi", "FluidJacobi", "FluidJacobi", "FluidGradient", "FluidDisplay"],
            Log.Shaders);
    }

    /// <summary>
    /// A frame of 0.05 s runs two steps of 0.02 s and carries 0.01 s. A frame of 0.1 s would need
    /// five, but runs three and drops the remaining 0.04 s, so nothing is carried and a slow frame
    /// can't pile up work for the next.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 3, 0f)]        // the backlog beyond three steps is dropped
    [InlineData(0.3f, 3, 0f)]
    [InlineData(0.05f, 2, 0.01f)]    // the remainder is carried to the next frame
    [InlineData(0.03f, 1, 0.01f)]
    [InlineData(0.015f, 0, 0.015f)]
    public void FrameTimeBuysStepsOfAFiftiethOfASecondAtMostThreeAFrame(float frame, int steps, float carried)
    {
        Sim.Config();

        m_scene.Test.Frame(frame);

        // Each step draws one divergence pass, so counting them counts the steps.
        Assert.Equal(steps, Log.Shaders.Count(s => s == "FluidDivergence"));
        Assert.Equal(carried, Sim.SimTime, 4);
    }

    [Fact]
    public void NothingIsSimulatedOrDisplayedBeforeConfig()
    {
        Sim.StartImpulse(FluidSim.ImpulseType.FLAT_LAYER, 0.2f, 0.1f);
        m_scene.Test.Frame(0.1f);
        Sim.Reset();
        Assert.Empty(Log.Passes);

        Sim.Config();
        // Once configured, a reset redraws the display, so the cleared fluid shows without waiting
        // for a step.
        Sim.Reset();
        Assert.Equal(["FluidDisplay"], Log.Shaders);
    }

    [Fact]
    public void ResetClearsEveryFieldTheBandsTheEmitterAndTheObstacles()
    {
        Sim.Config();
        m_scene.IceCubes.Add(3);
        Sim.StartImpulse(FluidSim.ImpulseType.FLAT_LAYER, 0.2f, 0.1f);
        Sim.UpdateHaloclineLayer(FluidScene.Layer(), 0f, 0.2f);
        // The frame gives the reset something to undo: it counts the three ice cubes as obstacles
        // and fills the fields.
        m_scene.Test.Frame(ONE_STEP);
        Log.Forget();

        Sim.Reset();

        Assert.Equal(FluidSim.ImpulseType.NONE, Sim.Impulse);
        Assert.Empty(Sim.HaloclineLayers);
        Assert.Equal(0, Sim.NumObstacles);
        var fields = Sim.VelocityTextures.Concat(Sim.TemperatureTextures).Concat(Sim.DensityTextures).Concat(Sim.PressureTextures)
            .Append(Sim.DivergenceTexture!).Append(Sim.ObstaclesTexture!);
        // Compared as sets, so the order of clearing and repeated clears don't matter, but a
        // missed or extra texture fails. The display texture is not in the list, as it is redrawn
        // rather than cleared.
        Assert.Equal(fields.ToHashSet(), Log.Clears.ToHashSet());
        // Reset empties the fluid but keeps the configuration, so stepping can go on without
        // another Config.
        Assert.True(Sim.HasConfigured);
    }
}

/*
 * Runs the CPU fluid solver on a test host and checks its fields after a fixed number of frames.
 * Started builds the solver, Source feeds it a constant set of obstacles, and the tests add a band
 * of smoke before they step the host. Two tests run the same scene twice, once scalar on one
 * thread and once with the faster settings, and demand identical floats. Vectorised, WorkerLimit
 * and JacobiBlockSize go in through the callback of Started, which runs before the first frame and
 * before Config; scene settings such as obstacles and the emitter follow afterwards.
 */
using System.Numerics;
using Engine.Runtime;
using Engine.Services;
using FluidSim2DProject;

namespace Game.Tests.Drink.Rig;

public sealed class CpuSolverTests
{
    [Fact]
    public void ObstacleVelocitiesFromAZeroTimeFrameLeaveEveryFieldFinite()
    {
        var (test, sim) = Started();
        // The last two values are the obstacle's velocity as a division by a zero frame time can
        // leave it: x / 0 is infinity and 0 / 0 is NaN.
        sim.IceCubeManager = new Source(new SurfaceProximity(0.5f, 0.5f, 0f, float.PositiveInfinity, float.NaN));
        sim.StartImpulse(FluidSim.ImpulseType.FLAT_LAYER, 0.4f, 0.1f);

        // Arithmetic on a NaN gives NaN again, so several frames give a bad value that slipped in
        // time to spread through the fields and be seen.
        for (var i = 0; i < 5; i++)
        {
            test.Frame(0.03f);
        }

        // The obstacle itself must still count; only its velocity is replaced by zero.
        Assert.Equal(1, sim.NumObstacles);
        Assert.Equal(Vector4.Zero, sim.ObstacleVelocities[0]);
        foreach (var field in new[] { sim.VelocityU.ToArray(), sim.VelocityV.ToArray(), sim.Density.ToArray(), sim.Temperature.ToArray() })
        {
            Assert.All(field, value => Assert.True(float.IsFinite(value)));
        }
    }

    [Fact]
    public void AfterTheEmitterStopsTheSmokeSettlesAtTheBottomInsteadOfDrainingAway()
    {
        var (test, sim) = Started();
        // The emitter adds no heat while the smoke has weight, so the smoke is expected to move
        // down.
        sim.m_impulseTemperature = 0f;
        sim.m_smokeWeight = 0.32f;
        sim.StartImpulse(FluidSim.ImpulseType.FLAT_LAYER, 0.5f, 0.1f);
        // 40 frames of 0.021 s emit for 0.84 s; the later loop gives the smoke 150 frames, about
        // 3.15 s, to settle.
        for (var i = 0; i < 40; i++)
        {
            test.Frame(0.021f);
        }
        sim.StopImpulse();
        // Both sums are taken after the emitter stops, so smoke it added cannot hide a loss or
        // pass for sinking.
        var atStop = SmokeProbe.Total(sim.Density);
        var lowAtStop = SmokeProbe.Between(sim.Density, 0f, 0.3f);

        for (var i = 0; i < 150; i++)
        {
            test.Frame(0.021f);
        }

        var after = SmokeProbe.Total(sim.Density);
        // Up to a tenth may be lost. This alone would also pass for smoke that hangs still, so the
        // next check asks for more of it in the lowest 30% than before.
        Assert.True(after > 0.9f * atStop, $"the smoke drained from {atStop} to {after}");
        Assert.True(SmokeProbe.Between(sim.Density, 0f, 0.3f) > lowAtStop, "the smoke did not sink towards the floor");
        // Nothing in the walls' own cells.
        Assert.All(Enumerable.Range(0, GridFluidSim.DEFAULT_TEXTURES_RESOLUTION), x => Assert.Equal(0f, sim.VelocityV[x]));
    }

    [Fact]
    public void TheDisplayCarriesTheSmokeInAlphaOverTheFluidColourAndGoesToTheLiquidOnceAFrame()
    {
        var (test, sim) = Started();
        var liquid = new Engine.Rendering.Material(new Engine.Rendering.Shader("LiquidTest", "", ""));
        sim.m_liquidMaterial = liquid;
        sim.StartImpulse(FluidSim.ImpulseType.FLAT_LAYER, 0.4f, 0.2f);
        test.Frame(0.03f);
        // Read after the first frame, so that the difference below counts the uploads of one frame
        // only.
        var version = sim.DisplayTexture!.Version;
        test.Frame(0.07f);

        Assert.Equal(version + 1, sim.DisplayTexture.Version);
        // Column 128 is the middle. Row 128 lies within the emitter's band and row (int)(0.2 *
        // 256) = 51 lies beneath it.
        var inBand = sim.DisplayTexture.GetPixel(128, (int)(0.5f * 256));
        var below = sim.DisplayTexture.GetPixel(128, (int)(0.2f * 256));
        // The colour must be full red however thin the smoke is, because the amount of smoke shows
        // in alpha alone.
        Assert.Equal((1f, 0f, 0f), (inBand.R, inBand.G, inBand.B));
        Assert.True(inBand.A > 0.2f, $"the band shows with alpha {inBand.A}");
        Assert.Equal(0f, below.A);
    }

    [Fact]
    public void TheStepGivesTheSameNumbersVectorisedOnSeveralThreadsAsScalarOnOne()
    {
        // The reference run is scalar on one thread; the subject below keeps the solver's own
        // defaults.
        var reference = Stirred(sim => (sim.Vectorised, sim.WorkerLimit) = (false, 1));
        var subject = Stirred(_ => { });

        // Were the subject to run on one thread, the equalities below would say nothing about
        // threading, so that case fails here.
        Assert.True(subject.Workers > 1, $"the step ran on {subject.Workers} thread");
        // Exact equality without a tolerance: splitting the rows or using vectors must not change
        // the order of float operations in a way that alters a result.
        Assert.Equal(reference.VelocityU.ToArray(), subject.VelocityU.ToArray());
        Assert.Equal(reference.VelocityV.ToArray(), subject.VelocityV.ToArray());
        Assert.Equal(reference.Temperature.ToArray(), subject.Temperature.ToArray());
        Assert.Equal(reference.Density.ToArray(), subject.Density.ToArray());

        // Obstacles moving through an emitter band under a still halocline band: every branch of the pass.
        static CpuFluidSim Stirred(Action<CpuFluidSim> set)
        {
            var (test, sim) = Started(set);
            sim.IceCubeManager = new Source(new SurfaceProximity(0.3f, 0.45f, 0f, 0.4f, -0.2f), new SurfaceProximity(0.7f, 0.5f, 0f, -0.3f, 0.1f));
            sim.StartImpulse(FluidSim.ImpulseType.FLAT_LAYER, 0.4f, 0.15f);
            sim.UpdateHaloclineLayer(new LiquidManager.LiquidLayer(0.1f, new LiquidTypeDataStruct(new LiquidTypeData()), null), 0.7f, 0.8f);
            for (var i = 0; i < 20; i++)
            {
                test.Frame(0.03f);
            }
            return sim;
        }
    }

    /// <summary>
    /// The rows choose how iterations divide into blocks: 50 by 10 divides evenly, 23 by 7 gives 7
    /// + 7 + 7 and a short block of 2, and 0 iterations leaves no block to run.
    /// </summary>
    [Theory]
    [InlineData(10, 50)]
    [InlineData(7, 23)]
    [InlineData(10, 0)]
    public void JacobiBlocksOnSeveralThreadsGiveTheNumbersOfOneIterationAPassOnOne(int block, int iterations)
    {
        // A block of one iteration on one thread is the plain form that the blocked and threaded
        // run has to reproduce.
        var reference = Run(sim => (sim.Vectorised, sim.WorkerLimit, sim.JacobiBlockSize) = (false, 1, 1));
        var subject = Run(sim => (sim.WorkerLimit, sim.JacobiBlockSize) = (4, block));

        Assert.True(subject.Workers > 1, $"the step ran on {subject.Workers} thread");
        Assert.Equal(reference.VelocityU.ToArray(), subject.VelocityU.ToArray());
        Assert.Equal(reference.VelocityV.ToArray(), subject.VelocityV.ToArray());
        Assert.Equal(reference.Temperature.ToArray(), subject.Temperature.ToArray());
        Assert.Equal(reference.Density.ToArray(), subject.Density.ToArray());

        // Obstacles across the edges between four threads' rows (a quarter, a half), the fields
        // scrolled and a band's smoke erased between steps.
        CpuFluidSim Run(Action<CpuFluidSim> set)
        {
            var (test, sim) = Started(set);
            sim.JacobiIterations = iterations;
            sim.IceCubeManager = new Source(new SurfaceProximity(0.3f, 0.25f, 0f, 0.4f, -0.2f), new SurfaceProximity(0.6f, 0.5f, 0f, -0.3f, 0.3f), new SurfaceProximity(0.62f, 0.75f, 0f, 0f, 0f));
            sim.StartImpulse(FluidSim.ImpulseType.FLAT_LAYER, 0.35f, 0.3f);
            var layer = new LiquidManager.LiquidLayer(0.1f, new LiquidTypeDataStruct(new LiquidTypeData()), null);
            // The scroll comes after the ninth frame and the halocline update after the
            // seventeenth, so 15 and 7 more frames run on the changed fields and would carry a
            // difference into the final comparison.
            for (var i = 0; i < 24; i++)
            {
                test.Frame(0.03f);
                if (i == 8)
                {
                    sim.ScrollEverythingBy(0f, 0.02f);
                }
                if (i == 16)
                {
                    sim.UpdateHaloclineLayer(layer, 0.4f, 0.5f);
                }
            }
            return sim;
        }
    }

    /// <summary>
    /// Builds a started solver in a new host. The host is returned with it because the test needs
    /// it to run frames.
    /// </summary>
    private static (TestHost Test, CpuFluidSim Sim) Started(Action<CpuFluidSim>? set = null)
    {
        var test = new TestHost();
        var sim = new SceneObject("fluid").AddComponent<CpuFluidSim>();
        // Runs ahead of the first frame, so thread and vector settings are in place when the
        // solver starts.
        set?.Invoke(sim);
        sim.m_shownTexture = FluidSim.ShownTexture.FLUID;
        // A frame of zero seconds lets the component start up without simulated time passing;
        // Config is called after it.
        test.Frame(0f);
        sim.Config();
        return (test, sim);
    }

    private sealed class Source(params SurfaceProximity[] entries) : IFluidObstacleSource
    {
        /// <summary>
        /// Appends without clearing the list and ignores the glass origin, so the entries are taken
        /// as given, in the order passed to the constructor.
        /// </summary>
        public void GetObstacleIceCubes(Vector3 glassOrigin, List<SurfaceProximity> obstacles) => obstacles.AddRange(entries);
    }
}

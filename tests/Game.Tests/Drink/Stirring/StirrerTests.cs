/*
 * Exercises the stirrer inside a complete drink rig, from its velocity arithmetic up to a whole
 * stir. The first two tests need no fluid solver, since they call the stirrer directly and place
 * its paddle by hand. The other two use the CPU solver, pour two liquids, let them rest and then
 * raise the static StartStirring event. From there the scene's frames drive the stir, while the
 * tests read the blended colours, the obstacles and the sideways velocity.
 */
using System.Numerics;
using Engine;
using FluidSim2DProject;
using Game.Tests.Drink.Rig;

namespace Game.Tests.Drink.Stirring;

public sealed class StirrerTests
{
    [Fact]
    public void CrossingTheSeamOfUIsAShortStepNotAJumpAndAZeroTimeFrameStaysFinite()
    {
        var scene = new DrinkScene("highball", FluidSolverForm.NONE);
        var stirrer = StirrerOf(scene);

        // U wraps at 1, so 0.99 to 0.01 is a step of +0.02 and gives 32 * 0.02 / 0.02 = 32.
        // Without the wrap the step would be -0.98 and the velocity -1568.
        stirrer.SetUVVelocity(0.99f, 0.5f);
        // The frame between two calls sets the time that the next step is divided by.
        scene.Test.Frame(0.02f);
        stirrer.SetUVVelocity(0.01f, 0.5f);
        Assert.Equal(32f * 0.02f / 0.02f, stirrer.UVVelocity.X, 3);

        scene.Test.Frame(0.02f);
        // V moves by 0.1, which gives 32 * 0.1 / 0.02 = 160 before the vertical share scales it.
        stirrer.SetUVVelocity(0.02f, 0.6f);
        Assert.Equal(32f * 0.1f / 0.02f * Stirrer.VERTICAL_VELOCITY_SHARE, stirrer.UVVelocity.Y, 2);
        // The speed is the size of the U part alone, although V has just moved as well.
        Assert.Equal(MathF.Abs(stirrer.UVVelocity.X), stirrer.StirringSpeed());

        // U still moves by 0.01 while no time passes. Only finiteness is asked for, not a
        // particular velocity.
        scene.Test.Frame(0f);
        stirrer.SetUVVelocity(0.03f, 0.6f);
        Assert.True(float.IsFinite(stirrer.UVVelocity.X) && float.IsFinite(stirrer.UVVelocity.Y));
    }

    [Theory]
    [InlineData(-1f, 5)]      // the front half of its stroke: a line of five obstacles
    [InlineData(1f, 0)]       // the back half adds none
    public void ThePaddleIsAnObstacleOnlyInTheFrontHalfOfItsStroke(float side, int count)
    {
        var scene = new DrinkScene("highball", FluidSolverForm.NONE);
        var stirrer = StirrerOf(scene);
        var origin = scene.Rig.Glasses.GlassOrigin;
        var obstacles = new List<SurfaceProximity>();
        stirrer.GetStirrerObstacles(origin, scene.GlassData.liquidHeight, obstacles);
        // A stirrer that has not been started adds nothing to the list.
        Assert.Empty(obstacles);

        scene.Pour("Milk", 0.6f);
        GameplayEvents.SendStartStirring();
        Assert.Equal(Stirrer.State.STIRRING, stirrer.CurrentState);
        // Placed by hand after the start event, with no frame before the query, so the stir's own
        // motion cannot move the paddle away. A negative z is the front half.
        stirrer.m_paddle!.Position = origin + new Vector3(0.1f, 0.5f, 0.2f * side);
        stirrer.GetStirrerObstacles(origin, scene.GlassData.liquidHeight, obstacles);

        Assert.Equal(count, obstacles.Count);
        if (count > 0)
        {
            // V is the height above the glass origin as a share of the liquid height. The line
            // runs downwards from the paddle at 0.5 to 0.4 below it, at 0.1.
            Assert.Equal(0.5f / scene.GlassData.liquidHeight, obstacles[0].V, 4);
            Assert.Equal((0.5f - 0.4f) / scene.GlassData.liquidHeight, obstacles[^1].V, 4);
        }
    }

    [Fact]
    public void StirringTwoLayersBlendsThemIntoOneColourAndTellsTheGameWhenDone()
    {
        var scene = new DrinkScene("highball", FluidSolverForm.CPU);
        var stirrer = StirrerOf(scene);
        scene.Pour("Strawberry", 0.35f);
        scene.Pour("Milk", 0.7f);
        scene.Wait(1f);
        var blender = scene.Rig.Blender;
        // One sample from each layer: strawberry fills up to 0.35 and milk lies from there to 0.7,
        // so 0.15 and 0.55 stay clear of the border.
        var before = Distance(blender.GetColourAtPosition(0.15f), blender.GetColourAtPosition(0.55f));
        // The layers must differ clearly at first, or the small distance after the stir would
        // prove nothing.
        Assert.True(before > 0.3f, $"two layers before stirring differ by {before}");
        var completed = 0;
        void Count() => completed++;
        // The event is static and outlives the scene, so the handler is removed in the finally
        // block even when a check fails.
        GameplayEvents.StirringComplete += Count;
        try
        {
            GameplayEvents.SendStartStirring();
            Assert.True(stirrer.m_riser!.ActiveSelf);
            scene.Wait(StirrerTemplates.STIR_SECONDS + 0.5f);
            // The extra five seconds let the colours finish blending and would also show a second
            // completion event.
            scene.Wait(5f);
        }
        finally
        {
            GameplayEvents.StirringComplete -= Count;
        }

        var after = Distance(blender.GetColourAtPosition(0.15f), blender.GetColourAtPosition(0.55f));
        Assert.True(after < 0.03f, $"after stirring the layers still differ by {after}");
        Assert.Equal(1, completed);
        Assert.Equal(Stirrer.State.WAITING, stirrer.CurrentState);
        Assert.False(stirrer.m_riser.ActiveSelf);
    }

    [Fact]
    public void AStirMovesTheSimulatedLiquidWithoutASpikeOnItsFirstFrame()
    {
        var scene = new DrinkScene("highball", FluidSolverForm.CPU);
        var stirrer = StirrerOf(scene);
        scene.Pour("Strawberry", 0.35f);
        scene.Pour("Milk", 0.7f);
        scene.Wait(1f);
        // The motion left over from pouring, measured before the stir as the baseline for the last
        // check.
        var still = Sideways(scene.Cpu);

        GameplayEvents.SendStartStirring();
        scene.Test.Step();
        // If the paddle's move from its rest position to the start of the stroke counted as a
        // step, it would show here as a large speed.
        Assert.True(stirrer.StirringSpeed() < 1f, $"the first stirring frame moves at {stirrer.StirringSpeed()}");
        var (obstacles, stirred, fastest) = (0, 0f, 0f);
        for (var t = 0f; t < 1.5f; t += DrinkScene.FRAME)
        {
            scene.Test.Step();
            // Maxima over 1.5 s are kept because the paddle adds no obstacles in the back half of
            // its stroke, so a single frame could show none.
            obstacles = Math.Max(obstacles, scene.Cpu.NumObstacles);
            stirred = Math.Max(stirred, Sideways(scene.Cpu));
            fastest = Math.Max(fastest, stirrer.StirringSpeed());
        }

        // Three turns in three seconds: the angle u (0..1 a half turn) runs at 2 a second, 64 in solver units.
        Assert.InRange(fastest, 40f, 100f);
        Assert.Equal(Stirrer.OBSTACLES, obstacles);
        // A paddle whose obstacles sit at the floor leaks a mean of about 0.01 into the liquid; one in it stirs it at about 2.
        Assert.True(stirred > 0.2f && stirred > 10f * still, $"the stir did not move the liquid sideways: {still} -> {stirred}");
    }

    /// <summary>The mean sideways speed in the liquid clear of the glass floor (above its lowest tenth).</summary>
    private static float Sideways(CpuFluidSim sim)
    {
        const int SIZE = GridFluidSim.DEFAULT_TEXTURES_RESOLUTION;
        var sum = 0f;
        var velocity = sim.VelocityU;
        // Skips the first tenth of the cells by index, which need not end on a row boundary.
        var first = SIZE * SIZE / 10;
        for (var i = first; i < velocity.Length; i++)
        {
            // Absolute values, since flow to the left and to the right would otherwise cancel out
            // in the mean.
            sum += MathF.Abs(velocity[i]);
        }
        return sum / (velocity.Length - first);
    }

    private static Stirrer StirrerOf(DrinkScene scene) => scene.Glass.m_stirrer!.GetComponent<Stirrer>()!;

    /// <summary>
    /// Straight-line distance in RGB with alpha left out: 0 for equal colours, about 1.73 from
    /// black to white.
    /// </summary>
    private static float Distance(Color a, Color b) =>
        MathF.Sqrt(((a.R - b.R) * (a.R - b.R)) + ((a.G - b.G) * (a.G - b.G)) + ((a.B - b.B) * (a.B - b.B)));
}

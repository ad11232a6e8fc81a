/*
 * Floats forty ice cubes in milk until nearly all their bodies sleep, then checks that sleepers
 * stay put and that more liquid lifts them. The cubes are placed directly, without jug or spawner.
 * The phases build on each other: the positions recorded at rest are the reference for both later
 * checks.
 */
using System.Numerics;
using Engine.Content;
using Engine.Physics;
using FluidSim2DProject;
using Game.Tests.Drink.Rig;
using Xunit.Abstractions;

namespace Game.Tests.Drink.Ice;

public sealed class IceSleepTests(ITestOutputHelper output)
{
    private const int CUBES = 40;

    [Fact]
    public void CubesFloatingAtRestSleepUntilTheLiquidLevelMoves()
    {
        var scene = new DrinkScene("highball", FluidSolverForm.CPU);
        // The scene's own random source: seeded, the run does not depend on the tests before or beside it.
        RandomSource.Shared.SetSeed(1);
        var origin = scene.Rig.Glasses.GlassOrigin;
        var bodies = new List<Rigidbody>();
        for (var i = 0; i < CUBES; i++)
        {
            var cube = Templates.Instantiate<IceCube>(IceCubeTemplates.ICE_CUBE_TEMPLATE)!;
            var angle = i * 2.4f;
            // Each cube sits 0.12 above the one before and 2.4 radians further round a circle of
            // radius 0.15, so neighbours do not start inside each other; the last begins 4.78
            // above the origin.
            cube.Transform.Position = origin + new Vector3(0.15f * MathF.Cos(angle), 0.1f + (0.12f * i), 0.15f * MathF.Sin(angle));
            bodies.Add(cube.GetComponent<Rigidbody>()!);
        }
        scene.Pour("Milk", 0.5f);
        scene.Wait(12f);

        var asleep = bodies.Count(b => b.IsSleeping);
        output.WriteLine($"{asleep} of {CUBES} cubes asleep at rest");
        // Integer arithmetic: 40 * 9 / 10 requires 36 sleepers, so up to four cubes may stay
        // awake.
        Assert.True(asleep >= CUBES * 9 / 10, $"only {asleep} of {CUBES} floating cubes sleep");
        var resting = bodies.Select(b => b.Transform.Position).ToArray();
        scene.Wait(1f);
        // Sleepers must match their recorded position exactly, with no tolerance; cubes awake at
        // this point are exempt.
        Assert.All(bodies.Zip(resting), p => Assert.True(!p.First.IsSleeping || p.First.Transform.Position == p.Second, $"{p.First.Name} moved in its sleep"));

        // More liquid lifts them: the change of submersion wakes each cube it reaches.
        var mean = bodies.Average(b => b.Transform.Position.Y);
        scene.Pour("Milk", 0.8f);
        scene.Wait(0.5f);
        Assert.True(bodies.Average(b => b.Transform.Position.Y) > mean + 0.1f, "the cubes stayed asleep as the liquid rose");
    }
}

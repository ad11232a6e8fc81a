/*
 * Drops forty ice cubes from a jug into a highball glass, checks that they settle inside it, then
 * pours milk and checks that they float. The dry phase must come first, because its mean cube
 * height is the baseline for the lift measured later. Physics and liquid advance only in the
 * scene's Wait and Pour calls, and the assertions read the state these leave behind.
 */
using System.Numerics;
using Engine.Content;
using Engine.Physics;
using Engine.Runtime;
using FluidSim2DProject;
using Game.Tests.Drink.Rig;
using Xunit.Abstractions;

namespace Game.Tests.Drink.Ice;

public sealed class IcePourTests(ITestOutputHelper output)
{
    [Fact]
    public void FortyCubesPouredIntoAGlassComeToRestInsideAndFloatOnceLiquidArrives()
    {
        var scene = new DrinkScene("highball", FluidSolverForm.CPU);
        // The cubes' jitter comes from the scene's random source: seeded, the run does not depend on the tests before or beside it.
        RandomSource.Shared.SetSeed(1);
        var data = scene.GlassData;
        var origin = scene.Rig.Glasses.GlassOrigin;
        var left = 0;
        void Left() => left++;
        // The event is static and outlives this test, so the handler is a named local function
        // that the finally block can remove again.
        GameplayEvents.IceCubesLeftJug += Left;
        try
        {
            // A jug over the glass: the cubes count as in the glass once they fall out of its trigger.
            var jug = new SceneObject("IceJug");
            jug.Transform.Position = origin + new Vector3(0f, data.liquidHeight + 0.45f, 0f);
            jug.Tag = TagsAndLayers.TAG_ICE_CUBE_GLASS_TRIGGER;
            var trigger = jug.AddComponent<BoxCollider>();
            trigger.IsTrigger = true;
            trigger.Size = new Vector3(0.5f, 0.3f, 0.5f);
            var spawner = new SceneObject("Spawner", jug.Transform).AddComponent<IceCubeSpawner>();
            spawner.m_spawningDuration = 2f;
            spawner.m_maxIceCubes = 40;
            spawner.m_positionJitter = 0.08f;
            spawner.Init(data.numberOfIceCubes);
            // The wait of 6 outlasts the spawning duration of 2, which leaves time for the last
            // cubes to fall and settle.
            scene.Wait(6f);

            var cubes = scene.Rig.IceCubes.IceCubes;
            Assert.Equal(40, cubes.Count);
            Assert.Equal(1, left);
            Assert.True(scene.Rig.Glasses.IceCubesAreInTheGlass);
            foreach (var cube in cubes)
            {
                var p = cube.Transform.Position - origin;
                // The wall radius is looked up by height as a fraction of the liquid height,
                // clamped to 0..1. It is the cube's centre that is compared, not its corners.
                Assert.True(new Vector2(p.X, p.Z).Length() < data.GlassRadius(Math.Clamp(p.Y / data.liquidHeight, 0f, 1f)), $"{cube.Name} rests outside the wall at {p}");
                Assert.InRange(p.Y, 0f, data.liquidHeight);
                var body = cube.GetComponent<Rigidbody>()!;
                // A kinematic body counts as at rest whatever its velocity reads.
                Assert.True(body.IsKinematic || body.Velocity.Length() < 0.1f, $"{cube.Name} still moves at {body.Velocity}");
            }
            Assert.Equal(40, scene.Rig.IceCubes.NumIceCubesInGlass);
            var dryHeight = cubes.Average(c => c.Transform.Position.Y);

            scene.Pour("Milk", 0.8f);
            scene.Wait(4f);

            var level = scene.Rig.Glasses.LiquidLevelExcludingFroth - scene.Glass.BaseOfGlass().Y;
            var wetHeight = cubes.Average(c => c.Transform.Position.Y);
            var highest = scene.Rig.IceCubes.HighestIceCubeInGlass!.Transform.Position.Y - origin.Y;
            output.WriteLine($"mean cube height {dryHeight - origin.Y:F2} dry, {wetHeight - origin.Y:F2} with liquid to {level:F2}; highest {highest:F2}");
            Assert.True(wetHeight > dryHeight + 0.2f, $"the cubes did not float up: {dryHeight} -> {wetHeight}");
            // The centre of the highest cube may lie from 0.2 below the surface to 0.25 above it.
            Assert.InRange(highest, level - 0.2f, level + 0.25f);
            Assert.All(cubes, c => Assert.True(c.Transform.Position.Y - origin.Y < data.liquidHeight + 0.1f, $"{c.Name} floats out of the glass"));
        }
        finally
        {
            // Runs on a failed assertion too; otherwise the handler would go on counting cubes of
            // later scenes.
            GameplayEvents.IceCubesLeftJug -= Left;
        }
    }
}

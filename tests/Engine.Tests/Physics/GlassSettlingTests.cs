/*
 * Drops twenty balls into a closed ring of static boxes and checks where they end up. Pour builds
 * a fresh world, the glass and the balls, runs the simulation, and returns positions, velocities
 * and sleep flags as arrays. One test checks that the result is physically sensible, the other
 * that repeated runs agree exactly with and without worker threads.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Runtime;

namespace Engine.Tests.Physics;

/// <summary>Balls poured into a glass made of a floor and a ring of box staves, at the game's default glass sizes.</summary>
public class GlassSettlingTests
{
    private const float RADIUS = 0.5f;
    private const float THICKNESS = 1f;
    private const float HEIGHT = 2f;
    private const int STAVES = 32;
    private const int BALLS = 20;
    private const float BALL_RADIUS = 0.08f;
    private const float SECONDS = 8f;

    [Fact]
    public void BallsComeToRestInsideTheGlass()
    {
        var (positions, velocities, sleeping) = Pour();
        for (var i = 0; i < BALLS; i++)
        {
            var p = positions[i];
            var fromAxis = new Vector2(p.X, p.Z).Length();
            // A ball touching the wall has its centre at 0.5 - 0.08 = 0.42 from the axis; the
            // extra 0.02 allows for slight sinking into the wall.
            Assert.True(fromAxis <= RADIUS - BALL_RADIUS + 0.02f, $"ball {i} at {p} is {fromAxis} from the axis");
            Assert.True(p.Y >= BALL_RADIUS - 0.02f && p.Y < HEIGHT, $"ball {i} at {p} is not above the floor inside the glass");
            Assert.True(sleeping[i] || velocities[i].Length() < 0.05f, $"ball {i} still moves at {velocities[i]}");
        }
    }

    [Fact]
    public void RunsEndInTheSamePlacesOnWorkerThreadsOrOnOne()
    {
        var first = Pour().Positions;
        var second = Pour().Positions;
        var alone = Pour(multiThreaded: false).Positions;
        // Arrays are compared element by element without a tolerance, so the smallest difference
        // in one ball's position fails the test.
        Assert.Equal(first, second);
        Assert.Equal(first, alone);
    }

    private static (Vector3[] Positions, Vector3[] Velocities, bool[] Sleeping) Pour(bool multiThreaded = true)
    {
        // The world comes first because the static builders below create scene objects without
        // being handed one.
        var world = new PhysicsWorld();
        world.Scene.MultiThreaded = multiThreaded;
        BuildGlass();
        var balls = new Rigidbody[BALLS];
        for (var i = 0; i < BALLS; i++)
        {
            // A loose spiral above the glass, so the balls land on each other and on the walls.
            var angle = i * 2.4f;
            var offset = 0.25f * (i % 5) / 4f;
            // Heights rise by 0.2 per ball, more than the 0.16 diameter, so no two balls overlap
            // at the start. The offset is at most 0.25, which keeps them over the opening.
            var position = new Vector3(MathF.Cos(angle) * offset, HEIGHT + 0.2f + i * 0.2f, MathF.Sin(angle) * offset);
            balls[i] = PhysicsWorld.Ball($"ball {i}", position, BALL_RADIUS);
        }
        world.Seconds(SECONDS);
        return (balls.Select(b => b.Transform.Position).ToArray(), balls.Select(b => b.Velocity).ToArray(), balls.Select(b => b.IsSleeping).ToArray());
    }

    /// <summary>The floor and the wall staves, each a unit box scaled into shape, as the game's glass collider lays them out.</summary>
    private static void BuildGlass()
    {
        var glass = new SceneObject("glass");
        // Centred half a thickness down, the floor has its top face at y = 0.
        AddBox(glass, new Vector3(0, -THICKNESS / 2f, 0), Quaternion.Identity, new Vector3(2 * RADIUS, THICKNESS, 2 * RADIUS));
        for (var i = 0; i < STAVES; i++)
        {
            var a = i * 360f / STAVES;
            var rad = a * Mathf.DEG_2_RAD;
            // With thickness 1 the centre lies 0.5 + 0.5 = 1 from the axis, putting the inner face
            // at RADIUS. Vertically the stave is centred at 0.75 and 2.5 tall, so it runs from
            // -0.5, below the floor's top, to the rim at 2.
            var position = new Vector3((RADIUS + THICKNESS / 2f) * MathF.Sin(rad), (HEIGHT - THICKNESS / 2f) / 2f, (RADIUS + THICKNESS / 2f) * MathF.Cos(rad));
            // A 32nd of the circumference is about 0.098; the added 0.5 makes neighbouring staves
            // overlap and leaves no gap for a ball.
            var scale = new Vector3(RADIUS * 2f * MathF.PI / STAVES + THICKNESS / 2f, HEIGHT + THICKNESS / 2f, THICKNESS);
            AddBox(glass, position, EulerMath.FromEuler(0, a, 0), scale);
        }
    }

    private static void AddBox(SceneObject parent, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var box = new SceneObject("stave", parent.Transform);
        box.Transform.LocalPosition = position;
        box.Transform.LocalRotation = rotation;
        box.Transform.LocalScale = scale;
        box.AddComponent<BoxCollider>();
    }
}

/*
 * Exercises mesh colliders in both forms: triangle surfaces given through SetMesh and solids given
 * through SetConvexPoints. Most cases share one flat quad, place it with the PhysicsWorld helpers,
 * and probe it with vertical rays whose hit distance reveals the surface height. Others let a ball
 * rest on the surface, measure overlap with a hull, or pass data that has to be rejected.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Services;
using PhysicsApi = Engine.Physics.Physics;

namespace Engine.Tests.Physics;

public class MeshColliderTests
{
    private static readonly Vector3[] s_quad = [new(-2, 0, -2), new(2, 0, -2), new(2, 0, 2), new(-2, 0, 2)];
    /// <summary>
    /// Both triangles are wound so that their normal points up: for 0, 2, 1 the cross product of
    /// (4, 0, 4) and (4, 0, 0) is (0, 16, 0). Rays from above hit the quad and rays from below pass
    /// through, so reversing the order would break these tests.
    /// </summary>
    private static readonly int[] s_quadTriangles = [0, 2, 1, 0, 3, 2];

    private readonly PhysicsWorld m_world = new();

    [Fact]
    public void StaticTriangleMeshCatchesAFallingBall()
    {
        // The x scale of 2 stretches the quad to ±4. The ball at x = 3 and the ray at x = -3.9
        // both lie beyond the unscaled edge at 2, so they find the floor only if scale is applied.
        var floor = PhysicsWorld.Add<MeshCollider>("floor", new Vector3(0, 1, 0), scale: new Vector3(2, 1, 2));
        floor.SetMesh(s_quad, s_quadTriangles);
        var ball = PhysicsWorld.Ball("ball", new Vector3(3, 3, 0), 0.25f);

        m_world.Seconds(2);

        // At rest the ball's centre is one radius above the surface, at 1 + 0.25 = 1.25.
        Assert.InRange(ball.Transform.Position.Y, 1.2f, 1.3f);
        Assert.True(PhysicsApi.Raycast(new Vector3(-3.9f, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Same(floor, hit.Collider);
        Assert.Equal(4f, hit.Distance, 3);
    }

    [Theory]
    [InlineData(0f, 0f, true)]      // on the diagonal both triangles share
    [InlineData(-2f, -2f, true)]    // on a corner
    [InlineData(2f, 0.5f, true)]    // on the outer edge
    [InlineData(2.01f, 0.5f, false)]
    public void RaysMeetTrianglesAlongTheirEdges(float x, float z, bool expected)
    {
        var surface = PhysicsWorld.Add<MeshCollider>("surface", Vector3.Zero);
        surface.SetMesh(s_quad, s_quadTriangles);

        Assert.Equal(expected, PhysicsApi.Raycast(new Vector3(x, 5, z), -Vector3.UnitY, out var hit));
        // After a miss the hit is expected to hold distance 0, not a leftover value.
        Assert.Equal(expected ? 5f : 0f, hit.Distance, 3);
    }

    [Fact]
    public void RaysPassThroughTheBackOfATriangle()
    {
        var surface = PhysicsWorld.Add<MeshCollider>("surface", Vector3.Zero);
        surface.SetMesh(s_quad, s_quadTriangles);

        Assert.False(PhysicsApi.Raycast(new Vector3(0.3f, -5, 0.2f), Vector3.UnitY));
    }

    [Fact]
    public void ReplacingTheMeshMovesTheSurface()
    {
        var surface = PhysicsWorld.Add<MeshCollider>("surface", Vector3.Zero);
        surface.SetMesh(s_quad, s_quadTriangles);
        var above = new Vector3(0.5f, 5, -0.3f);
        Assert.True(PhysicsApi.Raycast(above, -Vector3.UnitY, out var hit));
        Assert.Equal(5f, hit.Distance, 3);

        // No step runs between this call and the next ray, so the query itself has to see the new
        // mesh: 5 - 1.5 = 3.5.
        surface.SetMesh(s_quad.Select(v => v + new Vector3(0, 1.5f, 0)).ToArray(), s_quadTriangles);

        Assert.True(PhysicsApi.Raycast(above, -Vector3.UnitY, out hit));
        Assert.Equal(3.5f, hit.Distance, 3);
    }

    [Theory]
    [InlineData(1f, 1f, 1f)] // it only rises
    [InlineData(2f, 2f, 2f)]
    [InlineData(2f, 3f, 2f)]
    public void AStaticSurfaceThatGrowsAndRisesCarriesWhatRestsOnIt(float x, float y, float z)
    {
        var raised = s_quad.Select(v => v + new Vector3(0, 0.5f, 0)).ToArray();
        var surface = PhysicsWorld.Add<MeshCollider>("surface", Vector3.Zero);
        surface.SetMesh(raised, s_quadTriangles);
        // At x = 3.5 the ray misses the unscaled quad, which ends at 2, but meets it once the x
        // scale reaches 2 and the edge lies at 4.
        var beyondFirstEdge = new Vector3(3.5f, 5, 0.2f);
        Assert.False(PhysicsApi.Raycast(beyondFirstEdge, -Vector3.UnitY));

        // A liquid's surface grows a little each frame as it rises; a ball asleep on it rides up with it.
        var ball = PhysicsWorld.Ball("ball", new Vector3(0.3f, 2f, 0.2f), 0.25f);
        // This second lets the ball drop onto the surface at 0.5 before the surface starts to
        // move.
        m_world.Seconds(1);
        for (var i = 1; i <= 20; i++)
        {
            var t = i / 20f;
            // Scale and height are computed from i instead of being added up, so the last pass
            // lands on the full scale and on y = 1 without accumulated rounding.
            surface.Transform.LocalScale = Vector3.Lerp(Vector3.One, new Vector3(x, y, z), t);
            surface.Transform.Position = new Vector3(0, t, 0);
            m_world.Steps(3);
        }
        m_world.Seconds(1);

        // The vertices sit at 0.5, so the y scale raises them as well as the position: for y = 3
        // the top is 1 + 1.5 = 2.5.
        var top = 1f + (0.5f * y);
        Assert.InRange(ball.Transform.Position.Y, top + 0.2f, top + 0.3f);
        Assert.True(PhysicsApi.Raycast(new Vector3(1.5f, 5, 0.2f), -Vector3.UnitY, out var hit));
        Assert.Same(surface, hit.Collider);
        Assert.Equal(5f - top, hit.Distance, 3);
        Assert.Equal(x > 1f, PhysicsApi.Raycast(beyondFirstEdge, -Vector3.UnitY));
    }

    [Fact]
    public void ConvexHullOfAPointSetBehavesAsASolid()
    {
        var hull = PhysicsWorld.Add<MeshCollider>("hull", Vector3.Zero);
        // A unit cube's corners plus an inner point, which the hull ignores.
        var points = new List<Vector3> { Vector3.Zero };
        foreach (var x in new[] { -0.5f, 0.5f })
        foreach (var y in new[] { -0.5f, 0.5f })
        foreach (var z in new[] { -0.5f, 0.5f })
        {
            points.Add(new Vector3(x, y, z));
        }
        hull.SetConvexPoints(points);
        // The ball's own place, far off at x = 50, must not matter, because ComputePenetration is
        // given the poses to test.
        var ball = PhysicsWorld.Sphere("ball", new Vector3(50, 0, 0));

        Assert.True(hull.IsConvex);
        Assert.True(PhysicsApi.Raycast(new Vector3(-3, 0.2f, 0.1f), Vector3.UnitX, out var hit));
        Assert.Equal(2.5f, hit.Distance, 3);
        // The cube's top is at 0.5 and the ball's lowest point at 0.9 - 0.5 = 0.4, which leaves a
        // depth of 0.1.
        Assert.True(PhysicsApi.ComputePenetration(hull, Vector3.Zero, Quaternion.Identity, ball, new Vector3(0, 0.9f, 0), Quaternion.Identity, out _, out var depth));
        Assert.Equal(0.1f, depth, 3);
    }

    [Fact]
    public void FlatPointSetMakesNoHullAndSaysSo()
    {
        var logger = (TestLogger)TestPlatform.ForThisTest().Logger;
        var hull = PhysicsWorld.Add<MeshCollider>("flat", Vector3.Zero);

        // The four points share y = 0 and so enclose no volume. The collider should then be absent
        // from queries, and the warning should name the object.
        hull.SetConvexPoints([new(0, 0, 0), new(1, 0, 0), new(0, 0, 1), new(1, 0, 1)]);

        Assert.False(PhysicsApi.Raycast(new Vector3(0.5f, 5, 0.5f), -Vector3.UnitY));
        Assert.True(logger.Contains(LogLevel.Warning, "'flat'"));
    }

    [Fact]
    public void InvalidMeshDataIsRefused()
    {
        var mesh = PhysicsWorld.Add<MeshCollider>("mesh", Vector3.Zero);

        // Assert.Throws wants the exact exception type. Two indices do not form a triangle, while
        // index 4 is one past the last of the four vertices.
        Assert.Throws<ArgumentException>(() => mesh.SetMesh(s_quad, [0, 1]));
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetMesh(s_quad, [0, 1, 4]));
    }
}

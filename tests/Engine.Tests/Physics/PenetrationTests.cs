/*
 * Checks ComputePenetration, which takes two colliders with explicit poses and reports how to move
 * the first one clear of the second. The table drives sphere against sphere and sphere against
 * box, including separated pairs. The remaining tests cover a collider's centre and scale, and the
 * refusal of triangle meshes.
 */
using System.Numerics;
using Engine.Physics;
using PhysicsApi = Engine.Physics.Physics;

namespace Engine.Tests.Physics;

public class PenetrationTests
{
    private readonly PhysicsWorld m_world = new();

    /// <summary>
    /// Columns are B's shape, B's position, B's turn about y in degrees, then the expected
    /// direction for A and the distance. A zero direction with distance 0 stands for no overlap.
    /// For spheres the distance is the radii's sum less the gap between centres: 1 - 0.8 = 0.2.
    /// </summary>
    public static TheoryData<string, Vector3, float, Vector3, float> Cases => new()
    {
        // A: sphere of radius 0.5 at the origin; B of the same size, placed as given.
        { "sphere", new Vector3(0.8f, 0, 0), 0f, new Vector3(-1, 0, 0), 0.2f },
        { "sphere", new Vector3(0, -0.6f, 0), 0f, new Vector3(0, 1, 0), 0.4f },
        { "sphere", new Vector3(1.2f, 0, 0), 0f, Vector3.Zero, 0f },
        // B: unit box, whose near face lies 0.3 or 0.4 from the sphere's centre.
        { "box", new Vector3(0, -0.8f, 0), 0f, new Vector3(0, 1, 0), 0.2f },
        { "box", new Vector3(0.9f, 0, 0), 0f, new Vector3(-1, 0, 0), 0.1f },
        // Turned 45° the box reaches √2/2 from its centre along x: 0.5 + 0.7071 - 1.1 = 0.1071.
        { "box", new Vector3(1.1f, 0, 0), 45f, new Vector3(-1, 0, 0), 0.1071f },
        { "box", new Vector3(1.1f, 0, 0), 0f, Vector3.Zero, 0f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void OverlapGivesTheDirectionAndDistanceThatSeparateA(string shapeB, Vector3 positionB, float turnB, Vector3 direction, float distance)
    {
        // The colliders are parked 100 apart, so an overlap can come only from the poses passed in
        // and not from their transforms.
        var a = PhysicsWorld.Sphere("a", new Vector3(50, 0, 0));
        Collider b = shapeB == "sphere" ? PhysicsWorld.Sphere("b", new Vector3(-50, 0, 0)) : PhysicsWorld.Box("b", new Vector3(-50, 0, 0), Vector3.One);
        var rotationB = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turnB * MathF.PI / 180f);

        var overlaps = PhysicsApi.ComputePenetration(a, Vector3.Zero, Quaternion.Identity, b, positionB, rotationB, out var foundDirection, out var foundDistance);

        // The distance column also decides the expected return value, so a separated pair must
        // give false and zeroed outputs.
        Assert.Equal(distance > 0f, overlaps);
        Assert.True(Vector3.Distance(direction, foundDirection) < 1e-2f, $"direction {foundDirection}");
        Assert.Equal(distance, foundDistance, 3);
    }

    [Fact]
    public void TheCollidersCentreAndScaleApply()
    {
        var a = PhysicsWorld.Add<SphereCollider>("a", Vector3.Zero, scale: new Vector3(2f));
        a.Center = new Vector3(0, 1, 0);
        var b = PhysicsWorld.Sphere("b", Vector3.Zero);

        // A is a sphere of radius 1 centred 2 above its origin; B touches it from above by 0.5.
        Assert.True(PhysicsApi.ComputePenetration(a, Vector3.Zero, Quaternion.Identity, b, new Vector3(0, 3, 0), Quaternion.Identity, out var direction, out var distance));

        // B is above, so A has to move down. A's top is at 2 + 1 = 3 and B's bottom at 3 - 0.5 =
        // 2.5, hence 0.5.
        Assert.True(Vector3.Distance(-Vector3.UnitY, direction) < 1e-3f, $"direction {direction}");
        Assert.Equal(0.5f, distance, 3);
    }

    [Fact]
    public void TriangleMeshesCannotBeTested()
    {
        var mesh = PhysicsWorld.Add<MeshCollider>("mesh", Vector3.Zero);
        mesh.SetMesh([new(-1, 0, -1), new(1, 0, -1), new(0, 0, 1)], [0, 1, 2]);
        // The sphere's centre lies in the triangle's plane and inside its edges, so the shapes do
        // intersect; false here means the pair is not supported, not that it is apart.
        var sphere = PhysicsWorld.Sphere("b", Vector3.Zero);

        Assert.False(mesh.IsConvex);
        Assert.False(PhysicsApi.ComputePenetration(mesh, Vector3.Zero, Quaternion.Identity, sphere, Vector3.Zero, Quaternion.Identity, out _, out _));
    }
}

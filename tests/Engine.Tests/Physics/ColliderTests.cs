/*
 * Checks how colliders derive their world shape from direction, scale and the body they hang on.
 * Shape tests read `Bounds` straight after setting properties, without stepping, while the others
 * advance the simulation and then look at where the collider ended up. Bounds are compared within
 * a small tolerance because they come from float arithmetic.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Runtime;
using PhysicsApi = Engine.Physics.Physics;

namespace Engine.Tests.Physics;

public class ColliderTests
{
    /// <summary>
    /// Field initialisers run before each test body, so a fresh world is in place when the static
    /// `PhysicsWorld` helpers create objects.
    /// </summary>
    private readonly PhysicsWorld m_world = new();

    [Theory]
    [InlineData(0, 2f, 1f, 1f)]
    [InlineData(1, 1f, 2f, 1f)]
    [InlineData(2, 1f, 1f, 2f)]
    public void CapsuleLiesAlongItsDirection(int direction, float x, float y, float z)
    {
        // Direction 0, 1 or 2 picks the x, y or z axis. The default capsule is 2 long and 1
        // across, so only the chosen axis measures 2.
        var capsule = PhysicsWorld.Add<CapsuleCollider>("capsule", new Vector3(0, 10, 0));
        capsule.Direction = direction;

        Assert.True(Vector3.Distance(new Vector3(x, y, z), capsule.Bounds.Size) < 1e-3f, $"size {capsule.Bounds.Size}");
    }

    [Fact]
    public void ScaleIsBakedIntoTheShapes()
    {
        // The scale multiplies the centre offset too, 1 × 2 = 2, and the negative z scale counts
        // by its magnitude, giving a depth of 4.
        var box = PhysicsWorld.Add<BoxCollider>("box", Vector3.Zero, scale: new Vector3(2, 3, -4));
        box.Center = new Vector3(1, 0, 0);
        // A sphere stays round under uneven scale by taking the largest factor: diameter 1 × 3 = 3
        // on all axes.
        var sphere = PhysicsWorld.Add<SphereCollider>("sphere", new Vector3(10, 0, 0), scale: new Vector3(1, 3, 2));
        var capsule = PhysicsWorld.Add<CapsuleCollider>("capsule", new Vector3(20, 0, 0), scale: new Vector3(2, 0.5f, 1));

        Assert.True(Vector3.Distance(new Vector3(2, 0, 0), box.Bounds.Center) < 1e-3f, $"centre {box.Bounds.Center}");
        Assert.True(Vector3.Distance(new Vector3(2, 3, 4), box.Bounds.Size) < 1e-3f, $"size {box.Bounds.Size}");
        Assert.True(Vector3.Distance(new Vector3(3), sphere.Bounds.Size) < 1e-3f, $"size {sphere.Bounds.Size}");
        // Radius 0.5 × 2 = 1 around a height of 2 × 0.5 = 1: the caps take all of it.
        Assert.True(Vector3.Distance(new Vector3(2, 2, 2), capsule.Bounds.Size) < 1e-3f, $"size {capsule.Bounds.Size}");
    }

    [Fact]
    public void ObjectsScaledToZeroStillWork()
    {
        var ball = PhysicsWorld.Ball("ball", new Vector3(0, 1, 0));
        ball.Transform.LocalScale = Vector3.Zero;

        // Stepping with a zero-size shape must not throw, and the shape must recover its diameter
        // of 1 once the scale returns.
        m_world.Steps(5);
        ball.Transform.LocalScale = Vector3.One;
        m_world.Steps(1);

        Assert.Equal(1f, ball.GetComponent<SphereCollider>()!.Bounds.Size.X, 3);
    }

    [Fact]
    public void ChildCollidersMoveWithTheirRigidbody()
    {
        var root = new SceneObject("cart");
        root.Transform.Position = new Vector3(0, 5, 0);
        var body = root.AddComponent<Rigidbody>();
        body.UseGravity = false;
        var wheel = new SceneObject("wheel", root.Transform);
        wheel.Transform.LocalPosition = new Vector3(2, 0, 0);
        // The wheel has no body of its own, so its collider attaches to the parent's. As the only
        // collider, it also sets the centre of mass to its local offset (2, 0, 0).
        var collider = wheel.AddComponent<SphereCollider>();

        // With gravity off, 1 m/s for one second carries the wheel from (2, 5, 0) to (2, 5, 1).
        body.Velocity = new Vector3(0, 0, 1);
        m_world.Seconds(1);

        Assert.Same(body, collider.AttachedRigidbody);
        Assert.Equal(new Vector3(2, 0, 0), body.CenterOfMass);
        Assert.True(Vector3.Distance(new Vector3(2, 5, 1), collider.Bounds.Center) < 1e-3f, $"wheel at {collider.Bounds.Center}");
    }

    [Fact]
    public void CollidersBecomeStaticWhenTheirRigidbodyGoes()
    {
        var ball = PhysicsWorld.Ball("ball", new Vector3(0, 5, 0));
        var collider = ball.GetComponent<SphereCollider>()!;
        m_world.Steps(10);

        // `ball` is the `Rigidbody` component, so only the body goes; the object and its collider
        // stay, in mid-air after ten steps of falling.
        EngineObject.DestroyImmediate(ball);
        var height = collider.Transform.Position.Y;
        m_world.Steps(10);

        Assert.Null(collider.AttachedRigidbody);
        Assert.Equal(height, collider.Transform.Position.Y);
        // Staying put is not enough: the collider must also still be found by scene queries.
        Assert.True(PhysicsApi.CheckSphere(collider.Transform.Position, 0.1f));
    }
}

/*
 * Tests the scene queries: raycasts, sphere casts and overlap checks. The constructor lays out a
 * trigger ball, a box and a solid ball in a row, and the tests vary layer mask, trigger handling
 * and distance to see which of them is reported. Near faces at x = 1.5, 3.5 and 5.5 explain most
 * of the expected distances. xUnit builds a new instance for each test case, so a test may move,
 * scale or disable the colliders without affecting the next.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Runtime;
using PhysicsApi = Engine.Physics.Physics;

namespace Engine.Tests.Physics;

/// <summary>
/// Rays and overlaps along +x through a trigger ball at x = 2 (layer 8), a solid box at x = 4
/// (layer 9) and a solid ball at x = 6 (layer 0).
/// </summary>
public class QueryTests
{
    private const int TRIGGER_LAYER = 8;
    private const int BOX_LAYER = 9;

    /// <summary>
    /// Field initialisers run before the constructor body, so the world exists when the colliders
    /// are placed.
    /// </summary>
    private readonly PhysicsWorld m_world = new();
    private readonly SphereCollider m_trigger;
    private readonly BoxCollider m_box;
    private readonly SphereCollider m_ball;

    public QueryTests()
    {
        m_trigger = PhysicsWorld.Sphere("trigger", new Vector3(2, 0, 0), 0.5f, TRIGGER_LAYER);
        m_trigger.IsTrigger = true;
        m_box = PhysicsWorld.Box("box", new Vector3(4, 0, 0), Vector3.One, BOX_LAYER);
        m_ball = PhysicsWorld.Sphere("ball", new Vector3(6, 0, 0), 0.5f);
    }

    /// <summary>
    /// The mask has one bit per layer, and 1 &lt;&lt; 10 selects a layer without colliders. The
    /// last two rows bracket the box's near face at 3.5: a limit of 3.4 stops short of it and 3.6
    /// reaches it.
    /// </summary>
    [Theory]
    [InlineData(PhysicsApi.ALL_LAYERS, QueryTriggerInteraction.Collide, 100f, "trigger")]
    [InlineData(PhysicsApi.ALL_LAYERS, QueryTriggerInteraction.Ignore, 100f, "box")]
    [InlineData(PhysicsApi.ALL_LAYERS, QueryTriggerInteraction.UseGlobal, 100f, "trigger")]
    [InlineData(1 << 0, QueryTriggerInteraction.Collide, 100f, "ball")]
    [InlineData(1 << TRIGGER_LAYER, QueryTriggerInteraction.Ignore, 100f, null)]
    [InlineData(1 << 10, QueryTriggerInteraction.Collide, 100f, null)]
    [InlineData(PhysicsApi.ALL_LAYERS, QueryTriggerInteraction.Ignore, 3.4f, null)]
    [InlineData(PhysicsApi.ALL_LAYERS, QueryTriggerInteraction.Ignore, 3.6f, "box")]
    public void RaycastFindsTheClosestAcceptedCollider(int mask, QueryTriggerInteraction triggers, float maxDistance, string? expected)
    {
        var found = PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, maxDistance, mask, triggers);

        Assert.Equal(expected is not null, found);
        // The hit's collider is read only after a success, because a miss has none to name.
        Assert.Equal(expected, found ? hit.Collider.Name : null);
    }

    [Fact]
    public void QueriesHitTriggersSettingDecidesForUseGlobal()
    {
        PhysicsApi.QueriesHitTriggers = false;

        // With the setting off and no trigger argument given, the ray skips the trigger ball at x
        // = 2 and reports the box behind it.
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));
        Assert.Same(m_box, hit.Collider);
    }

    [Fact]
    public void RaycastHitCarriesPointNormalDistanceAndOwner()
    {
        var body = m_box.SceneObject.AddComponent<Rigidbody>();
        body.IsKinematic = true;

        // The direction has length 2, yet the distance must come out as 3.5 in world units, not
        // 1.75, so the query has to normalise it. The mask keeps the trigger ball, which is also
        // in the ray's path, out of the result.
        Assert.True(PhysicsApi.Raycast(new Vector3(0, 0.2f, 0), new Vector3(2, 0, 0), out var hit, 100f, 1 << BOX_LAYER));

        Near(new Vector3(3.5f, 0.2f, 0), hit.Point);
        Near(-Vector3.UnitX, hit.Normal);
        Assert.Equal(3.5f, hit.Distance, 4);
        Assert.Same(body, hit.Rigidbody);
        Assert.Same(m_box.Transform, hit.Transform);
    }

    [Fact]
    public void HitOnAChildColliderReportsTheRigidbodysTransform()
    {
        // The body sits on the root and the collider on its child. The hit should name the child's
        // collider but the root's transform, because the rigidbody owns the shape.
        var root = new SceneObject("root");
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var child = new SceneObject("child", root.Transform);
        child.Transform.LocalPosition = new Vector3(0, 5, 0);
        var collider = child.AddComponent<SphereCollider>();

        Assert.True(PhysicsApi.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit));

        Assert.Same(collider, hit.Collider);
        Assert.Same(body, hit.Rigidbody);
        Assert.Same(root.Transform, hit.Transform);
        // The child's sphere is centred at y = 5 with radius 0.5, so the ray from y = 10 meets it
        // at 5.5.
        Assert.Equal(4.5f, hit.Distance, 4);
    }

    [Fact]
    public void RaycastAllListsEveryHitByDistance()
    {
        var hits = PhysicsApi.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitX), 100f, PhysicsApi.ALL_LAYERS, QueryTriggerInteraction.Collide);

        Assert.Equal(["trigger", "box", "ball"], hits.Select(h => h.Collider.Name));
        // Distances are rounded to three digits because the lists are compared for exact equality.
        Assert.Equal([1.5f, 3.5f, 5.5f], hits.Select(h => MathF.Round(h.Distance, 3)));
    }

    [Fact]
    public void RayStartingInsideAColliderPassesThroughIt()
    {
        // The ray starts at the box's centre and must not report the box; the ball's near side is
        // 5.5 - 4 = 1.5 away.
        Assert.True(PhysicsApi.Raycast(new Vector3(4, 0, 0), Vector3.UnitX, out var hit));

        Assert.Same(m_ball, hit.Collider);
        Assert.Equal(1.5f, hit.Distance, 4);
    }

    [Fact]
    public void SphereCastStopsWhereTheSphereFirstTouches()
    {
        Assert.True(PhysicsApi.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitX, out var hit, 100f, PhysicsApi.ALL_LAYERS, QueryTriggerInteraction.Ignore));

        Assert.Same(m_box, hit.Collider);
        // Distance is how far the sphere's centre travels, 3.5 less its radius of 0.5, while the
        // hit point lies on the box's face at 3.5.
        Assert.Equal(3f, hit.Distance, 3);
        Assert.Equal(3.5f, hit.Point.X, 3);
        Near(-Vector3.UnitX, hit.Normal);

        var all = PhysicsApi.SphereCastAll(Vector3.Zero, 0.5f, Vector3.UnitX, 100f, PhysicsApi.ALL_LAYERS, QueryTriggerInteraction.Collide);
        Assert.Equal(["trigger", "box", "ball"], all.Select(h => h.Collider.Name));
        // For the two balls the centres are 0.5 + 0.5 = 1 apart at contact, giving 2 - 1 = 1 and 6
        // - 1 = 5.
        Assert.Equal([1f, 3f, 5f], all.Select(h => MathF.Round(h.Distance, 2)));
    }

    /// <summary>
    /// From x = 5 the box and the ball are both 0.5 away, so radius 0.4 touches neither and 0.6
    /// touches both. From x = 3 a radius of 1.6 reaches trigger and box, but the ball starts 2.5
    /// away.
    /// </summary>
    [Theory]
    [InlineData(2, 0.6f, QueryTriggerInteraction.Collide, "trigger")]
    [InlineData(2, 0.6f, QueryTriggerInteraction.Ignore, "")]
    [InlineData(3, 1.6f, QueryTriggerInteraction.Collide, "trigger,box")]
    [InlineData(5, 0.4f, QueryTriggerInteraction.Collide, "")]
    [InlineData(5, 0.6f, QueryTriggerInteraction.Collide, "box,ball")]
    public void OverlapSphereListsTouchedColliders(float x, float radius, QueryTriggerInteraction triggers, string expected)
    {
        var found = PhysicsApi.OverlapSphere(new Vector3(x, 0, 0), radius, PhysicsApi.ALL_LAYERS, triggers);

        // Joining the names makes the order part of the check, not just the set of colliders.
        Assert.Equal(expected, string.Join(",", found.Select(c => c.Name)));
        Assert.Equal(expected.Length > 0, PhysicsApi.CheckSphere(new Vector3(x, 0, 0), radius, PhysicsApi.ALL_LAYERS, triggers));
    }

    [Fact]
    public void OverlapBoxHonoursItsTurn()
    {
        // A thin slab across the gap between box and ball touches neither unless it is turned to reach both.
        var half = new Vector3(0.05f, 0.05f, 1.4f);
        Assert.Empty(PhysicsApi.OverlapBox(new Vector3(5, 0, 0), half));

        // A quarter turn about y swings the 1.4 half length onto the x axis, so the slab spans 3.6
        // to 6.4. Unturned it covers just 4.95 to 5.05, inside the gap from 4.5 to 5.5.
        var turned = PhysicsApi.OverlapBox(new Vector3(5, 0, 0), half, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));

        Assert.Equal([m_box, m_ball], turned.Cast<Collider>());
    }

    [Fact]
    public void QueriesSeeCollidersMovedScaledAndDisabledByCode()
    {
        // No step runs in this test, so each query has to pick up the transform or Enabled change
        // by itself.
        m_box.Transform.Position = new Vector3(4, 10, 0);
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, 100f, PhysicsApi.ALL_LAYERS, QueryTriggerInteraction.Ignore));
        Assert.Same(m_ball, hit.Collider);

        m_ball.Transform.LocalScale = new Vector3(3f);
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitX, out hit, 100f, PhysicsApi.ALL_LAYERS, QueryTriggerInteraction.Ignore));
        // Scale 3 turns radius 0.5 into 1.5, which brings the near side to 6 - 1.5 = 4.5.
        Assert.Equal(4.5f, hit.Distance, 3);

        m_ball.Enabled = false;
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitX, 100f, PhysicsApi.ALL_LAYERS, QueryTriggerInteraction.Ignore));
    }

    [Fact]
    public void DegenerateRaysHitNothing()
    {
        // A zero direction, a zero length and a NaN direction should each give a plain miss
        // instead of an exception or a false hit.
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.Zero));
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitX, 0f));
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, new Vector3(float.NaN, 0, 0)));
        Assert.Empty(PhysicsApi.RaycastAll(Vector3.Zero, Vector3.Zero));
    }

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}

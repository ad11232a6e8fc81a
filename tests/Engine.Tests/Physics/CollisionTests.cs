/*
 * Drops a ball onto a floor and checks the collision and trigger callbacks each side logs, along
 * with the ball's motion. The constructor sets up the same scene for every test, with an
 * `EventLog` on both objects; a test then changes layers, materials or flags and advances the
 * world. Logs accumulate from the start of the test, so tests that care only about later events
 * clear `Lines` first. Some changes are made before the first contact and others on a ball already
 * at rest.
 */
using System.Numerics;
using Engine.Physics;
using PhysicsApi = Engine.Physics.Physics;

namespace Engine.Tests.Physics;

/// <summary>A ball dropped from 1 m onto a floor whose top is at y = 0.</summary>
public class CollisionTests
{
    private readonly PhysicsWorld m_world = new();
    private readonly BoxCollider m_floor;
    private readonly EventLog m_floorLog;
    private readonly Rigidbody m_ball;
    private readonly EventLog m_ballLog;

    public CollisionTests()
    {
        // Centre at -0.5 with height 1 puts the top at 0. The ball's centre at 1.25 less its
        // radius of 0.25 leaves 1 m to fall.
        m_floor = PhysicsWorld.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        m_floorLog = m_floor.SceneObject.AddComponent<EventLog>();
        m_ball = PhysicsWorld.Ball("ball", new Vector3(0, 1.25f, 0), 0.25f);
        m_ballLog = m_ball.SceneObject.AddComponent<EventLog>();
    }

    [Fact]
    public void LandingSendsEnterWithContactPointsToBothSides()
    {
        // The fall takes about 0.45 s (the square root of 2 / 9.81), so one second covers the
        // landing and some contact after it.
        m_world.Seconds(1);

        Assert.Equal("CollisionEnter floor", m_ballLog.Lines[0]);
        Assert.Equal("CollisionEnter ball", m_floorLog.Lines[0]);
        Assert.Contains("CollisionStay floor", m_ballLog.Lines);

        var landing = m_ballLog.Collisions[0];
        Assert.Same(m_floor, landing.Collider);
        // The floor has no body, so the ball's side reports null here, while the floor's side
        // below names the ball's body.
        Assert.Null(landing.Rigidbody);
        Assert.Same(m_floor.Transform, landing.Transform);
        Assert.NotEmpty(landing.Contacts);
        foreach (var contact in landing.Contacts)
        {
            Assert.Same(m_ball.GetComponent<SphereCollider>(), contact.ThisCollider);
            Assert.Same(m_floor, contact.OtherCollider);
            Assert.True(Vector3.Distance(Vector3.UnitY, contact.Normal) < 1e-3f, $"normal {contact.Normal}");
            Assert.True(MathF.Abs(contact.Point.Y) < 0.05f && new Vector2(contact.Point.X, contact.Point.Z).Length() < 0.05f, $"point {contact.Point}");
            Assert.InRange(contact.Separation, -0.1f, PhysicsScene.CONTACT_OFFSET); // one step of fall may sink in
        }
        // Dropped 1 m: it meets the floor at about 4.4 m/s, and the floor stops it from below.
        Assert.InRange(landing.RelativeVelocity.Y, 4f, 5f);
        Assert.True(landing.Impulse.Y > 0f, $"impulse {landing.Impulse}");

        // Each side gets the collision from its own viewpoint: the normal points towards the
        // receiver, up for the ball and down for the floor, and the relative velocity changes
        // sign.
        var floorSide = m_floorLog.Collisions[0];
        Assert.Same(m_ball, floorSide.Rigidbody);
        Assert.True(Vector3.Distance(-Vector3.UnitY, floorSide.GetContact(0).Normal) < 1e-3f);
        Assert.Equal(-landing.RelativeVelocity, floorSide.RelativeVelocity);
    }

    [Fact]
    public void ContactEndsWhenTheFloorIsDisabled()
    {
        m_world.Seconds(1);
        m_ballLog.Lines.Clear();

        m_floor.Enabled = false;
        m_world.Steps(2);

        Assert.Equal(["CollisionExit floor"], m_ballLog.Lines);
        // An exit is still recorded as a collision, but carries no contact points.
        Assert.Empty(m_ballLog.Collisions[^1].Contacts);
        Assert.True(m_ball.Velocity.Y < 0f);
    }

    [Fact]
    public void IgnoredLayersPassThroughEachOther()
    {
        m_ball.SceneObject.Layer = 5;
        PhysicsApi.IgnoreLayerCollision(5, 0);

        m_world.Seconds(1);

        Assert.True(m_ball.Transform.Position.Y < -1f);
        Assert.Empty(m_ballLog.Lines);
        // The pair was set as (5, 0) and is read as (0, 5), so the layer matrix is symmetric.
        Assert.True(PhysicsApi.GetIgnoreLayerCollision(0, 5));
    }

    [Fact]
    public void IgnoredColliderPairPassesThrough()
    {
        PhysicsApi.IgnoreCollision(m_ball.GetComponent<SphereCollider>()!, m_floor);

        m_world.Seconds(1);

        Assert.True(m_ball.Transform.Position.Y < -1f);
    }

    [Theory]
    [InlineData("layer matrix")]
    [InlineData("object layer")]
    [InlineData("collider pair")]
    public void ContactMadeBeforeTheRulesChangedIsDropped(string change)
    {
        var ballCollider = m_ball.GetComponent<SphereCollider>()!;
        // Leaves exactly one change missing for each case. "layer matrix" moves the ball to layer
        // 5 while that pair still collides; the other cases ignore the pair while the ball is
        // still on layer 0, so it can land first.
        if (change == "layer matrix")
        {
            m_ball.SceneObject.Layer = 5;
        }
        else
        {
            PhysicsApi.IgnoreLayerCollision(5, 0);
        }
        m_world.Seconds(3);
        // The ball must be asleep, so that the change itself has to wake it and drop the contact.
        Assert.True(m_ball.IsSleeping);

        switch (change)
        {
            case "layer matrix": PhysicsApi.IgnoreLayerCollision(5, 0); break;
            case "object layer": m_ball.SceneObject.Layer = 5; break;
            default: PhysicsApi.IgnoreCollision(m_floor, ballCollider); break;
        }
        // Half a second of free fall is about 1.2 m, enough to take the centre from 0.25 to below
        // 0.
        m_world.Seconds(0.5f);

        Assert.True(m_ball.Transform.Position.Y < 0f, $"ball at {m_ball.Transform.Position}");
        Assert.Equal("CollisionExit floor", m_ballLog.Lines[^1]);
    }

    [Fact]
    public void TriggerFloorLetsTheBallFallAndReportsNoCollision()
    {
        m_floor.IsTrigger = true;

        m_world.Seconds(1);

        Assert.DoesNotContain(m_ballLog.Lines, l => l.StartsWith("Collision", StringComparison.Ordinal));
        Assert.Equal("TriggerEnter floor", m_ballLog.Lines[0]);
    }

    [Fact]
    public void RestingBallSleepsAndStopsSendingStay()
    {
        m_world.Seconds(4);
        Assert.True(m_ball.IsSleeping);
        m_ballLog.Lines.Clear();

        m_world.Steps(5);
        // The contact still exists while the ball sleeps; only the Stay messages stop.
        Assert.Empty(m_ballLog.Lines);

        m_ball.WakeUp();
        m_world.Steps(1);
        Assert.False(m_ball.IsSleeping);
        // Waking resumes the old contact, so the first message is Stay and not a new Enter.
        Assert.Equal(["CollisionStay floor"], m_ballLog.Lines);
    }

    [Fact]
    public void BouncyMaterialsBounceBack()
    {
        m_floor.Material = new PhysicsMaterial(bounciness: 1f);
        m_ball.GetComponent<SphereCollider>()!.Material = new PhysicsMaterial(bounciness: 1f);
        var highest = 0f;

        // Skips the fall, so that `highest` measures the rebound. Sampling from the start would
        // record nearly the initial 1.25 and pass without any bounce.
        m_world.Seconds(0.45f);
        for (var i = 0; i < 30; i++)
        {
            m_world.Steps(1);
            highest = MathF.Max(highest, m_ball.Transform.Position.Y);
        }

        Assert.True(highest > 0.8f, $"bounced only to {highest}");
    }
}

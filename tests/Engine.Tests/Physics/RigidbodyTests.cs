/*
 * Checks how rigidbodies respond to forces, torques, drag, constraints, kinematic moves, sleep and
 * bad input. Most tests start from FloatingBall, a ball without gravity or angular drag, so that
 * the change under test is the one influence on its motion. They set the body up, advance the
 * world by a known number of fixed steps, and compare the outcome with a hand calculation.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Runtime;
using PhysicsApi = Engine.Physics.Physics;

namespace Engine.Tests.Physics;

public class RigidbodyTests
{
    private const float STEP = FrameTime.FIXED_DELTA_TIME;

    private readonly PhysicsWorld m_world = new();

    /// <summary>
    /// Force and Acceleration act over a step and so carry the factor STEP; Impulse and
    /// VelocityChange apply at once. Force and Impulse are divided by the mass of 2, the other two
    /// ignore it, so Impulse gives 10 / 2 = 5.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 10f * STEP / 2f)]
    [InlineData(ForceMode.Acceleration, 10f * STEP)]
    [InlineData(ForceMode.Impulse, 10f / 2f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void ForceModesChangeVelocityByTheirAmount(ForceMode mode, float expected)
    {
        var body = FloatingBall(mass: 2f);

        body.AddForce(new Vector3(10, 0, 0), mode);
        m_world.Steps(1);

        Assert.Equal(expected, body.Velocity.X, 4);
        Assert.Equal(0f, body.Velocity.Y, 4);
    }

    /// <summary>
    /// The same pattern as for linear forces, with the inertia of 0.2 in place of the mass: an
    /// impulse of 1 gives a spin of 5.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 1f * STEP / 0.2f)]
    [InlineData(ForceMode.Acceleration, 1f * STEP)]
    [InlineData(ForceMode.Impulse, 1f / 0.2f)]
    [InlineData(ForceMode.VelocityChange, 1f)]
    public void TorqueModesChangeSpinThroughTheInertia(ForceMode mode, float expected)
    {
        // A solid ball of mass 2 and radius 0.5 has inertia 2/5 m r² = 0.2.
        var body = FloatingBall(mass: 2f);

        body.AddTorque(new Vector3(0, 1, 0), mode);
        m_world.Steps(1);

        Assert.Equal(expected, body.AngularVelocity.Y, 3);
    }

    [Fact]
    public void ForceAtAnOffPointAlsoSpins()
    {
        var body = FloatingBall(mass: 2f);

        // The impulse acts 0.5 to the side of the centre, so its turning part is (0.5, 0, 0) × (0,
        // 0, 1) = (0, -0.5, 0). Divided by the inertia 0.2 that is a spin of -2.5 about y, while
        // the push itself gives 1 / 2 = 0.5 along z.
        body.AddForceAtPosition(new Vector3(0, 0, 1), body.Transform.Position + new Vector3(0.5f, 0, 0), ForceMode.Impulse);
        m_world.Steps(1);

        Assert.Equal(0.5f, body.Velocity.Z, 4);
        Assert.Equal(-0.5f / 0.2f, body.AngularVelocity.Y, 3);
    }

    [Fact]
    public void ForcesLastOneStepAndGravityPulls()
    {
        var body = FloatingBall(mass: 1f);
        body.UseGravity = true;

        body.AddForce(new Vector3(1, 0, 0));
        // Two steps tell the effects apart: the force counts for the first step alone, whereas
        // gravity adds up over both.
        m_world.Steps(2);

        Assert.Equal(STEP, body.Velocity.X, 4);
        Assert.Equal(-9.81f * 2 * STEP, body.Velocity.Y, 3);
    }

    [Fact]
    public void DragTakesItsShareOfVelocityEachStep()
    {
        var body = FloatingBall(mass: 1f);
        body.Drag = 5f;
        body.Velocity = new Vector3(2, 0, 0);

        m_world.Steps(1);

        // Drag removes the share Drag * STEP of the current velocity in one step, so the loss here
        // is 2 * 5 * STEP.
        Assert.Equal(2f * (1f - 5f * STEP), body.Velocity.X, 4);
    }

    [Fact]
    public void KinematicBodyIgnoresForcesAndGravity()
    {
        var body = FloatingBall(mass: 1f);
        body.IsKinematic = true;
        body.UseGravity = true;

        body.AddForce(new Vector3(100, 0, 0), ForceMode.VelocityChange);
        m_world.Steps(5);

        // The comparison has no tolerance, so even a tiny drift of the kinematic body fails.
        Assert.Equal(new Vector3(0, 5, 0), body.Transform.Position);
    }

    [Fact]
    public void KinematicMovePushesADynamicBodyAside()
    {
        PhysicsWorld.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var ball = PhysicsWorld.Ball("ball", new Vector3(0, 0.5f, 0));
        var pusher = PhysicsWorld.Box("pusher", new Vector3(-2, 0.5f, 0), Vector3.One).SceneObject.AddComponent<Rigidbody>();
        pusher.IsKinematic = true;
        // Half a second for the ball to settle on the floor before the pusher starts.
        m_world.Seconds(0.5f);

        for (var i = 1; i <= 50; i++)
        {
            // A kinematic target holds for the coming step, so a new one is set before each. Fifty
            // moves of 0.04 bring the pusher from x = -2 to 0.
            pusher.MovePosition(new Vector3(-2 + i * 0.04f, 0.5f, 0));
            pusher.MoveRotation(Quaternion.Identity);
            m_world.Steps(1);
        }

        Assert.Equal(0f, pusher.Transform.Position.X, 3);
        // The pusher's front face ends at x = 0.5, so a ball of radius 0.5 that was pushed and not
        // passed through has its centre near 1 or beyond.
        Assert.True(ball.Transform.Position.X > 0.9f, $"ball at {ball.Transform.Position}");
    }

    [Fact]
    public void KinematicMoveRotationTurnsItExactly()
    {
        var body = FloatingBall(mass: 1f);
        body.IsKinematic = true;
        var target = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);

        body.MoveRotation(target);
        m_world.Steps(1);

        Assert.True(EulerMath.Angle(target, body.Transform.Rotation) < 0.01f);
        // Further steps without a new target must leave the body where it is, not keep it turning.
        m_world.Steps(3);
        Assert.True(EulerMath.Angle(target, body.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void FrozenAxesDoNotMove()
    {
        var body = FloatingBall(mass: 1f);
        body.UseGravity = true;
        // Y stays fixed against both gravity and the upward push, and rotation against the torque,
        // while x remains free. This shows that the freeze works per axis.
        body.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;

        body.AddForce(new Vector3(1, 1, 0), ForceMode.VelocityChange);
        body.AddTorque(new Vector3(0, 1, 0), ForceMode.VelocityChange);
        m_world.Steps(10);

        Assert.Equal(5f, body.Transform.Position.Y, 4);
        Assert.True(body.Transform.Position.X > 0.15f);
        Assert.Equal(Quaternion.Identity, body.Transform.Rotation);
    }

    [Fact]
    public void CenterOfMassFollowsTheColliders()
    {
        var body = FloatingBall(mass: 1f);
        var sphere = body.GetComponent<SphereCollider>()!;

        // The centre of mass follows the collider until it is set by hand; from then on the set
        // value holds until ResetCenterOfMass brings back the computed one.
        sphere.Center = new Vector3(0, 1, 0);
        Assert.Equal(new Vector3(0, 1, 0), body.CenterOfMass);

        body.CenterOfMass = new Vector3(0.5f, 0, 0);
        Assert.Equal(new Vector3(0.5f, 5, 0), body.WorldCenterOfMass);
        body.ResetCenterOfMass();
        Assert.Equal(new Vector3(0, 1, 0), body.CenterOfMass);

        // Spinning about an off-centre mass swings the object's origin around it.
        body.AngularVelocity = new Vector3(0, 0, MathF.PI);
        // The centre of mass is at y = 6 and the origin at y = 5. Turning at π per second for one
        // second is half a turn, which carries the origin to y = 7.
        m_world.Seconds(1);
        Assert.True(Vector3.Distance(new Vector3(0, 7, 0), body.Transform.Position) < 0.05f, $"origin at {body.Transform.Position}");
    }

    [Fact]
    public void CodeMovingTheTransformTeleportsTheBody()
    {
        var body = FloatingBall(mass: 1f);
        body.Velocity = new Vector3(1, 0, 0);
        m_world.Steps(1);

        // Writing the transform moves the body but leaves its velocity of 1 alone, so the next
        // step adds STEP to x = 10. The ray then confirms that the collider moved along.
        body.Transform.Position = new Vector3(10, 0, 0);
        m_world.Steps(1);

        Assert.Equal(10f + STEP, body.Transform.Position.X, 4);
        Assert.True(PhysicsApi.Raycast(new Vector3(10.02f, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Same(body, hit.Rigidbody);
    }

    [Fact]
    public void SleepAndWakeUp()
    {
        var body = FloatingBall(mass: 1f);
        m_world.Steps(1);
        body.Sleep();
        m_world.Steps(1);
        Assert.True(body.IsSleeping);

        // The added force has to wake the body and also take effect, so the test checks the flag
        // and the velocity.
        body.AddForce(new Vector3(1, 0, 0), ForceMode.VelocityChange);
        m_world.Steps(1);

        Assert.False(body.IsSleeping);
        Assert.Equal(1f, body.Velocity.X, 4);
    }

    [Fact]
    public void FastBodyWithContinuousDetectionDoesNotTunnel()
    {
        PhysicsWorld.Box("wall", new Vector3(5, 0, 0), new Vector3(0.05f, 4, 4));
        var bullet = FloatingBall(mass: 1f, radius: 0.05f);
        // FloatingBall places the bullet at y = 5, above the wall that ends at y = 2, so it is
        // moved down into line with it.
        bullet.Transform.Position = Vector3.Zero;
        bullet.CollisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        // At speed 100 the bullet travels 100 * STEP per step towards a wall 0.05 thick. A test of
        // the end positions alone could find it on the far side without having seen a contact.
        bullet.Velocity = new Vector3(100, 0, 0);

        m_world.Steps(10);

        Assert.True(bullet.Transform.Position.X < 5f, $"bullet at {bullet.Transform.Position}");
    }

    [Fact]
    public void NonFiniteInputIsRefusedAndMassStaysPositive()
    {
        var body = FloatingBall(mass: 1f);
        body.Velocity = new Vector3(1, 0, 0);

        // Each refused call should leave the earlier state in place, so the velocity is still 1
        // after the step. The default quaternion is all zeros and describes no rotation.
        body.Velocity = new Vector3(float.NaN, 0, 0);
        body.AddForce(new Vector3(float.PositiveInfinity, 0, 0));
        body.MovePosition(new Vector3(0, float.NaN, 0));
        body.MoveRotation(default);
        // Zero is raised to MIN_MASS instead of being ignored, which keeps division by mass
        // finite.
        body.Mass = 0f;
        m_world.Steps(1);

        Assert.Equal(1f, body.Velocity.X, 4);
        Assert.Equal(Rigidbody.MIN_MASS, body.Mass);
        Assert.True(float.IsFinite(body.Transform.Position.Y));
    }

    /// <summary>
    /// Starts at y = 5, clear of the floor and other shapes that tests place near the origin. Tests
    /// about gravity switch UseGravity back on, and the undamped spin lets expected angular
    /// velocities be computed from torque and inertia alone.
    /// </summary>
    private Rigidbody FloatingBall(float mass, float radius = 0.5f)
    {
        var body = PhysicsWorld.Ball("ball", new Vector3(0, 5, 0), radius);
        body.UseGravity = false;
        body.AngularDrag = 0f;
        body.Mass = mass;
        return body;
    }
}

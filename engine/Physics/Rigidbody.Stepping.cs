using System.Numerics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>The body's part in a step: taking code moves, applying forces, writing the pose back.</summary>
public sealed partial class Rigidbody
{
    /// <summary>Moves the body to the transform when code moved the object since the last step.</summary>
    internal void SyncFromTransform()
    {
        if (TransformStamp.Of(Transform) == m_syncedStamp)
        {
            return;
        }
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        if (position != SyncedPosition || rotation != SyncedRotation)
        {
            PlaceAtTransform();
        }
    }

    internal void PrepareStep(float step, Vector3 gravity)
    {
        var body = Body!;
        PreStepVelocity = body.Velocity.ToNumerics();
        if (m_isKinematic)
        {
            PrepareKinematicMove(body, step);
            return;
        }
        if (m_movePosition is not null || m_moveRotation is not null)
        {
            var rotation = m_moveRotation ?? SyncedRotation;
            body.Orientation = rotation.ToJ();
            body.Position = ((m_movePosition ?? SyncedPosition) + Vector3.Transform(LocalCenterOfMass, rotation)).ToJ();
            m_movePosition = null;
            m_moveRotation = null;
        }
        var damping = (Math.Clamp(m_drag * step, 0f, 1f), Math.Clamp(m_angularDrag * step, 0f, 1f));
        if (damping != m_appliedDamping)
        {
            body.Damping = damping;
            m_appliedDamping = damping;
        }
        // Forces and gravity act over this step (the library's own would wait for the next one).
        ref var data = ref body.Data;
        var pushed = m_force != Vector3.Zero || m_torque != Vector3.Zero;
        if (pushed)
        {
            data.Velocity += Mask(m_force * (step / m_mass), linear: true).ToJ();
            data.AngularVelocity += Mask(ApplyInverseInertia(m_torque) * step, linear: false).ToJ();
            m_force = Vector3.Zero;
            m_torque = Vector3.Zero;
            WakeUp();
        }
        // A sleeping body takes no gravity, or it would wake with the fall it missed; one that a force
        // wakes now takes it with that force, which may have been balancing it.
        if (m_useGravity && (body.IsActive || pushed) && gravity != Vector3.Zero)
        {
            data.Velocity += Mask(gravity * step, linear: true).ToJ();
        }
    }

    internal void FinishStep()
    {
        var body = Body!;
        // A kinematic body moves only where it is sent, so without a new target it stays; and the step
        // that put a body to sleep leaves it the gravity it was given, but a sleeper stands still.
        if (m_kinematicMoved || !body.IsActive)
        {
            ref var data = ref body.Data;
            data.Velocity = JVector.Zero;
            data.AngularVelocity = JVector.Zero;
            m_kinematicMoved = false;
        }
        var bodyPosition = body.Position;
        var bodyOrientation = body.Orientation;
        if (bodyPosition.Equals(m_writtenPosition) && bodyOrientation.Equals(m_writtenOrientation))
        {
            return;
        }
        m_writtenPosition = bodyPosition;
        m_writtenOrientation = bodyOrientation;
        var rotation = Quaternion.Normalize(bodyOrientation.ToNumerics());
        var position = bodyPosition.ToNumerics() - Vector3.Transform(LocalCenterOfMass, rotation);
        Transform.SetPositionAndRotation(position, rotation);
        SyncedPosition = Transform.Position;
        SyncedRotation = Transform.Rotation;
        m_syncedStamp = TransformStamp.Of(Transform);
    }

    private void PrepareKinematicMove(JRigidBody body, float step)
    {
        if (m_movePosition is null && m_moveRotation is null)
        {
            return;
        }
        var targetRotation = m_moveRotation ?? SyncedRotation;
        var targetPosition = (m_movePosition ?? SyncedPosition) + Vector3.Transform(LocalCenterOfMass, targetRotation);
        var velocity = (targetPosition - body.Position.ToNumerics()) / step;
        var turn = targetRotation * Quaternion.Inverse(Quaternion.Normalize(body.Orientation.ToNumerics()));
        if (turn.W < 0f)
        {
            turn = Quaternion.Negate(turn);
        }
        var sin = new Vector3(turn.X, turn.Y, turn.Z).Length();
        var angle = 2f * MathF.Atan2(sin, turn.W);
        var angular = sin > 1e-9f ? new Vector3(turn.X, turn.Y, turn.Z) / sin * (angle / step) : Vector3.Zero;
        body.Velocity = velocity.ToJ();
        body.AngularVelocity = angular.ToJ();
        body.SetActivationState(true);
        m_movePosition = null;
        m_moveRotation = null;
        m_kinematicMoved = true;
    }

    private void PlaceAtTransform()
    {
        if (Body is null)
        {
            return;
        }
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        Body.Orientation = rotation.ToJ();
        Body.Position = (position + Vector3.Transform(LocalCenterOfMass, rotation)).ToJ();
        if (m_isKinematic)
        {
            Body.Velocity = JVector.Zero;
            Body.AngularVelocity = JVector.Zero;
        }
        SyncedPosition = position;
        SyncedRotation = rotation;
        m_syncedStamp = TransformStamp.Of(Transform);
        m_writtenPosition = Body.Position;
        m_writtenOrientation = Body.Orientation;
    }
}

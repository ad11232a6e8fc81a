using System.Numerics;
using Engine.Runtime;
using Engine.Services;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// Puts the object under the physics simulation. A dynamic body falls, takes forces and is pushed
/// by contacts; a kinematic one moves only by <see cref="MovePosition"/> and <see cref="MoveRotation"/>
/// (or by code moving its transform, which teleports it) and pushes dynamic bodies aside. The
/// colliders on the object and below it make up its shape. After each step the body writes its
/// pose into the transform.
/// </summary>
public sealed partial class Rigidbody : Component
{
    public const float MIN_MASS = 1e-7f;

    private float m_mass = 1f;
    private float m_drag;
    private float m_angularDrag = 0.05f;
    private bool m_useGravity = true;
    private bool m_isKinematic;
    private CollisionDetectionMode m_collisionDetectionMode;
    private RigidbodyConstraints m_constraints;
    private Vector3? m_customCenterOfMass;
    private Vector3 m_velocity;
    private Vector3 m_angularVelocity;
    private Vector3 m_force;
    private Vector3 m_torque;
    private Vector3? m_movePosition;
    private Quaternion? m_moveRotation;
    private bool m_kinematicMoved;
    private (float Linear, float Angular) m_appliedDamping = (-1f, -1f);
    private JVector m_writtenPosition;
    private JQuaternion m_writtenOrientation;
    private ulong m_syncedStamp;

    /// <summary>Mass in kilograms; values below <see cref="MIN_MASS"/> (zero, negative) are raised to it.</summary>
    public float Mass
    {
        get => m_mass;
        set
        {
            m_mass = float.IsFinite(value) ? MathF.Max(MIN_MASS, value) : m_mass;
            ApplyMass();
        }
    }

    /// <summary>Linear drag: each second the velocity loses this fraction of itself (per step, drag × step).</summary>
    public float Drag
    {
        get => m_drag;
        set => m_drag = MathF.Max(0f, value);
    }

    public float AngularDrag
    {
        get => m_angularDrag;
        set => m_angularDrag = MathF.Max(0f, value);
    }

    public bool UseGravity
    {
        get => m_useGravity;
        set => m_useGravity = value;
    }

    /// <summary>A kinematic body ignores forces and contacts; switching stops it.</summary>
    public bool IsKinematic
    {
        get => m_isKinematic;
        set
        {
            if (m_isKinematic == value)
            {
                return;
            }
            m_isKinematic = value;
            m_velocity = Vector3.Zero;
            m_angularVelocity = Vector3.Zero;
            m_force = Vector3.Zero;
            m_torque = Vector3.Zero;
            if (Body is not null)
            {
                Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                Body.Velocity = JVector.Zero;
                Body.AngularVelocity = JVector.Zero;
                Body.SetActivationState(true);
            }
        }
    }

    /// <summary>Anything but <see cref="CollisionDetectionMode.Discrete"/> sweeps the body between steps.</summary>
    public CollisionDetectionMode CollisionDetectionMode
    {
        get => m_collisionDetectionMode;
        set
        {
            m_collisionDetectionMode = value;
            if (Body is not null)
            {
                Body.EnableCcd = value != CollisionDetectionMode.Discrete;
            }
        }
    }

    public RigidbodyConstraints Constraints
    {
        get => m_constraints;
        set
        {
            m_constraints = value;
            if (Body is not null)
            {
                Body.AllowedMotion = ToMotionAxes(value);
            }
        }
    }

    public Vector3 Velocity
    {
        get => Body is null ? m_velocity : Body.Velocity.ToNumerics();
        set
        {
            if (!IsFinite(value, nameof(Velocity)))
            {
                return;
            }
            m_velocity = value;
            if (Body is not null && !m_isKinematic)
            {
                Body.Velocity = Mask(value, linear: true).ToJ();
                WakeUp();
            }
        }
    }

    /// <summary>Angular velocity in radians per second, world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is null ? m_angularVelocity : Body.AngularVelocity.ToNumerics();
        set
        {
            if (!IsFinite(value, nameof(AngularVelocity)))
            {
                return;
            }
            m_angularVelocity = value;
            if (Body is not null && !m_isKinematic)
            {
                Body.AngularVelocity = Mask(value, linear: false).ToJ();
                WakeUp();
            }
        }
    }

    /// <summary>
    /// Centre of mass relative to the object's origin, in its rotated but unscaled frame; computed from
    /// the solid colliders unless set.
    /// </summary>
    public Vector3 CenterOfMass
    {
        get
        {
            Scene?.Flush();
            return m_customCenterOfMass ?? LocalCenterOfMass;
        }
        set
        {
            m_customCenterOfMass = value;
            Scene?.MarkDirty(this);
        }
    }

    public Vector3 WorldCenterOfMass => Transform.Position + Vector3.Transform(CenterOfMass, Transform.Rotation);

    /// <summary>Asleep: resting bodies stop being simulated until something touches or wakes them.</summary>
    public bool IsSleeping => Body is not null && !Body.IsActive;

    internal JRigidBody? Body { get; private set; }
    internal PhysicsScene? Scene { get; private set; }
    internal long Order { get; private set; }

    /// <summary>The enabled colliders that make up this body, in registration order.</summary>
    internal List<Collider> Colliders { get; } = new();

    internal Vector3 LocalCenterOfMass { get; private set; }
    internal MassProperties UnitMass { get; private set; }
    internal Vector3 SyncedPosition { get; private set; }
    internal Quaternion SyncedRotation { get; private set; }
    internal Vector3 PreStepVelocity { get; private set; }
    internal Vector3? CustomCenterOfMass => m_customCenterOfMass;

    public void ResetCenterOfMass()
    {
        m_customCenterOfMass = null;
        Scene?.MarkDirty(this);
    }

    /// <summary>
    /// Wakes a sleeping body. An awake one is left to its own motion: waking it again would restart
    /// its count towards sleep, so a body that takes a force every step would never sleep.
    /// </summary>
    public void WakeUp()
    {
        if (Body is { IsActive: false } body)
        {
            body.SetActivationState(true);
        }
    }

    /// <summary>Stops the body and puts it to sleep at once, together with the bodies resting against it.</summary>
    public void Sleep()
    {
        if (Body is not null && !m_isKinematic && Body.IsActive)
        {
            Body.Velocity = JVector.Zero;
            Body.AngularVelocity = JVector.Zero;
            Body.World.ForceSleepIsland(Body.Island);
        }
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (m_isKinematic || force == Vector3.Zero || !IsFinite(force, nameof(AddForce)))
        {
            return;
        }
        switch (mode)
        {
            case ForceMode.Force:
                m_force += force;
                break;
            case ForceMode.Acceleration:
                m_force += force * m_mass;
                break;
            case ForceMode.Impulse:
                Velocity += Mask(force / m_mass, linear: true);
                break;
            case ForceMode.VelocityChange:
                Velocity += Mask(force, linear: true);
                break;
        }
        WakeUp();
    }

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, Transform.Rotation), mode);

    /// <summary>Torque about world axes; acceleration and velocity-change modes ignore the inertia.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (m_isKinematic || torque == Vector3.Zero || !IsFinite(torque, nameof(AddTorque)))
        {
            return;
        }
        switch (mode)
        {
            case ForceMode.Force:
                m_torque += torque;
                break;
            case ForceMode.Acceleration:
                m_torque += ApplyInertia(torque);
                break;
            case ForceMode.Impulse:
                AngularVelocity += Mask(ApplyInverseInertia(torque), linear: false);
                break;
            case ForceMode.VelocityChange:
                AngularVelocity += Mask(torque, linear: false);
                break;
        }
        WakeUp();
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, Transform.Rotation), mode);

    /// <summary>A force at a world point: the force on the centre of mass plus the torque it makes.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        // The mass-free modes act like the force or impulse that gives the same change of velocity.
        var (amount, asMode) = mode switch
        {
            ForceMode.Acceleration => (force * m_mass, ForceMode.Force),
            ForceMode.VelocityChange => (force * m_mass, ForceMode.Impulse),
            _ => (force, mode),
        };
        AddForce(amount, asMode);
        AddTorque(Vector3.Cross(position - WorldCenterOfMass, amount), asMode);
    }

    /// <summary>Velocity of a world point carried by the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary>Moves a kinematic body to the position during the next step, pushing what is in the way; teleports a dynamic one.</summary>
    public void MovePosition(Vector3 position)
    {
        if (IsFinite(position, nameof(MovePosition)))
        {
            m_movePosition = position;
        }
    }

    public void MoveRotation(Quaternion rotation)
    {
        var length = rotation.Length();
        if (!float.IsFinite(length) || length < 1e-6f)
        {
            Log.Warning($"Rigidbody on '{Name}': MoveRotation ignored the unusable rotation {rotation}.");
            return;
        }
        m_moveRotation = Quaternion.Normalize(rotation);
    }

    protected override void OnEnable() => PhysicsScene.For(World).AddBody(this);

    protected override void OnDisable()
    {
        if (Body is not null)
        {
            m_velocity = Body.Velocity.ToNumerics();
            m_angularVelocity = Body.AngularVelocity.ToNumerics();
        }
        Scene?.RemoveBody(this);
    }

    internal void AttachBody(PhysicsScene scene, JRigidBody body, long order)
    {
        Scene = scene;
        Body = body;
        Order = order;
        m_appliedDamping = (-1f, -1f);
        body.Tag = this;
        body.MotionType = m_isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = false;
        body.EnableCcd = m_collisionDetectionMode != CollisionDetectionMode.Discrete;
        body.AllowedMotion = ToMotionAxes(m_constraints);
        if (!m_isKinematic)
        {
            body.Velocity = m_velocity.ToJ();
            body.AngularVelocity = m_angularVelocity.ToJ();
        }
    }

    internal void DetachBody()
    {
        Scene = null;
        Body = null;
    }

    /// <summary>Sets the shapes' mass properties and puts the body at the object's pose.</summary>
    internal void SetMassProperties(MassProperties unit, Vector3 centerOfMass)
    {
        UnitMass = unit;
        LocalCenterOfMass = centerOfMass;
        ApplyMass();
        PlaceAtTransform();
    }

    private void ApplyMass()
    {
        if (Body is null)
        {
            return;
        }
        var inertia = UnitMass.InertiaAbout(m_customCenterOfMass ?? LocalCenterOfMass, m_mass);
        Body.SetMassInertia(inertia, m_mass, false);
    }

    /// <summary>World inverse inertia times a vector: into the body frame, through the tensor, back.</summary>
    private Vector3 ApplyInverseInertia(Vector3 torque)
    {
        if (Body is null)
        {
            return torque / m_mass;
        }
        var orientation = Body.Orientation;
        var local = JVector.ConjugatedTransform(torque.ToJ(), orientation);
        var inverse = Body.InverseInertia;
        var result = JVector.Transform(local, inverse);
        return JVector.Transform(result, orientation).ToNumerics();
    }

    private Vector3 ApplyInertia(Vector3 angularAcceleration)
    {
        if (Body is null || !JSymmetricMatrix.Inverse(Body.InverseInertia, out var inertia))
        {
            return angularAcceleration * m_mass;
        }
        var orientation = Body.Orientation;
        var local = JVector.ConjugatedTransform(angularAcceleration.ToJ(), orientation);
        return JVector.Transform(JVector.Transform(local, inertia), orientation).ToNumerics();
    }

    private Vector3 Mask(Vector3 v, bool linear)
    {
        var c = m_constraints;
        if (c == RigidbodyConstraints.None)
        {
            return v;
        }
        var (x, y, z) = linear
            ? (RigidbodyConstraints.FreezePositionX, RigidbodyConstraints.FreezePositionY, RigidbodyConstraints.FreezePositionZ)
            : (RigidbodyConstraints.FreezeRotationX, RigidbodyConstraints.FreezeRotationY, RigidbodyConstraints.FreezeRotationZ);
        return new Vector3(c.HasFlag(x) ? 0f : v.X, c.HasFlag(y) ? 0f : v.Y, c.HasFlag(z) ? 0f : v.Z);
    }

    private static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if (c.HasFlag(RigidbodyConstraints.FreezePositionX)) axes &= ~MotionAxes.LinearX;
        if (c.HasFlag(RigidbodyConstraints.FreezePositionY)) axes &= ~MotionAxes.LinearY;
        if (c.HasFlag(RigidbodyConstraints.FreezePositionZ)) axes &= ~MotionAxes.LinearZ;
        if (c.HasFlag(RigidbodyConstraints.FreezeRotationX)) axes &= ~MotionAxes.AngularX;
        if (c.HasFlag(RigidbodyConstraints.FreezeRotationY)) axes &= ~MotionAxes.AngularY;
        if (c.HasFlag(RigidbodyConstraints.FreezeRotationZ)) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    /// <summary>Non-finite input would poison the whole simulation; it is refused with a log line.</summary>
    private bool IsFinite(Vector3 v, string what)
    {
        if (float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z))
        {
            return true;
        }
        Log.Warning($"Rigidbody on '{Name}': {what} ignored a non-finite value {v}.");
        return false;
    }
}

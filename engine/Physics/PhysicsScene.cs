using System.Numerics;
using Engine.Runtime;
using Engine.Services;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Engine.Physics;

/// <summary>
/// The physics of one world: its bodies and colliders, stepped once per fixed update after the
/// components' own fixed updates. Created on first use; <see cref="Physics"/> reaches the current
/// world's scene. Runs with the library's deterministic solver, on its worker threads when enough
/// bodies are awake, and everything it iterates is kept in registration order, so the same inputs
/// give the same results.
/// </summary>
public sealed partial class PhysicsScene
{
    /// <summary>Contacts closer than this count as touching.</summary>
    internal const float CONTACT_OFFSET = 0.01f;

    /// <summary>
    /// Awake dynamic bodies from which a step is spread over the library's worker threads; below it
    /// handing the work over costs more than it saves. The deterministic solver gives the same
    /// result either way.
    /// </summary>
    internal const int THREADED_STEP_BODIES = 16;

    private static readonly Lock s_threadPoolLock = new();

    private readonly List<Collider> m_colliders = new();
    private readonly List<Rigidbody> m_bodies = new();
    private readonly Dictionary<ulong, Collider> m_shapeOwners = new();
    private readonly List<Collider> m_dirtyColliders = new();
    private readonly List<Rigidbody> m_dirtyBodies = new();
    // What one pass of Flush works through, kept so that a collider switching on allocates no copy.
    private readonly List<Collider> m_flushColliders = new();
    private readonly List<Rigidbody> m_flushBodies = new();
    private readonly ContactTracker m_contacts = new();
    private readonly TriggerTracker m_triggers = new();
    private long m_nextOrder;

    static PhysicsScene()
    {
        Jitter2.Logger.Listener = static (level, message) =>
        {
            switch (level)
            {
                case Jitter2.Logger.LogLevel.Error: Log.Error("Physics: " + message); break;
                case Jitter2.Logger.LogLevel.Warning: Log.Warning("Physics: " + message); break;
                default: Log.Debug("Physics: " + message); break;
            }
        };
    }

    internal PhysicsScene(World world)
    {
        Native = new JWorld
        {
            SolveMode = Jitter2.SolveMode.Deterministic,
            // One solver pass per fixed step, so that the contact impulses read afterwards cover the whole step.
            SubstepCount = 1,
            // Gravity is applied with the other forces (see Rigidbody.PrepareStep), in the step it belongs to.
            Gravity = Jitter2.LinearMath.JVector.Zero,
        };
        Native.BroadPhaseFilter = new ContactFilter(this);
    }

    /// <summary>The physics scene of the current world.</summary>
    public static PhysicsScene Current => For(World.Require());

    public static PhysicsScene For(World world) => world.Physics;

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>When false the fixed update does not step the scene; call <see cref="Simulate"/> instead.</summary>
    public bool AutoSimulation { get; set; } = true;

    /// <summary>Whether queries first bring bodies and colliders up to date with transforms moved by code.</summary>
    public bool AutoSyncTransforms { get; set; } = true;

    /// <summary>Whether queries report triggers when they do not say.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    public LayerCollisionMatrix LayerCollisions { get; } = new();

    /// <summary>Whether steps with many awake bodies are spread over worker threads; the results are the same either way.</summary>
    public bool MultiThreaded { get; set; } = true;

    internal JWorld Native { get; }

    // The list itself, so that the trigger pass loops over it without boxing an enumerator.
    internal List<Collider> Colliders => m_colliders;

    /// <summary>The world's fixed step, after the components' fixed updates.</summary>
    internal void StepFixed()
    {
        if (AutoSimulation)
        {
            Simulate(FrameTime.FIXED_DELTA_TIME);
        }
    }

    /// <summary>Advances the simulation by <paramref name="step"/> seconds and sends the contact and trigger messages.</summary>
    public void Simulate(float step)
    {
        if (!(step > 0f))
        {
            return;
        }
        SyncTransforms();
        DropForbiddenContacts();
        foreach (var body in m_bodies)
        {
            body.PrepareStep(step, Gravity);
        }
        var threaded = MultiThreaded && AwakeBodies() >= THREADED_STEP_BODIES;
        if (threaded)
        {
            // The library's worker pool is one for the process: worlds stepped on several threads take turns.
            lock (s_threadPoolLock)
            {
                Native.Step(step, multiThread: true);
                // Idle workers would otherwise spin until the next threaded step, taking the cores
                // the fluid solver and a software renderer draw on.
                Jitter2.Parallelization.ThreadPool.Instance.PauseWorkers();
            }
        }
        else
        {
            Native.Step(step, multiThread: false);
        }
        foreach (var body in m_bodies)
        {
            body.FinishStep();
        }
        var triggerEvents = m_triggers.Update(this);
        var contactEvents = m_contacts.Update(this);
        PhysicsMessages.SendTriggers(triggerEvents);
        PhysicsMessages.SendCollisions(contactEvents);
    }

    private int AwakeBodies()
    {
        var awake = 0;
        foreach (var body in m_bodies)
        {
            if (!body.IsKinematic && !body.IsSleeping)
            {
                awake++;
            }
        }
        return awake;
    }

    /// <summary>Applies pending collider changes and moves bodies and static colliders to their transforms.</summary>
    public void SyncTransforms()
    {
        Flush();
        foreach (var collider in m_colliders)
        {
            if (collider.SceneObject.Layer != collider.SyncedLayer)
            {
                collider.SyncedLayer = collider.SceneObject.Layer;
                LayerChanged();
            }
            var transform = collider.Transform;
            var stamp = TransformStamp.Of(transform);
            if (stamp == collider.SyncedStamp)
            {
                continue;
            }
            collider.SyncedStamp = stamp;
            if (transform.LossyScale != collider.SyncedScale)
            {
                MarkDirty(collider);
            }
            else if (collider.StaticBody is { } body)
            {
                var position = transform.Position;
                var rotation = transform.Rotation;
                if (position != collider.SyncedPosition || rotation != collider.SyncedRotation)
                {
                    body.Position = position.ToJ();
                    body.Orientation = rotation.ToJ();
                    collider.SyncedPosition = position;
                    collider.SyncedRotation = rotation;
                    WakeTouching(body);
                }
            }
        }
        Flush();
        foreach (var body in m_bodies)
        {
            body.SyncFromTransform();
        }
    }

    internal bool TryGetCollider(ulong shapeId, out Collider collider) => m_shapeOwners.TryGetValue(shapeId, out collider!);

    internal void AddCollider(Collider collider)
    {
        collider.Scene = this;
        collider.Order = ++m_nextOrder;
        collider.SyncedLayer = collider.SceneObject.Layer;
        m_colliders.Add(collider);
        MarkDirty(collider);
    }

    /// <summary>Takes the collider out at once so that queries stop seeing it; its contacts end at the next step.</summary>
    internal void RemoveCollider(Collider collider)
    {
        m_colliders.Remove(collider);
        m_dirtyColliders.Remove(collider);
        if (collider.Owner is { } owner)
        {
            owner.Body?.RemoveShapes(collider.Shapes, MassInertiaUpdateMode.Preserve);
            owner.Colliders.Remove(collider);
            MarkDirty(owner);
        }
        ReleaseShapes(collider);
        collider.Owner = null;
        collider.Scene = null;
    }

    internal void AddBody(Rigidbody rigidbody)
    {
        rigidbody.AttachBody(this, Native.CreateRigidBody(), ++m_nextOrder);
        m_bodies.Add(rigidbody);
        MarkDirty(rigidbody);
        foreach (var collider in rigidbody.SceneObject.GetComponentsInChildren<Collider>())
        {
            if (collider.Scene == this)
            {
                MarkDirty(collider);
            }
        }
    }

    /// <summary>Removes the body; its colliders become static or join a rigidbody further up.</summary>
    internal void RemoveBody(Rigidbody rigidbody)
    {
        foreach (var collider in rigidbody.Colliders)
        {
            UnregisterShapes(collider);
            collider.Shapes.Clear();
            collider.Owner = null;
            MarkDirty(collider);
        }
        rigidbody.Colliders.Clear();
        m_dirtyBodies.Remove(rigidbody);
        m_bodies.Remove(rigidbody);
        Native.Remove(rigidbody.Body!);
        rigidbody.DetachBody();
    }

    /// <summary>Bodies asleep on a static collider that moved must move with it: they are woken.</summary>
    private static void WakeTouching(JRigidBody moved)
    {
        foreach (var contact in moved.Contacts)
        {
            var other = contact.Body1 == moved ? contact.Body2 : contact.Body1;
            if (other.MotionType == MotionType.Dynamic && !other.IsActive)
            {
                other.SetActivationState(true);
            }
        }
    }

    internal void MarkDirty(Collider collider)
    {
        if (collider.Scene == this && !m_dirtyColliders.Contains(collider))
        {
            m_dirtyColliders.Add(collider);
        }
    }

    internal void MarkDirty(Rigidbody rigidbody)
    {
        if (rigidbody.Scene == this && !m_dirtyBodies.Contains(rigidbody))
        {
            m_dirtyBodies.Add(rigidbody);
        }
    }

    /// <summary>Rebuilds the shapes of changed colliders and bodies.</summary>
    internal void Flush()
    {
        while (m_dirtyColliders.Count > 0 || m_dirtyBodies.Count > 0)
        {
            // Orders are unique, so sorting in place keeps the order a stable sort would give.
            TakeSorted(m_dirtyColliders, m_flushColliders, static (a, b) => a.Order.CompareTo(b.Order));
            foreach (var collider in m_flushColliders)
            {
                Rebind(collider);
            }
            TakeSorted(m_dirtyBodies, m_flushBodies, static (a, b) => a.Order.CompareTo(b.Order));
            foreach (var body in m_flushBodies)
            {
                RebuildBody(body);
            }
        }
    }

    private static void TakeSorted<T>(List<T> from, List<T> into, Comparison<T> comparison)
    {
        into.Clear();
        into.AddRange(from);
        from.Clear();
        into.Sort(comparison);
    }

    /// <summary>Finds the rigidbody that carries the collider and rebuilds the collider's part.</summary>
    private void Rebind(Collider collider)
    {
        var owner = FindOwner(collider);
        ReleaseShapes(collider);
        if (collider.Owner is { } previous && previous != owner)
        {
            previous.Colliders.Remove(collider);
            MarkDirty(previous);
        }
        if (owner is null)
        {
            collider.Owner = null;
            BuildStatic(collider);
            return;
        }
        if (collider.Owner != owner)
        {
            var index = owner.Colliders.FindIndex(c => c.Order > collider.Order);
            owner.Colliders.Insert(index < 0 ? owner.Colliders.Count : index, collider);
            collider.Owner = owner;
        }
        MarkDirty(owner);
    }

    private Rigidbody? FindOwner(Collider collider)
    {
        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            foreach (var component in t.SceneObject.Components)
            {
                if (component is Rigidbody rigidbody && rigidbody.Scene == this)
                {
                    return rigidbody;
                }
            }
        }
        return null;
    }

    private void BuildStatic(Collider collider)
    {
        var transform = collider.Transform;
        var scale = transform.LossyScale;
        BuildShapes(collider, ShapeFrame.Local(scale), collider.Shapes);
        var body = Native.CreateRigidBody();
        body.MotionType = MotionType.Static;
        body.AddShapes(collider.Shapes, MassInertiaUpdateMode.Preserve);
        ApplyMaterial(body, collider);
        collider.SyncedStamp = TransformStamp.Of(transform);
        collider.SyncedScale = scale;
        collider.SyncedPosition = transform.Position;
        collider.SyncedRotation = transform.Rotation;
        body.Position = collider.SyncedPosition.ToJ();
        body.Orientation = collider.SyncedRotation.ToJ();
        collider.StaticBody = body;
        RegisterShapes(collider);
    }

    /// <summary>
    /// Rebuilds all shapes of a body around its centre of mass, which the library takes as the body's
    /// origin: first the solid shapes in the object's frame give the centre, then every shape is
    /// built again shifted by it.
    /// </summary>
    private void RebuildBody(Rigidbody rigidbody)
    {
        var body = rigidbody.Body!;
        foreach (var collider in rigidbody.Colliders)
        {
            UnregisterShapes(collider);
            collider.Shapes.Clear();
        }
        body.ClearShapes(MassInertiaUpdateMode.Preserve);

        var transform = rigidbody.Transform;
        var position = transform.Position;
        var rotation = transform.Rotation;
        var solid = new List<RigidBodyShape>();
        foreach (var collider in rigidbody.Colliders)
        {
            if (!collider.IsTrigger && collider.HasVolume)
            {
                BuildShapes(collider, FrameOf(collider, rigidbody, position, rotation, Vector3.Zero), solid);
            }
        }
        var unit = MassProperties.Of(solid);
        var center = rigidbody.CustomCenterOfMass ?? unit.Center;

        var all = new List<RigidBodyShape>();
        foreach (var collider in rigidbody.Colliders)
        {
            BuildShapes(collider, FrameOf(collider, rigidbody, position, rotation, center), collider.Shapes);
            collider.SyncedStamp = TransformStamp.Of(collider.Transform);
            collider.SyncedScale = collider.Transform.LossyScale;
            all.AddRange(collider.Shapes);
            RegisterShapes(collider);
        }
        body.AddShapes(all, MassInertiaUpdateMode.Preserve);
        var material = rigidbody.Colliders.FirstOrDefault(static c => !c.IsTrigger);
        if (material is not null)
        {
            ApplyMaterial(body, material);
        }
        rigidbody.SetMassProperties(unit, center);
    }

    /// <summary>A collider whose settings make no valid shape is logged and left without one, rather than stopping the step.</summary>
    private static void BuildShapes(Collider collider, in ShapeFrame frame, List<RigidBodyShape> shapes)
    {
        var count = shapes.Count;
        try
        {
            collider.AppendShapes(frame, shapes);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            shapes.RemoveRange(count, shapes.Count - count);
            Log.Error($"{collider.GetType().Name} on '{collider.Name}' makes no valid shape and collides with nothing: {e.Message}");
        }
    }

    /// <summary>The collider object's place in the body frame, whose origin is moved to <paramref name="center"/>.</summary>
    private static ShapeFrame FrameOf(Collider collider, Rigidbody rigidbody, Vector3 bodyPosition, Quaternion bodyRotation, Vector3 center)
    {
        var transform = collider.Transform;
        if (collider.SceneObject == rigidbody.SceneObject)
        {
            return new ShapeFrame(-center, Quaternion.Identity, transform.LossyScale);
        }
        var inverse = Quaternion.Inverse(bodyRotation);
        var offset = Vector3.Transform(transform.Position - bodyPosition, inverse);
        return new ShapeFrame(offset - center, inverse * transform.Rotation, transform.LossyScale);
    }

    private static void ApplyMaterial(JRigidBody body, Collider collider)
    {
        var material = collider.EffectiveMaterial;
        body.Friction = material.Friction;
        body.Restitution = material.Bounciness;
    }

    private void ReleaseShapes(Collider collider)
    {
        UnregisterShapes(collider);
        collider.Shapes.Clear();
        if (collider.StaticBody is { } body)
        {
            Native.Remove(body);
            collider.StaticBody = null;
        }
    }

    private void RegisterShapes(Collider collider)
    {
        foreach (var shape in collider.Shapes)
        {
            m_shapeOwners[shape.ShapeId] = collider;
        }
    }

    private void UnregisterShapes(Collider collider)
    {
        foreach (var shape in collider.Shapes)
        {
            m_shapeOwners.Remove(shape.ShapeId);
        }
    }
}

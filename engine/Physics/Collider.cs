using System.Numerics;
using Engine.Runtime;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// Base of the collision shapes. A collider on an object with a <see cref="Rigidbody"/> (or below
/// one) moves with that body; any other collider is static and follows its transform when code
/// moves it. The object's lossy scale is baked into the shape.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Smallest extent a shape is built with, so that objects scaled to zero still work.</summary>
    internal const float MIN_EXTENT = 1e-4f;

    private bool m_isTrigger;
    private PhysicsMaterial? m_material;
    private RigidBodyShape? m_queryShape;
    private Vector3 m_queryShapeScale;
    private bool m_queryShapeValid;

    /// <summary>A trigger reports overlaps and takes no part in contacts.</summary>
    public bool IsTrigger
    {
        get => m_isTrigger;
        set
        {
            if (m_isTrigger != value)
            {
                m_isTrigger = value;
                Changed();
            }
        }
    }

    /// <summary>Friction and bounciness; none means <see cref="PhysicsMaterial.Default"/>.</summary>
    public PhysicsMaterial? Material
    {
        get => m_material;
        set
        {
            m_material = value;
            Changed();
        }
    }

    internal PhysicsMaterial EffectiveMaterial => m_material ?? PhysicsMaterial.Default;

    /// <summary>The rigidbody this collider moves with; none for a static or disabled collider.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            Scene?.Flush();
            return Owner;
        }
    }

    /// <summary>World-space box around the collider; an empty box at the object while disabled.</summary>
    public Bounds Bounds
    {
        get
        {
            Scene?.Flush();
            if (Shapes.Count == 0)
            {
                return new Bounds(Transform.Position, Vector3.Zero);
            }
            var box = Shapes[0].WorldBoundingBox;
            for (var i = 1; i < Shapes.Count; i++)
            {
                var next = Shapes[i].WorldBoundingBox;
                box = JBoundingBox.CreateMerged(box, next);
            }
            return Bounds.FromMinMax(box.Min.ToNumerics(), box.Max.ToNumerics());
        }
    }

    /// <summary>Convex colliders can be tested for penetration; triangle meshes cannot.</summary>
    public virtual bool IsConvex => true;

    internal PhysicsScene? Scene { get; set; }

    /// <summary>Registration sequence in the scene; events and queries order by it.</summary>
    internal long Order { get; set; }

    internal Rigidbody? Owner { get; set; }

    /// <summary>The collider's own static body while no rigidbody carries it.</summary>
    internal JRigidBody? StaticBody { get; set; }

    internal List<RigidBodyShape> Shapes { get; } = new();

    /// <summary>The transform's stamp when the shapes or static pose were last brought up to date.</summary>
    internal ulong SyncedStamp { get; set; }
    internal Vector3 SyncedScale { get; set; }
    internal int SyncedLayer { get; set; }
    internal Vector3 SyncedPosition { get; set; }
    internal Quaternion SyncedRotation { get; set; }

    /// <summary>Whether the shape adds mass to its body (flat triangle meshes do not).</summary>
    internal virtual bool HasVolume => true;

    /// <summary>Adds the collider's shapes, expressed in the given frame, to the list.</summary>
    internal abstract void AppendShapes(in ShapeFrame frame, List<RigidBodyShape> shapes);

    /// <summary>The collider's convex shape in its object's own frame (scaled), for penetration tests.</summary>
    internal RigidBodyShape? LocalShape()
    {
        var scale = Transform.LossyScale;
        if (!m_queryShapeValid || scale != m_queryShapeScale)
        {
            var shapes = new List<RigidBodyShape>(1);
            if (IsConvex)
            {
                AppendShapes(ShapeFrame.Local(scale), shapes);
            }
            m_queryShape = shapes.Count == 1 ? shapes[0] : null;
            m_queryShapeScale = scale;
            m_queryShapeValid = true;
        }
        return m_queryShape;
    }

    protected override void OnEnable() => PhysicsScene.For(World).AddCollider(this);

    protected override void OnDisable() => Scene?.RemoveCollider(this);

    /// <summary>Geometry or settings changed: the shapes are rebuilt before the next step or query.</summary>
    protected void Changed()
    {
        m_queryShapeValid = false;
        Scene?.MarkDirty(this);
    }

    /// <summary>Places a convex shape built around the origin at its local centre and turn within the frame.</summary>
    private protected static void AppendConvex(RigidBodyShape shape, Vector3 localCentre, Quaternion localRotation, in ShapeFrame frame, List<RigidBodyShape> shapes)
    {
        var position = frame.Apply(localCentre);
        var rotation = frame.Rotation * localRotation;
        if (position == Vector3.Zero && rotation == Quaternion.Identity)
        {
            shapes.Add(shape);
            return;
        }
        shapes.Add(new TransformedShape(shape, position.ToJ(), rotation.ToJMatrix()));
    }

    private protected static float Extent(float value) => float.IsFinite(value) ? MathF.Max(MIN_EXTENT, MathF.Abs(value)) : MIN_EXTENT;

    private protected static Vector3 AbsScale(Vector3 scale) => Vector3.Abs(scale);
}

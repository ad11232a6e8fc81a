/*
 * Holds a centre and radius in the object's local space; either setter calls Changed after
 * storing, and AppendShapes builds one Jitter sphere from the current values.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A sphere; its radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 m_center;
    private float m_radius = 0.5f;

    public Vector3 Center
    {
        get => m_center;
        set
        {
            m_center = value;
            Changed();
        }
    }

    public float Radius
    {
        get => m_radius;
        set
        {
            m_radius = value;
            Changed();
        }
    }

    internal override void AppendShapes(in ShapeFrame frame, List<RigidBodyShape> shapes)
    {
        var scale = AbsScale(frame.Scale);
        // A sphere shape has one radius, so non-uniform scale cannot stretch it: 0.5 under scale
        // (1, 3, 2) passes 1.5 to Extent.
        var radius = Extent(m_radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
        AppendConvex(new SphereShape(radius), m_center, Quaternion.Identity, frame, shapes);
    }
}

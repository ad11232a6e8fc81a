/*
 * Builds a box for the physics engine from a centre and full size held in the object's own units,
 * calling Changed on every set so that the shape is rebuilt before the next step or query.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A box of the given full size, scaled per axis with the object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 m_center;
    private Vector3 m_size = Vector3.One;

    public Vector3 Center
    {
        get => m_center;
        set
        {
            m_center = value;
            Changed();
        }
    }

    public Vector3 Size
    {
        get => m_size;
        set
        {
            m_size = value;
            Changed();
        }
    }

    internal override void AppendShapes(in ShapeFrame frame, List<RigidBodyShape> shapes)
    {
        // A mirrored or zero scale still gives a usable box, because Extent drops the sign and
        // applies a minimum: size 2 at scale -0.5 gives an edge of 1.
        var size = m_size * frame.Scale;
        AppendConvex(new BoxShape(Extent(size.X), Extent(size.Y), Extent(size.Z)), m_center, Quaternion.Identity, frame, shapes);
    }
}

/*
 * Builds a capsule for the physics engine, which makes its capsules along y, by scaling radius and
 * height and then turning the shape onto the chosen axis. Each setter calls Changed, so the shape
 * is rebuilt before the next step or query.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>
/// A capsule: a cylinder of the given total height (caps included) with half-sphere ends, along
/// the local axis <see cref="Direction"/> (0 = x, 1 = y, 2 = z).
/// </summary>
public sealed class CapsuleCollider : Collider
{
    /// <summary>
    /// A quarter turn of -90 degrees about z carries +y onto +x; below, +90 degrees about x carries
    /// +y onto +z.
    /// </summary>
    private static readonly Quaternion s_yToX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
    private static readonly Quaternion s_yToZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    private Vector3 m_center;
    private float m_radius = 0.5f;
    private float m_height = 2f;
    private int m_direction = 1;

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

    public float Height
    {
        get => m_height;
        set
        {
            m_height = value;
            Changed();
        }
    }

    public int Direction
    {
        get => m_direction;
        set
        {
            // Both checks run before the store, so a bad value leaves the collider unchanged and
            // the default arm in AppendShapes can only mean 1.
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, 2);
            m_direction = value;
            Changed();
        }
    }

    internal override void AppendShapes(in ShapeFrame frame, List<RigidBodyShape> shapes)
    {
        var scale = AbsScale(frame.Scale);
        // The cross-section must stay round, so the larger of the two side scales sets the radius.
        var (axisScale, sideScale, turn) = m_direction switch
        {
            0 => (scale.X, MathF.Max(scale.Y, scale.Z), s_yToX),
            2 => (scale.Z, MathF.Max(scale.X, scale.Y), s_yToZ),
            _ => (scale.Y, MathF.Max(scale.X, scale.Z), Quaternion.Identity),
        };
        var radius = Extent(m_radius * sideScale);
        // CapsuleShape takes the length without the caps: height 2 and radius 0.5 leave 1. A
        // height below the diameter gives 0, a sphere.
        var length = MathF.Max(0f, m_height * axisScale - 2f * radius);
        AppendConvex(new CapsuleShape(radius, length), m_center, turn, frame, shapes);
    }
}

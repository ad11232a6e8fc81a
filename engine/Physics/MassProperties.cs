using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// Volume, centre and inertia of a set of shapes at unit density, in the frame the shapes were
/// built in; the inertia is about that frame's origin.
/// </summary>
internal readonly record struct MassProperties(float Volume, Vector3 Center, JSymmetricMatrix InertiaAboutOrigin)
{
    /// <summary>A body without solid shapes is given the inertia of a solid sphere of radius 0.5.</summary>
    private const float FALLBACK_INERTIA_PER_MASS = 0.1f;

    public static MassProperties Of(IReadOnlyList<RigidBodyShape> shapes)
    {
        var volume = 0f;
        var moment = Vector3.Zero;
        var inertia = JSymmetricMatrix.Zero;
        foreach (var shape in shapes)
        {
            shape.CalculateMassInertia(out var shapeInertia, out var shapeCenter, out var shapeVolume);
            volume += shapeVolume;
            moment += shapeCenter.ToNumerics() * shapeVolume;
            inertia = JSymmetricMatrix.Add(inertia, shapeInertia);
        }
        return new MassProperties(volume, volume > 0f ? moment / volume : Vector3.Zero, inertia);
    }

    /// <summary>The inertia tensor of a body of the given mass about a point (the body's centre of mass).</summary>
    public JSymmetricMatrix InertiaAbout(Vector3 point, float mass)
    {
        if (Volume <= 0f)
        {
            return JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, mass * FALLBACK_INERTIA_PER_MASS);
        }
        // Parallel axis theorem: move from the origin to the centre, then from the centre to the point.
        var atCenter = JSymmetricMatrix.Subtract(InertiaAboutOrigin, Shift(Center, Volume));
        var atPoint = JSymmetricMatrix.Add(atCenter, Shift(Center - point, Volume));
        return JSymmetricMatrix.Multiply(atPoint, mass / Volume);
    }

    private static JSymmetricMatrix Shift(Vector3 d, float m) => new(
        m * (d.Y * d.Y + d.Z * d.Z), -m * d.X * d.Y, -m * d.X * d.Z,
        m * (d.X * d.X + d.Z * d.Z), -m * d.Y * d.Z,
        m * (d.X * d.X + d.Y * d.Y));
}

using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Where a collider's object sits in the frame of the body that carries it (unscaled), and the
/// object's lossy scale, which colliders bake into their shapes.
/// </summary>
internal readonly record struct ShapeFrame(Vector3 Translation, Quaternion Rotation, Vector3 Scale)
{
    public static ShapeFrame Local(Vector3 scale) => new(Vector3.Zero, Quaternion.Identity, scale);

    /// <summary>A point of the object's local space, in the body frame.</summary>
    public Vector3 Apply(Vector3 localPoint) => Translation + Vector3.Transform(localPoint * Scale, Rotation);
}

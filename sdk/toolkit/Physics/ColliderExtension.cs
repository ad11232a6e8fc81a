using System.Numerics;
using Engine.Content;
using Engine.Physics;

public static class ColliderExtension
{
    /// <summary>
    /// A random point within the sphere's radius around its object's position, scaled by the
    /// object's local x scale (the collider's centre offset is not used).
    /// </summary>
    public static Vector3 RandomPointInSphere(this SphereCollider col) =>
        col.Transform.Position + RandomSource.Shared.InsideUnitSphere * (col.Radius * col.Transform.LocalScale.X);

    /// <summary>Three draws, x then y then z, each over the bounds' whole range.</summary>
    public static Vector3 RandomPointInBounds(this Bounds bounds)
    {
        var random = RandomSource.Shared;
        var x = random.Range(bounds.Min.X, bounds.Max.X);
        var y = random.Range(bounds.Min.Y, bounds.Max.Y);
        var z = random.Range(bounds.Min.Z, bounds.Max.Z);
        return new Vector3(x, y, z);
    }
}

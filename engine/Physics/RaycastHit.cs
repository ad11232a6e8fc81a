using System.Numerics;
using Engine.Runtime;

namespace Engine.Physics;

/// <summary>Where a ray or sweep met a collider.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The hit rigidbody's transform, else the collider's.</summary>
    public Transform Transform => Rigidbody?.Transform ?? Collider.Transform;
}

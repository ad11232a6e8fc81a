using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// One point where two colliders touch, seen from one of them: the normal points away from the
/// other collider towards this one; a negative separation is a penetration depth.
/// </summary>
public readonly record struct ContactPoint(
    Vector3 Point,
    Vector3 Normal,
    float Separation,
    float Impulse,
    Collider ThisCollider,
    Collider OtherCollider);

namespace Engine.Physics;

/// <summary>
/// Surface response of a collider. A body carrying several colliders takes the material of its
/// first solid one, since the solver keeps one friction and bounciness per body.
/// </summary>
public sealed class PhysicsMaterial
{
    public const float DEFAULT_FRICTION = 0.6f;

    public static readonly PhysicsMaterial Default = new();

    public PhysicsMaterial(float friction = DEFAULT_FRICTION, float bounciness = 0f)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(friction);
        ArgumentOutOfRangeException.ThrowIfNegative(bounciness);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(bounciness, 1f);
        Friction = friction;
        Bounciness = bounciness;
    }

    /// <summary>Coefficient of friction, 0 for ice.</summary>
    public float Friction { get; }

    /// <summary>Restitution between 0 (no bounce) and 1 (fully elastic).</summary>
    public float Bounciness { get; }
}

using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// One live particle. Positions and velocities are in world space, or in the system's own space
/// when it simulates locally.
/// </summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float StartLifetime;
    public float RemainingLifetime;
    public float StartSize;

    /// <summary>Start size times size over lifetime.</summary>
    public float Size;

    public Color StartColor;

    /// <summary>Start colour times colour over lifetime.</summary>
    public Color Color;

    /// <summary>Rotation about the view axis in degrees.</summary>
    public float Rotation;

    /// <summary>The particle's fixed random pick (0..1) for values given as a range.</summary>
    public float RandomValue;

    /// <summary>The texture-sheet frame it shows.</summary>
    public int Frame;

    /// <summary>How far through its life it is, 0..1.</summary>
    public readonly float NormalizedAge => StartLifetime > 0f ? 1f - RemainingLifetime / StartLifetime : 1f;
}

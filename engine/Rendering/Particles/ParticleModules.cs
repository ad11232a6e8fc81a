using System.Numerics;
using Engine.Content;
using Engine.Runtime;

namespace Engine.Rendering;

public enum ParticleSimulationSpace
{
    /// <summary>Particles move with the system's object.</summary>
    Local,

    /// <summary>Particles stay where they were emitted when the object moves.</summary>
    World,
}

public enum ParticleShapeType
{
    /// <summary>From a disc in the object's xy plane, along +z spread up to the cone angle at the rim.</summary>
    Cone,

    /// <summary>From inside a sphere, outwards.</summary>
    Sphere,

    /// <summary>From inside a box, along +z.</summary>
    Box,
}

public enum ParticleCollisionType
{
    /// <summary>The planes listed in the module (each an object's position and up).</summary>
    Planes,

    /// <summary>The colliders of the physics world in the module's layer mask.</summary>
    World,
}

public enum ParticleStopBehavior
{
    StopEmitting,
    StopEmittingAndClear,
}

/// <summary>Timing and the values each particle starts with.</summary>
public sealed class ParticleMainModule
{
    /// <summary>Length of one emission cycle in seconds.</summary>
    public float Duration { get; set; } = 5f;

    public bool Looping { get; set; } = true;

    /// <summary>Seconds from play to the first emission.</summary>
    public float StartDelay { get; set; }

    public MinMaxCurve StartLifetime { get; set; } = 5f;

    public MinMaxCurve StartSpeed { get; set; } = 5f;

    public MinMaxCurve StartSize { get; set; } = 1f;

    /// <summary>Degrees about the view axis.</summary>
    public MinMaxCurve StartRotation { get; set; } = 0f;

    public MinMaxGradient StartColor { get; set; } = Color.White;

    /// <summary>Multiplies <see cref="ParticleSystem.Gravity"/>.</summary>
    public float GravityModifier { get; set; }

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    public float SimulationSpeed { get; set; } = 1f;

    public bool PlayOnAwake { get; set; } = true;

    public int MaxParticles { get; set; } = 1000;
}

/// <summary>A number of particles emitted at once at a time of the cycle, repeated <see cref="Cycles"/> times.</summary>
public readonly record struct ParticleBurst(float Time, MinMaxCurve Count, int Cycles = 1, float RepeatInterval = 0.01f, float Probability = 1f);

public sealed class ParticleEmissionModule
{
    private readonly List<ParticleBurst> m_bursts = new();

    public bool Enabled { get; set; } = true;

    /// <summary>Particles per second, over the normalised cycle time.</summary>
    public MinMaxCurve RateOverTime { get; set; } = 10f;

    public IReadOnlyList<ParticleBurst> Bursts => m_bursts;

    public void AddBurst(ParticleBurst burst) => m_bursts.Add(burst);

    public void SetBursts(params ReadOnlySpan<ParticleBurst> bursts)
    {
        m_bursts.Clear();
        m_bursts.AddRange(bursts.ToArray());
    }
}

public sealed class ParticleShapeModule
{
    public bool Enabled { get; set; } = true;

    public ParticleShapeType ShapeType { get; set; } = ParticleShapeType.Cone;

    /// <summary>Half angle of the cone in degrees.</summary>
    public float Angle { get; set; } = 25f;

    public float Radius { get; set; } = 1f;

    public Vector3 BoxSize { get; set; } = Vector3.One;
}

/// <summary>Multiplies the start colour over the particle's life.</summary>
public sealed class ParticleColorOverLifetimeModule
{
    public bool Enabled { get; set; }

    public MinMaxGradient Color { get; set; } = Engine.Color.White;
}

/// <summary>Multiplies the start size over the particle's life.</summary>
public sealed class ParticleSizeOverLifetimeModule
{
    public bool Enabled { get; set; }

    public MinMaxCurve Size { get; set; } = MinMaxCurve.FromCurve(AnimationCurve.Linear(0f, 1f, 1f, 0f));
}

/// <summary>
/// Frames of a grid of tiles in the material's texture, numbered from the top left, row by row.
/// The frame shown is (<see cref="StartFrame"/> + <see cref="FrameOverTime"/> × <see cref="Cycles"/>)
/// of the way through the frames, both in 0..1 of the frame count.
/// </summary>
public sealed class ParticleTextureSheetAnimationModule
{
    public bool Enabled { get; set; }

    public int NumTilesX { get; set; } = 1;

    public int NumTilesY { get; set; } = 1;

    public MinMaxCurve FrameOverTime { get; set; } = MinMaxCurve.FromCurve(AnimationCurve.Linear(0f, 0f, 1f, 1f));

    public MinMaxCurve StartFrame { get; set; } = 0f;

    public float Cycles { get; set; } = 1f;

    public int FrameCount => Math.Max(1, NumTilesX) * Math.Max(1, NumTilesY);
}

/// <summary>
/// Bounces particles off planes or the physics world's colliders and reports each hit
/// (<see cref="ParticleSystem.GetCollisionEvents"/>, <see cref="IParticleCollisionHandler"/>).
/// </summary>
public sealed class ParticleCollisionModule
{
    private readonly List<Transform> m_planes = new();

    public bool Enabled { get; set; }

    public ParticleCollisionType Type { get; set; } = ParticleCollisionType.Planes;

    /// <summary>Planes through each object's position, facing its up; particles stay on the side the up points to.</summary>
    public IReadOnlyList<Transform> Planes => m_planes;

    /// <summary>Fraction of speed lost in a hit, 0..1.</summary>
    public float Dampen { get; set; }

    /// <summary>Fraction of the speed into the surface that comes back out of it.</summary>
    public float Bounce { get; set; } = 1f;

    /// <summary>Fraction of its start lifetime a particle loses in a hit.</summary>
    public float LifetimeLoss { get; set; }

    /// <summary>Particles slower than this after a hit die.</summary>
    public float MinKillSpeed { get; set; }

    /// <summary>Scales half the particle's size into its collision radius.</summary>
    public float RadiusScale { get; set; } = 1f;

    /// <summary>Layers of colliders hit in <see cref="ParticleCollisionType.World"/> mode.</summary>
    public int CollidesWith { get; set; } = -1;

    public bool SendCollisionMessages { get; set; } = true;

    public void AddPlane(Transform plane) => m_planes.Add(plane);

    public void RemovePlane(Transform plane) => m_planes.Remove(plane);

    public void ClearPlanes() => m_planes.Clear();
}

using System.Numerics;
using Engine.Runtime;

namespace Engine.Rendering;

/// <summary>A particle meeting a surface: where, the surface normal there, the particle's velocity before, and what it hit.</summary>
public readonly record struct ParticleCollisionEvent(Vector3 Intersection, Vector3 Normal, Vector3 Velocity, SceneObject Other);

/// <summary>
/// Components that hear of particle collisions: on the particle system's object (with the object
/// hit) and on the object hit (with the particle system's object), once per simulation step.
/// </summary>
public interface IParticleCollisionHandler
{
    void OnParticleCollision(SceneObject other);
}

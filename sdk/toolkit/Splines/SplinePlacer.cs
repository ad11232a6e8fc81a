/*
 * Fills a spline with template instances once, in Start, and keeps no reference to them. Start
 * stops with a logged error if the spline or template path is missing, then steps a parameter
 * along the curve, parenting each instance to this object. Spline.GetPoint gives the world
 * position; with m_faceDirection, GetVelocity and UpHint also set the rotation.
 */
using System.Numerics;
using Engine.Content;
using Engine.Runtime;
using Engine.Services;

namespace ZVGameplay;

/// <summary>On its first frame places ⌈density⌉ copies of a template along a spline, at t = 0, 1/density, …, short of the end.</summary>
public class SplinePlacer : Component
{
    public enum DirectionVector
    {
        UP = 0,
        DOWN = 1,
        FORWARD = 2,
        BACKWARD = 3,
        LEFT = 4,
        RIGHT = 5,
    }

    public Spline? m_spline;
    public float m_density = 3f;
    /// <summary>Path of the template placed.</summary>
    public string? m_objectToSpawn;
    public bool m_faceDirection;
    public DirectionVector m_rotationDirection;

    protected override void Start()
    {
        if (m_spline is null)
        {
            Log.Error($"Spline is null ({Name})");
            return;
        }
        if (string.IsNullOrEmpty(m_objectToSpawn))
        {
            Log.Error($"Object to spawn on spline is null ({Name})");
            return;
        }
        var step = 1f / m_density;
        var s = 0f;
        // Density 2.5 gives step 0.4 and k = 0, 1, 2, so t = 0, 0.4, 0.8; zero or less places
        // nothing.
        for (var k = 0; k < m_density; k++)
        {
            var instance = Templates.Instantiate(m_objectToSpawn, Transform);
            if (instance is not null)
            {
                instance.Transform.SetPositionAndRotation(m_spline.GetPoint(s), Quaternion.Identity);
                if (m_faceDirection)
                {
                    instance.Transform.LookAt(Transform.LocalPosition + m_spline.GetVelocity(s), UpHint());
                }
            }
            // Advances even when no instance came back, leaving a gap instead of shifting later
            // copies.
            s += step;
        }
    }

    private Vector3 UpHint() => m_rotationDirection switch
    {
        DirectionVector.UP => Transform.Up,
        DirectionVector.DOWN => -Transform.Up,
        DirectionVector.FORWARD => Transform.Forward,
        DirectionVector.BACKWARD => -Transform.Forward,
        DirectionVector.LEFT => -Transform.Right,
        DirectionVector.RIGHT => Transform.Right,
        _ => Vector3.Zero,
    };
}

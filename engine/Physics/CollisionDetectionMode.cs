namespace Engine.Physics;

/// <summary>Whether a body is swept between steps so that fast motion does not tunnel through thin colliders.</summary>
public enum CollisionDetectionMode
{
    Discrete,
    Continuous,
    ContinuousDynamic,
    ContinuousSpeculative,
}

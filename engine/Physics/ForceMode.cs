namespace Engine.Physics;

/// <summary>How a force passed to a rigidbody changes its motion.</summary>
public enum ForceMode
{
    /// <summary>A continuous force in newtons, applied over the next step (mass matters).</summary>
    Force,

    /// <summary>A continuous acceleration, applied over the next step (mass ignored).</summary>
    Acceleration,

    /// <summary>An instant impulse in newton-seconds (mass matters).</summary>
    Impulse,

    /// <summary>An instant change of velocity (mass ignored).</summary>
    VelocityChange,
}

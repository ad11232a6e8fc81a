namespace Engine.Animation;

/// <summary>
/// A move from a state (or from any state) to <see cref="Destination"/>, taken when all its
/// conditions hold and, with an exit time, once the source's normalised time reaches
/// <see cref="ExitTime"/> (on a looping source with an exit time below 1: each time a pass crosses
/// it). The move cross-fades over <see cref="Duration"/>, in seconds with
/// <see cref="HasFixedDuration"/>, else as a fraction of the source state's length, and starts the
/// destination at normalised time <see cref="Offset"/>.
/// </summary>
public sealed class AnimatorStateTransition
{
    internal AnimatorStateTransition(AnimatorState destination, IReadOnlyList<AnimatorCondition> conditions, bool hasExitTime, float exitTime,
        float duration, bool hasFixedDuration, float offset, bool canTransitionToSelf)
    {
        Destination = destination;
        Conditions = conditions;
        HasExitTime = hasExitTime;
        ExitTime = exitTime;
        Duration = duration;
        HasFixedDuration = hasFixedDuration;
        Offset = offset;
        CanTransitionToSelf = canTransitionToSelf;
    }

    public AnimatorState Destination { get; }

    public IReadOnlyList<AnimatorCondition> Conditions { get; }

    public bool HasExitTime { get; }

    public float ExitTime { get; }

    public float Duration { get; }

    public bool HasFixedDuration { get; }

    public float Offset { get; }

    /// <summary>For transitions from any state: whether it may restart the state that is already playing.</summary>
    public bool CanTransitionToSelf { get; }

    public override string ToString() => $"-> {Destination.Name}";
}

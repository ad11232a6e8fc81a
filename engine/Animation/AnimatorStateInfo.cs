namespace Engine.Animation;

/// <summary>
/// A snapshot of a state playing on a layer. <see cref="NormalizedTime"/> is unbounded: its whole
/// part counts the passes of a loop, and it passes 1 (or 0, backwards) when a clip that does not
/// loop has ended. The default value (hash 0, no length, matching no name) stands for "no state".
/// </summary>
public readonly struct AnimatorStateInfo
{
    private readonly float m_direction;
    private readonly bool m_valid;

    internal AnimatorStateInfo(AnimatorState state, double normalizedTime, float speedMultiplier, float direction)
    {
        ShortNameHash = state.NameHash;
        FullPathHash = state.FullPathHash;
        TagHash = state.TagHash;
        NormalizedTime = (float)normalizedTime;
        Length = state.Length;
        Speed = state.Speed;
        SpeedMultiplier = speedMultiplier;
        Loop = state.IsLooping;
        m_direction = direction;
        m_valid = true;
    }

    public int ShortNameHash { get; }

    /// <summary>Hash of "Layer.State".</summary>
    public int FullPathHash { get; }

    public int TagHash { get; }

    public float NormalizedTime { get; }

    /// <summary>Seconds of one pass at speed 1 (the clip's length).</summary>
    public float Length { get; }

    public float Speed { get; }

    /// <summary>The value of the state's speed parameter, or 1 without one.</summary>
    public float SpeedMultiplier { get; }

    public bool Loop { get; }

    /// <summary>A state that does not loop and has played to its end in the direction it plays.</summary>
    public bool IsFinished => m_valid && !Loop && (m_direction >= 0f ? NormalizedTime >= 1f : NormalizedTime <= 0f);

    /// <summary>True when <paramref name="name"/> is the state's short name or its "Layer.State" path.</summary>
    public bool IsName(string name)
    {
        var hash = AnimationHash.Of(name);
        return m_valid && (hash == ShortNameHash || hash == FullPathHash);
    }

    public bool IsTag(string tag) => m_valid && AnimationHash.Of(tag) == TagHash;
}

namespace Engine.Animation;

/// <summary>
/// A named state of a layer: the clip it plays (none makes an empty state that lasts one second
/// and animates nothing), its speed and optional speed-multiplier parameter (a float parameter
/// such as "Direction" whose value multiplies the speed, so -1 plays backwards), a tag and its
/// outgoing transitions in the order they are tested.
/// </summary>
public sealed class AnimatorState
{
    /// <summary>Seconds a state without a clip takes to reach normalised time 1.</summary>
    public const float EMPTY_STATE_LENGTH = 1f;

    private IReadOnlyList<AnimatorStateTransition> m_transitions = Array.Empty<AnimatorStateTransition>();

    internal AnimatorState(string layerName, string name, AnimationClip? clip, float speed, string? speedParameter, string tag)
    {
        Name = name;
        NameHash = AnimationHash.Of(name);
        FullPath = layerName + "." + name;
        FullPathHash = AnimationHash.Of(FullPath);
        Clip = clip;
        Speed = speed;
        SpeedParameter = speedParameter;
        SpeedParameterHash = speedParameter is null ? 0 : AnimationHash.Of(speedParameter);
        Tag = tag;
        TagHash = AnimationHash.Of(tag);
    }

    public string Name { get; }

    /// <summary>The short-name hash, <see cref="Animator.StringToHash"/> of <see cref="Name"/>.</summary>
    public int NameHash { get; }

    /// <summary>"Layer.State".</summary>
    public string FullPath { get; }

    public int FullPathHash { get; }

    public AnimationClip? Clip { get; }

    public float Speed { get; }

    public string? SpeedParameter { get; }

    internal int SpeedParameterHash { get; }

    public string Tag { get; }

    public int TagHash { get; }

    public IReadOnlyList<AnimatorStateTransition> Transitions
    {
        get => m_transitions;
        internal set => m_transitions = value;
    }

    public float Length => Clip?.Length ?? EMPTY_STATE_LENGTH;

    public bool IsLooping => Clip?.IsLooping ?? false;

    public override string ToString() => FullPath;
}

namespace Engine.Animation;

/// <summary>A layer's state machine: its states, the one it starts in, and the transitions from any state.</summary>
public sealed class AnimatorControllerLayer
{
    private readonly Dictionary<int, AnimatorState> m_byHash = new();

    internal AnimatorControllerLayer(string name, int index, float defaultWeight, IReadOnlyList<AnimatorState> states, AnimatorState? defaultState)
    {
        Name = name;
        Index = index;
        DefaultWeight = defaultWeight;
        States = states;
        DefaultState = defaultState;
        foreach (var state in states)
        {
            m_byHash.TryAdd(state.NameHash, state);
            m_byHash.TryAdd(state.FullPathHash, state);
        }
    }

    public string Name { get; }

    public int Index { get; }

    /// <summary>The weight an animator starts the layer with; the first layer always counts fully.</summary>
    public float DefaultWeight { get; }

    public IReadOnlyList<AnimatorState> States { get; }

    /// <summary>The state entered when the animator starts; none leaves the layer idle until a play.</summary>
    public AnimatorState? DefaultState { get; }

    public IReadOnlyList<AnimatorStateTransition> AnyStateTransitions { get; internal set; } = Array.Empty<AnimatorStateTransition>();

    /// <summary>The state with that short-name or full-path hash.</summary>
    public AnimatorState? FindState(int hash) => m_byHash.GetValueOrDefault(hash);

    public AnimatorState? FindState(string name) => FindState(AnimationHash.Of(name));

    public override string ToString() => Name;
}

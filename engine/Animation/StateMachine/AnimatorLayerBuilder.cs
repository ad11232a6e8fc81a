/*
 * Collects a layer's states and transitions as plain descriptions, then turns them into a linked
 * AnimatorControllerLayer. The authoring calls check only what they can see alone, such as empty
 * or repeated names, and return the builder for chaining. Names that point elsewhere (default
 * state, transition ends, speed parameters) wait for Build, which the controller builder calls
 * once all layers and parameters are known, so declarations may come in any order.
 */
namespace Engine.Animation;

/// <summary>Authors one layer of an <see cref="AnimatorControllerBuilder"/>: states, the default state and transitions.</summary>
public sealed class AnimatorLayerBuilder
{
    private readonly List<StateSpec> m_states = new();
    /// <summary>
    /// A null From marks a transition from any state.
    /// </summary>
    private readonly List<(string? From, string To, AnimatorTransitionBuilder Transition)> m_transitions = new();
    private string? m_default;

    internal AnimatorLayerBuilder(string name)
    {
        Name = name;
    }

    internal string Name { get; }

    /// <summary>Adds a state; the first one added is the default unless <see cref="Default"/> names another.</summary>
    public AnimatorLayerBuilder State(string name, AnimationClip? clip = null, float speed = 1f, string? speedParameter = null, string tag = "")
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (m_states.Any(s => s.Name == name))
        {
            throw new ArgumentException($"State \"{name}\" is declared twice in layer \"{Name}\".", nameof(name));
        }
        // Zero and negative speeds are allowed; a negative one plays the state backwards.
        if (!float.IsFinite(speed))
        {
            throw new ArgumentOutOfRangeException(nameof(speed), speed, "A state speed must be finite.");
        }
        // An empty speed parameter is stored as null, so Build and playback have one value to test
        // for "none".
        m_states.Add(new StateSpec(name, clip, speed, string.IsNullOrEmpty(speedParameter) ? null : speedParameter, tag ?? ""));
        return this;
    }

    public AnimatorLayerBuilder Default(string stateName)
    {
        // The name is looked up only in Build, so the state may be added later; a second call
        // replaces the first.
        m_default = stateName;
        return this;
    }

    public AnimatorLayerBuilder Transition(string from, string to, Action<AnimatorTransitionBuilder>? configure = null)
    {
        // A null from must be refused here, since AddTransition would take it for a transition
        // from any state.
        ArgumentException.ThrowIfNullOrEmpty(from);
        return AddTransition(from, to, configure);
    }

    /// <summary>A transition tested from whichever state plays, before the state's own transitions.</summary>
    public AnimatorLayerBuilder AnyStateTransition(string to, Action<AnimatorTransitionBuilder>? configure = null) =>
        AddTransition(null, to, configure);

    internal AnimatorControllerLayer Build(int index, float weight, IReadOnlyList<AnimatorControllerParameter> parameters)
    {
        // The dictionary resolves names while the list keeps the order of declaration, which the
        // finished layer's States and the fallback default state rely on.
        var states = new Dictionary<string, AnimatorState>();
        var ordered = new List<AnimatorState>();
        foreach (var spec in m_states)
        {
            // Find gives null for an undeclared parameter, and null differs from Float, so a
            // missing name and a wrong type both end in this fault.
            if (spec.SpeedParameter is not null && Find(parameters, spec.SpeedParameter)?.Type != AnimatorParameterType.Float)
            {
                throw new InvalidOperationException($"State \"{Name}.{spec.Name}\" takes its speed from \"{spec.SpeedParameter}\", which is not a float parameter.");
            }
            var state = new AnimatorState(Name, spec.Name, spec.Clip, spec.Speed, spec.SpeedParameter, spec.Tag);
            states[spec.Name] = state;
            ordered.Add(state);
        }
        AnimatorState? defaultState = null;
        if (m_default is not null && !states.TryGetValue(m_default, out defaultState))
        {
            throw new InvalidOperationException($"Layer \"{Name}\" has no state \"{m_default}\" to start in.");
        }
        // With no default named, the first state added is used; a layer without states ends up
        // with null and starts idle.
        defaultState ??= ordered.FirstOrDefault();

        // Transitions are linked in a second pass because each needs its destination object, and
        // states may point at each other: with Intro -> Idle and Idle -> Intro, neither could be
        // finished first. Every state gets a list, even if it stays empty.
        var outgoing = ordered.ToDictionary(s => s, _ => new List<AnimatorStateTransition>());
        var fromAny = new List<AnimatorStateTransition>();
        foreach (var (from, to, transition) in m_transitions)
        {
            // Names the transition in faults, for example: transition any state -> Outro in layer
            // "Base".
            var description = $"transition {from ?? "any state"} -> {to} in layer \"{Name}\"";
            // The destination is checked before the source, so a transition with both ends unknown
            // is reported for its destination.
            if (!states.TryGetValue(to, out var destination))
            {
                throw new InvalidOperationException($"The {description} leads to no known state.");
            }
            var built = transition.Build(destination, parameters, description);
            if (from is null)
            {
                fromAny.Add(built);
            }
            else if (states.TryGetValue(from, out var source))
            {
                outgoing[source].Add(built);
            }
            else
            {
                throw new InvalidOperationException($"The {description} starts from no known state.");
            }
        }
        foreach (var state in ordered)
        {
            // Each state's transitions keep the order in which they were added.
            state.Transitions = outgoing[state].ToArray();
        }
        return new AnimatorControllerLayer(Name, index, weight, ordered.ToArray(), defaultState) { AnyStateTransitions = fromAny.ToArray() };
    }

    internal static AnimatorControllerParameter? Find(IReadOnlyList<AnimatorControllerParameter> parameters, string name) =>
        parameters.FirstOrDefault(p => p.Name == name);

    private AnimatorLayerBuilder AddTransition(string? from, string to, Action<AnimatorTransitionBuilder>? configure)
    {
        ArgumentException.ThrowIfNullOrEmpty(to);
        var transition = new AnimatorTransitionBuilder();
        // The callback runs at once, so its exceptions surface at the authoring call; without one
        // the transition keeps its builder's initial settings.
        configure?.Invoke(transition);
        m_transitions.Add((from, to, transition));
        return this;
    }

    /// <summary>
    /// Holds a state's arguments until Build, when the speed parameter's name can be checked
    /// against the full parameter list.
    /// </summary>
    private sealed record StateSpec(string Name, AnimationClip? Clip, float Speed, string? SpeedParameter, string Tag);
}

namespace Engine.Animation;

/// <summary>
/// A state machine asset: layers of states with their clips and transitions, and the parameters
/// they test. Immutable once built (see <see cref="AnimatorControllerBuilder"/>), so many
/// animators share one; each animator keeps its own states, times and parameter values.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<int, int> m_parameterIndex = new();

    internal AnimatorController(string name, IReadOnlyList<AnimatorControllerLayer> layers, IReadOnlyList<AnimatorControllerParameter> parameters)
    {
        Name = name;
        Layers = layers;
        Parameters = parameters;
        for (var i = 0; i < parameters.Count; i++)
        {
            m_parameterIndex[parameters[i].NameHash] = i;
        }
        AnimationClips = layers.SelectMany(l => l.States).Select(s => s.Clip).OfType<AnimationClip>()
            .Distinct(ReferenceEqualityComparer.Instance).Cast<AnimationClip>().ToArray();
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorControllerLayer> Layers { get; }

    public IReadOnlyList<AnimatorControllerParameter> Parameters { get; }

    /// <summary>Every clip its states play, each once, in the order the layers and states list them.</summary>
    public IReadOnlyList<AnimationClip> AnimationClips { get; }

    public static AnimatorControllerBuilder Create(string name) => new(name);

    /// <summary>The first clip of that name (ordinal), or null.</summary>
    public AnimationClip? FindClip(string name) => AnimationClips.FirstOrDefault(c => c.Name == name);

    /// <summary>Index into <see cref="Parameters"/> of the parameter with that name hash, or -1.</summary>
    public int IndexOfParameter(int nameHash) => m_parameterIndex.GetValueOrDefault(nameHash, -1);

    public override string ToString() => Name;
}

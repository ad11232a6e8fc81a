namespace Engine.Animation;

/// <summary>A named value of a state machine that transitions test and states may take their speed from.</summary>
public sealed record AnimatorControllerParameter
{
    public AnimatorControllerParameter(string name, AnimatorParameterType type, float defaultFloat = 0f, int defaultInt = 0, bool defaultBool = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        NameHash = AnimationHash.Of(name);
        Type = type;
        DefaultFloat = defaultFloat;
        DefaultInt = defaultInt;
        DefaultBool = defaultBool;
    }

    public string Name { get; }

    public int NameHash { get; }

    public AnimatorParameterType Type { get; }

    public float DefaultFloat { get; }

    public int DefaultInt { get; }

    /// <summary>The starting value of a bool or trigger.</summary>
    public bool DefaultBool { get; }
}

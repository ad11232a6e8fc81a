namespace Engine.Animation;

/// <summary>
/// Authors a state machine in code:
/// <code>
/// AnimatorController.Create("Popup")
///     .Trigger("Close")
///     .Layer("Base", layer => layer
///         .State("Intro", intro).State("Idle", idle).State("Outro", outro)
///         .Transition("Intro", "Idle", t => t.ExitTime(1f).Duration(0.1f, fixedSeconds: true))
///         .AnyStateTransition("Outro", t => t.When("Close")))
///     .Build();
/// </code>
/// Build checks the whole graph (unknown states or parameters, conditions that do not suit their
/// parameter's type, transitions that could never wait) and throws on the first fault.
/// </summary>
public sealed class AnimatorControllerBuilder
{
    private readonly string m_name;
    private readonly List<AnimatorControllerParameter> m_parameters = new();
    private readonly List<(AnimatorLayerBuilder Layer, float Weight)> m_layers = new();

    internal AnimatorControllerBuilder(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        m_name = name;
    }

    public AnimatorControllerBuilder Float(string name, float defaultValue = 0f) => Parameter(new AnimatorControllerParameter(name, AnimatorParameterType.Float, defaultFloat: defaultValue));

    public AnimatorControllerBuilder Int(string name, int defaultValue = 0) => Parameter(new AnimatorControllerParameter(name, AnimatorParameterType.Int, defaultInt: defaultValue));

    public AnimatorControllerBuilder Bool(string name, bool defaultValue = false) => Parameter(new AnimatorControllerParameter(name, AnimatorParameterType.Bool, defaultBool: defaultValue));

    public AnimatorControllerBuilder Trigger(string name) => Parameter(new AnimatorControllerParameter(name, AnimatorParameterType.Trigger));

    public AnimatorControllerBuilder Parameter(AnimatorControllerParameter parameter)
    {
        if (m_parameters.Any(p => p.NameHash == parameter.NameHash))
        {
            throw new ArgumentException($"Parameter \"{parameter.Name}\" is declared twice.", nameof(parameter));
        }
        m_parameters.Add(parameter);
        return this;
    }

    /// <summary>Adds a layer; the first one is the base layer and always counts fully.</summary>
    public AnimatorControllerBuilder Layer(string name, Action<AnimatorLayerBuilder> build, float weight = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (m_layers.Any(l => l.Layer.Name == name))
        {
            throw new ArgumentException($"Layer \"{name}\" is declared twice.", nameof(name));
        }
        if (!float.IsFinite(weight) || weight < 0f || weight > 1f)
        {
            throw new ArgumentOutOfRangeException(nameof(weight), weight, "A layer weight lies between 0 and 1.");
        }
        var layer = new AnimatorLayerBuilder(name);
        build(layer);
        m_layers.Add((layer, weight));
        return this;
    }

    public AnimatorController Build()
    {
        var layers = new AnimatorControllerLayer[m_layers.Count];
        for (var i = 0; i < layers.Length; i++)
        {
            layers[i] = m_layers[i].Layer.Build(i, i == 0 ? 1f : m_layers[i].Weight, m_parameters);
        }
        return new AnimatorController(m_name, layers, m_parameters.ToArray());
    }
}

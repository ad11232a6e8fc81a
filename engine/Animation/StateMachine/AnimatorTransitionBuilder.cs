/*
 * Gathers the settings of one transition through chained calls that each return the builder, then
 * turns them into a get-only AnimatorStateTransition in Build. The setters check no more than
 * their own arguments; whether a parameter exists and suits its condition's mode waits until
 * Build, which is handed the parameter list. Conditions add up from call to call, while a later
 * exit time, duration, offset or self setting replaces the earlier one.
 */
namespace Engine.Animation;

/// <summary>Authors a transition: its conditions, exit time, cross-fade duration and destination offset.</summary>
public sealed class AnimatorTransitionBuilder
{
    private readonly List<AnimatorCondition> m_conditions = new();
    private bool m_hasExitTime;
    /// <summary>
    /// Counts only together with m_hasExitTime: 0 is a valid exit time, so the value alone cannot
    /// tell whether one was set.
    /// </summary>
    private float m_exitTime;
    private float m_duration;
    private bool m_fixedDuration;
    private float m_offset;
    private bool m_toSelf;

    internal AnimatorTransitionBuilder()
    {
    }

    /// <summary>Requires a bool to be true or a trigger to be set.</summary>
    public AnimatorTransitionBuilder When(string parameter) => When(parameter, AnimatorConditionMode.If);

    /// <summary>Requires a bool to be false.</summary>
    public AnimatorTransitionBuilder WhenNot(string parameter) => When(parameter, AnimatorConditionMode.IfNot);

    /// <summary>
    /// Adds a condition beside the earlier ones, so When("A").WhenNot("B") needs A and not B
    /// together; an either-or takes two transitions.
    /// </summary>
    public AnimatorTransitionBuilder When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        m_conditions.Add(new AnimatorCondition(mode, parameter, threshold));
        return this;
    }

    /// <summary>Waits until the source state's normalised time reaches <paramref name="normalisedTime"/>.</summary>
    public AnimatorTransitionBuilder ExitTime(float normalisedTime)
    {
        // Must stay beside the next check, which by itself would let positive infinity through.
        RequireFinite(normalisedTime, nameof(normalisedTime));
        ArgumentOutOfRangeException.ThrowIfNegative(normalisedTime);
        m_hasExitTime = true;
        m_exitTime = normalisedTime;
        return this;
    }

    /// <summary>The cross-fade: a fraction of the source state's length, or seconds with <paramref name="fixedSeconds"/>.</summary>
    public AnimatorTransitionBuilder Duration(float duration, bool fixedSeconds = false)
    {
        RequireFinite(duration, nameof(duration));
        ArgumentOutOfRangeException.ThrowIfNegative(duration);
        // Both fields are set on each call, so a later Duration without fixedSeconds goes back to
        // fractions. With 0.25 and a source lasting 2 seconds the fade takes 0.5 seconds, or 0.25
        // seconds when fixed.
        m_duration = duration;
        m_fixedDuration = fixedSeconds;
        return this;
    }

    /// <summary>The normalised time the destination starts at.</summary>
    public AnimatorTransitionBuilder Offset(float normalisedTime)
    {
        // Unlike the exit time and duration, a negative offset is accepted.
        RequireFinite(normalisedTime, nameof(normalisedTime));
        m_offset = normalisedTime;
        return this;
    }

    /// <summary>Lets a transition from any state restart the state already playing.</summary>
    public AnimatorTransitionBuilder CanTransitionToSelf(bool allowed = true)
    {
        m_toSelf = allowed;
        return this;
    }

    internal AnimatorStateTransition Build(AnimatorState destination, IReadOnlyList<AnimatorControllerParameter> parameters, string description)
    {
        // An exit time of 0 without conditions passes, because the flag is tested and not the
        // time.
        if (!m_hasExitTime && m_conditions.Count == 0)
        {
            throw new InvalidOperationException($"The {description} has neither an exit time nor a condition, so it would never let its source play.");
        }
        foreach (var condition in m_conditions)
        {
            var parameter = AnimatorLayerBuilder.Find(parameters, condition.Parameter)
                ?? throw new InvalidOperationException($"The {description} tests the unknown parameter \"{condition.Parameter}\".");
            if (!Suits(condition.Mode, parameter.Type))
            {
                throw new InvalidOperationException($"The {description} tests {parameter.Type} parameter \"{parameter.Name}\" with {condition.Mode}.");
            }
        }
        // The array is a copy, so calling When on this builder afterwards leaves the built
        // transition unchanged.
        return new AnimatorStateTransition(destination, m_conditions.ToArray(), m_hasExitTime, m_exitTime, m_duration, m_fixedDuration, m_offset, m_toSelf);
    }

    /// <summary>
    /// A trigger can only be tested with If. The last arm takes the modes not named above and
    /// admits Int alone, so a Float parameter works with Greater and Less only.
    /// </summary>
    private static bool Suits(AnimatorConditionMode mode, AnimatorParameterType type) => mode switch
    {
        AnimatorConditionMode.If => type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger,
        AnimatorConditionMode.IfNot => type is AnimatorParameterType.Bool,
        AnimatorConditionMode.Greater or AnimatorConditionMode.Less => type is AnimatorParameterType.Float or AnimatorParameterType.Int,
        _ => type is AnimatorParameterType.Int,
    };

    private static void RequireFinite(float value, string name)
    {
        if (!float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(name, value, "The value must be finite.");
        }
    }
}

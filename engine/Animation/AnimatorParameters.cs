/*
 * Every getter and setter funnels into Parameter, which turns a hash and an expected type into an
 * index in m_parameters, or a negative number after logging a warning. Getters then read by that
 * index and otherwise answer 0 or false; setters write by it and otherwise do nothing. The string
 * overloads hash the name and pass it along, so lookups go by hash and the name serves only the
 * warning text.
 */
using Engine.Services;

namespace Engine.Animation;

/// <summary>The parameters of an animator, by name or by name hash. A parameter that does not exist, or has another type, is logged and left alone.</summary>
public sealed partial class Animator
{
    /// <summary>
    /// The var pattern binds the index to i and the second half tests it. The null-forgiving access
    /// holds because Parameter answers -1 whenever m_parameters is null, so the read is then never
    /// reached.
    /// </summary>
    public float GetFloat(string name) => Parameter(AnimationHash.Of(name), name, AnimatorParameterType.Float) is var i and >= 0 ? m_parameters!.GetFloat(i) : 0f;

    public float GetFloat(int hash) => Parameter(hash, null, AnimatorParameterType.Float) is var i and >= 0 ? m_parameters!.GetFloat(i) : 0f;

    public void SetFloat(string name, float value) => SetFloat(AnimationHash.Of(name), name, value);

    public void SetFloat(int hash, float value) => SetFloat(hash, null, value);

    public int GetInteger(string name) => Parameter(AnimationHash.Of(name), name, AnimatorParameterType.Int) is var i and >= 0 ? m_parameters!.GetInt(i) : 0;

    public int GetInteger(int hash) => Parameter(hash, null, AnimatorParameterType.Int) is var i and >= 0 ? m_parameters!.GetInt(i) : 0;

    public void SetInteger(string name, int value) => SetInteger(AnimationHash.Of(name), name, value);

    public void SetInteger(int hash, int value) => SetInteger(hash, null, value);

    /// <summary>
    /// False can mean that the parameter is false, is missing or has another type; only the logged
    /// warning tells these apart.
    /// </summary>
    public bool GetBool(string name) => Parameter(AnimationHash.Of(name), name, AnimatorParameterType.Bool) is var i and >= 0 && m_parameters!.GetBool(i);

    public bool GetBool(int hash) => Parameter(hash, null, AnimatorParameterType.Bool) is var i and >= 0 && m_parameters!.GetBool(i);

    public void SetBool(string name, bool value) => SetFlag(AnimationHash.Of(name), name, AnimatorParameterType.Bool, value);

    public void SetBool(int hash, bool value) => SetFlag(hash, null, AnimatorParameterType.Bool, value);

    /// <summary>Sets a trigger, which stays set until a transition that tests it is taken.</summary>
    public void SetTrigger(string name) => SetFlag(AnimationHash.Of(name), name, AnimatorParameterType.Trigger, true);

    public void SetTrigger(int hash) => SetFlag(hash, null, AnimatorParameterType.Trigger, true);

    /// <summary>
    /// Clears the flag without any transition being taken. Resetting a trigger that is not set just
    /// writes false again.
    /// </summary>
    public void ResetTrigger(string name) => SetFlag(AnimationHash.Of(name), name, AnimatorParameterType.Trigger, false);

    public void ResetTrigger(int hash) => SetFlag(hash, null, AnimatorParameterType.Trigger, false);

    /// <summary>Whether a trigger is still set (it has not been consumed or reset).</summary>
    public bool IsTriggerSet(string name) => Parameter(AnimationHash.Of(name), name, AnimatorParameterType.Trigger) is var i and >= 0 && m_parameters!.GetBool(i);

    private void SetFloat(int hash, string? name, float value)
    {
        if (Parameter(hash, name, AnimatorParameterType.Float) is var i and >= 0)
        {
            m_parameters!.SetFloat(i, value);
        }
    }

    private void SetInteger(int hash, string? name, int value)
    {
        if (Parameter(hash, name, AnimatorParameterType.Int) is var i and >= 0)
        {
            m_parameters!.SetInt(i, value);
        }
    }

    /// <summary>
    /// Bools and triggers share the same boolean storage, so the type passed here is what keeps
    /// them apart: SetBool on a trigger is logged and changes nothing.
    /// </summary>
    private void SetFlag(int hash, string? name, AnimatorParameterType type, bool value)
    {
        if (Parameter(hash, name, type) is var i and >= 0)
        {
            m_parameters!.SetBool(i, value);
        }
    }

    /// <summary>The parameter's index when it exists with that type; otherwise logs why not and answers -1.</summary>
    private int Parameter(int hash, string? name, AnimatorParameterType type)
    {
        // Must come before the lookup, since without a controller there is no table to search. The
        // warning is logged on each such call, so a script that polls every frame logs every
        // frame.
        if (m_parameters is null)
        {
            Log.Warning($"Animator on '{SafeName}' has no controller, so no parameter {Describe(hash, name)}.");
            return -1;
        }
        // A match needs both hash and type. On failure, actual tells the two cases apart: null
        // when no parameter has the hash, otherwise the type that the parameter really has.
        var index = m_parameters.IndexOf(hash, type, out var actual);
        if (index < 0)
        {
            Log.Warning(actual is null
                ? $"Animator on '{SafeName}' has no parameter {Describe(hash, name)}."
                : $"Animator on '{SafeName}': parameter {Describe(hash, name)} is of type {actual}, not {type}.");
        }
        return index;
    }
}

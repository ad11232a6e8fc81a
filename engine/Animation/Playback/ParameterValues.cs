/*
 * Keeps one animator's parameter values apart from the controller, which many animators share.
 * Three arrays run parallel to the controller's Parameters, so one index addresses the same
 * parameter in each, and the parameter's type decides which array counts; triggers live among the
 * bools. IndexOf yields the index that the getters and setters take, Holds tests a transition's
 * conditions without changing anything, and ConsumeTriggers clears triggers once a transition is
 * taken.
 */
namespace Engine.Animation;

/// <summary>An animator's own values of its controller's parameters, starting at their defaults.</summary>
internal sealed class ParameterValues
{
    private readonly AnimatorController m_controller;
    private readonly float[] m_floats;
    private readonly int[] m_ints;
    private readonly bool[] m_bools;

    public ParameterValues(AnimatorController controller)
    {
        m_controller = controller;
        var parameters = controller.Parameters;
        m_floats = parameters.Select(p => p.DefaultFloat).ToArray();
        m_ints = parameters.Select(p => p.DefaultInt).ToArray();
        m_bools = parameters.Select(p => p.DefaultBool).ToArray();
    }

    /// <summary>
    /// Returns -1 both for an unknown hash and for a parameter of another type; actual tells them
    /// apart, being null only for the unknown one. The getters and setters do not check the type
    /// themselves.
    /// </summary>
    public int IndexOf(int hash, AnimatorParameterType type, out AnimatorParameterType? actual)
    {
        var index = m_controller.IndexOfParameter(hash);
        actual = index < 0 ? null : m_controller.Parameters[index].Type;
        return actual == type ? index : -1;
    }

    public float GetFloat(int index) => m_floats[index];

    public void SetFloat(int index, float value) => m_floats[index] = value;

    public int GetInt(int index) => m_ints[index];

    public void SetInt(int index, int value) => m_ints[index] = value;

    public bool GetBool(int index) => m_bools[index];

    public void SetBool(int index, bool value) => m_bools[index] = value;

    /// <summary>The float a state's speed is multiplied by: its speed parameter's value, or 1.</summary>
    public float SpeedMultiplier(AnimatorState state)
    {
        if (state.SpeedParameter is null)
        {
            return 1f;
        }
        var index = m_controller.IndexOfParameter(state.SpeedParameterHash);
        // The layer builder accepts only a float parameter as a speed parameter, so m_floats is
        // the array to read.
        return index >= 0 ? m_floats[index] : 1f;
    }

    public bool Holds(AnimatorCondition condition)
    {
        var index = m_controller.IndexOfParameter(condition.ParameterHash);
        // A condition on an unknown parameter fails in every mode, IfNot and NotEqual included.
        if (index < 0)
        {
            return false;
        }
        var type = m_controller.Parameters[index].Type;
        var number = type == AnimatorParameterType.Int ? m_ints[index] : m_floats[index];
        // Greater and Less compare with the threshold as it is, so an int of 2 is greater than
        // 1.5. Equal and NotEqual round it to a whole number first, halves going to the even
        // neighbour: 2.4 and 2.5 both become 2.
        return condition.Mode switch
        {
            AnimatorConditionMode.If => m_bools[index],
            AnimatorConditionMode.IfNot => !m_bools[index],
            AnimatorConditionMode.Greater => number > condition.Threshold,
            AnimatorConditionMode.Less => number < condition.Threshold,
            AnimatorConditionMode.Equal => m_ints[index] == (int)MathF.Round(condition.Threshold),
            _ => m_ints[index] != (int)MathF.Round(condition.Threshold),
        };
    }

    /// <summary>Clears the triggers a transition that was taken tested.</summary>
    public void ConsumeTriggers(AnimatorStateTransition transition)
    {
        foreach (var condition in transition.Conditions)
        {
            var index = m_controller.IndexOfParameter(condition.ParameterHash);
            // Plain bools keep their value; a trigger is cleared whatever mode its condition used.
            if (index >= 0 && m_controller.Parameters[index].Type == AnimatorParameterType.Trigger)
            {
                m_bools[index] = false;
            }
        }
    }
}

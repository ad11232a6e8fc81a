using System.Globalization;
using Engine.Runtime;
using Engine.Services;

namespace ZVGameplay;

/// <summary>
/// States numbered by the values of an enumeration (0 to nStates − 1), with enter, exit, update and
/// physics-step callbacks. A requested state is entered at the start of the owner's next
/// <see cref="Update"/>; the owner calls <see cref="Update"/> each frame and
/// <see cref="PhysicsStep"/> each physics step.
/// </summary>
public class StateMachine
{
    public delegate void Function();

    private int m_currentState = -1;
    private int m_nextState = -1;
    private int m_lastState = -1;
    private readonly bool m_debug;
    private readonly Function?[] m_onEnterFunc;
    private readonly Function?[] m_onExitFunc;
    private readonly Function?[] m_onUpdateFunc;
    private readonly Function?[] m_onPhysicsStepFunc;
    private float m_time;
    private float m_timeFixed;

    /// <summary>A machine of as many states as the value of <paramref name="nStates"/> (usually the enumeration's count member).</summary>
    public StateMachine(Enum nStates) : this(ToIndex(nStates), false)
    {
    }

    public StateMachine(int nStates, bool debug)
    {
        m_debug = debug;
        m_onEnterFunc = new Function?[nStates];
        m_onExitFunc = new Function?[nStates];
        m_onUpdateFunc = new Function?[nStates];
        m_onPhysicsStepFunc = new Function?[nStates];
    }

    /// <summary>Stores the state's callbacks (any may be none); registering again replaces them.</summary>
    public void RegisterState(Enum State, Function? OnEnter, Function? OnUpdate, Function? OnExit, Function? OnPhysicsStep)
    {
        var index = ToIndex(State);
        m_onEnterFunc[index] = OnEnter;
        m_onUpdateFunc[index] = OnUpdate;
        m_onExitFunc[index] = OnExit;
        m_onPhysicsStepFunc[index] = OnPhysicsStep;
    }

    public void RegisterState(Enum state, IState stateInterface) =>
        RegisterState(state, stateInterface.OnEnter, stateInterface.OnUpdate, stateInterface.OnExit, stateInterface.OnPhysicsStep);

    /// <summary>Asks for a state; the change happens in the next <see cref="Update"/>, so only the last request before it counts.</summary>
    public void SetState(Enum state)
    {
        m_nextState = ToIndex(state);
        if (m_debug)
        {
            Log.Info("SET From " + m_currentState + " to " + m_nextState);
        }
    }

    public bool IsState(Enum state) => m_currentState == ToIndex(state);

    public int GetState() => m_currentState;

    public int GetLastState() => m_lastState;

    public float GetStateTime() => m_time;

    public float GetStateTimeFixed() => m_timeFixed;

    public void Update()
    {
        m_time += Time.DeltaTime;
        if (m_nextState != m_currentState)
        {
            if (m_currentState >= 0)
            {
                m_onExitFunc[m_currentState]?.Invoke();
            }
            // Read after the exit callback, which may redirect the transition under way.
            var next = m_nextState;
            if (m_debug)
            {
                Log.Info("From " + m_currentState + " to " + next);
            }
            m_lastState = m_currentState;
            m_currentState = next;
            if (m_currentState >= 0)
            {
                m_onEnterFunc[m_currentState]?.Invoke();
            }
            m_time = 0f;
            m_timeFixed = 0f;
        }
        if (m_currentState >= 0)
        {
            m_onUpdateFunc[m_currentState]?.Invoke();
        }
    }

    public void PhysicsStep()
    {
        if (m_currentState < 0)
        {
            return;
        }
        m_timeFixed += Time.FixedDeltaTime;
        m_onPhysicsStepFunc[m_currentState]?.Invoke();
    }

    private static int ToIndex(Enum value) => Convert.ToInt32(value, CultureInfo.InvariantCulture);
}

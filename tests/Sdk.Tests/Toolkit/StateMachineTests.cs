/*
 * Checks a state machine that stores a requested state and switches to it on the next Update. The
 * constructor registers IDLE and WALK with callbacks that write to m_calls, so the tests can
 * compare the exact order of enter, update, exit and physics calls. Tests that make requests from
 * inside a callback build a machine of their own. The world is stepped once beforehand to give the
 * clock a known frame length.
 */
using Engine.Runtime;
using ZVGameplay;

namespace Sdk.Tests.Toolkit;

public class StateMachineTests
{
    /// <summary>
    /// A quarter has an exact binary form, so summed state times can be compared without a
    /// tolerance.
    /// </summary>
    private const float FRAME = 0.25f;

    private enum Mode
    {
        IDLE,
        WALK,
        JUMP,
        /// <summary>
        /// Not a state: its value, 3, tells the machine how many states to make room for.
        /// </summary>
        COUNT,
    }

    private readonly World m_world = new();
    private readonly List<string> m_calls = new();
    private readonly StateMachine m_machine = new(Mode.COUNT);

    public StateMachineTests()
    {
        foreach (var mode in new[] { Mode.IDLE, Mode.WALK })
        {
            var name = mode.ToString();
            m_machine.RegisterState(mode, () => m_calls.Add("enter " + name), () => m_calls.Add("update " + name),
                () => m_calls.Add("exit " + name), () => m_calls.Add("physics " + name));
        }
        // Sets the frame time to FRAME; the tests do not step again, so an Update adds the same
        // 0.25.
        m_world.Step(FRAME);
    }

    /// <summary>
    /// Covers registration through an IState object, next to the variant that takes four callbacks.
    /// </summary>
    private sealed class Jump(List<string> calls) : IState
    {
        public void OnEnter() => calls.Add("enter JUMP");
        public void OnUpdate() => calls.Add("update JUMP");
        public void OnPhysicsStep() => calls.Add("physics JUMP");
        public void OnExit() => calls.Add("exit JUMP");
    }

    [Fact]
    public void NothingRunsBeforeTheFirstStateAndAStateIsEnteredOnTheNextUpdate()
    {
        m_machine.Update();
        m_machine.PhysicsStep();
        Assert.Empty(m_calls);
        Assert.Equal(-1, m_machine.GetState());

        m_machine.SetState(Mode.IDLE);
        // SetState just records the request; the machine still reports no state, -1, until Update
        // runs.
        Assert.False(m_machine.IsState(Mode.IDLE));
        m_machine.Update();

        Assert.Equal(new[] { "enter IDLE", "update IDLE" }, m_calls);
        Assert.True(m_machine.IsState(Mode.IDLE));
        Assert.Equal(-1, m_machine.GetLastState());
    }

    [Fact]
    public void ATransitionExitsTheOldStateThenEntersAndUpdatesTheNewOne()
    {
        m_machine.SetState(Mode.IDLE);
        m_machine.Update();
        m_calls.Clear();

        m_machine.SetState(Mode.WALK);
        m_machine.Update();

        Assert.Equal(new[] { "exit IDLE", "enter WALK", "update WALK" }, m_calls);
        Assert.Equal((int)Mode.WALK, m_machine.GetState());
        Assert.Equal((int)Mode.IDLE, m_machine.GetLastState());
    }

    [Fact]
    public void OnlyTheLastRequestBeforeAnUpdateIsEntered()
    {
        // The second request overwrites the first, so WALK is neither entered nor exited.
        m_machine.SetState(Mode.WALK);
        m_machine.SetState(Mode.IDLE);
        m_machine.Update();
        Assert.Equal(new[] { "enter IDLE", "update IDLE" }, m_calls);
    }

    [Fact]
    public void StayingInAStateRunsOnlyItsUpdateAndItsTimeKeepsGrowing()
    {
        m_machine.SetState(Mode.IDLE);
        m_machine.Update();
        // The update that enters a state leaves its time at 0; the two that follow add 0.25 each,
        // giving 0.5.
        Assert.Equal(0f, m_machine.GetStateTime());
        m_calls.Clear();

        m_machine.Update();
        m_machine.Update();
        Assert.Equal(new[] { "update IDLE", "update IDLE" }, m_calls);
        Assert.Equal(2 * FRAME, m_machine.GetStateTime());
    }

    [Fact]
    public void ARequestMadeInAnExitCallbackRedirectsTheTransitionUnderWay()
    {
        var machine = new StateMachine((int)Mode.COUNT, false);
        var calls = new List<string>();
        // Leaving IDLE for WALK runs this exit callback, which replaces the target with JUMP
        // before anything is entered. WALK is therefore skipped within the same Update. The null
        // callbacks are accepted and do nothing.
        machine.RegisterState(Mode.IDLE, null, null, () => machine.SetState(Mode.JUMP), null);
        machine.RegisterState(Mode.WALK, () => calls.Add("enter WALK"), null, null, null);
        machine.RegisterState(Mode.JUMP, new Jump(calls));

        machine.SetState(Mode.IDLE);
        machine.Update();
        machine.SetState(Mode.WALK);
        machine.Update();

        Assert.Equal(new[] { "enter JUMP", "update JUMP" }, calls);
        Assert.True(machine.IsState(Mode.JUMP));
    }

    [Fact]
    public void ARequestMadeInAnEnterCallbackWaitsForTheFollowingUpdate()
    {
        var machine = new StateMachine((int)Mode.COUNT, true);
        // By the time enter runs the switch has been made, so this request stays pending. IDLE
        // remains current for one whole Update, and states that request each other cannot loop
        // inside a single call.
        machine.RegisterState(Mode.IDLE, () => machine.SetState(Mode.WALK), null, null, null);
        machine.SetState(Mode.IDLE);
        machine.Update();
        Assert.True(machine.IsState(Mode.IDLE));
        machine.Update();
        Assert.True(machine.IsState(Mode.WALK));
    }

    [Fact]
    public void PhysicsStepsCountFixedTimeAndNeverChangeState()
    {
        m_machine.SetState(Mode.WALK);
        m_machine.Update();
        // This request stays pending through both physics steps: they run WALK's callback and add
        // to its fixed time, but leave the switch to Update.
        m_machine.SetState(Mode.IDLE);
        m_calls.Clear();

        m_machine.PhysicsStep();
        m_machine.PhysicsStep();

        Assert.Equal(new[] { "physics WALK", "physics WALK" }, m_calls);
        Assert.Equal(2 * Time.FixedDeltaTime, m_machine.GetStateTimeFixed(), 5);
        Assert.True(m_machine.IsState(Mode.WALK));
    }
}

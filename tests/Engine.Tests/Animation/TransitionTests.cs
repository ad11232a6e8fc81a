/*
 * Checks when an animator leaves a state and which graphs its builder refuses. Each behaviour test
 * authors a small one-layer controller, hands it to MakeAnimator, then alternates parameter
 * changes with Update calls and reads the state through Current. The step sizes are chosen to fall
 * just before or just after an exit time, so changing one usually changes what the test proves.
 * The last test never gets as far as an animator: it expects Build itself to throw.
 */
using Engine.Animation;

namespace Engine.Tests.Animation;

public class TransitionTests : AnimationFixture
{
    /// <summary>
    /// Turns the state info of layer 0 back into a name by trying the names used in these tests; a
    /// state missing from the list reads as "?". During a cross-fade it still gives the source
    /// state, since the destination is reported by the next-state info.
    /// </summary>
    private static string Current(Animator animator)
    {
        var info = animator.GetCurrentAnimatorStateInfo(0);
        return new[] { "Idle", "Jump", "Intro", "Loop", "Done", "Hurt" }.FirstOrDefault(info.IsName) ?? "?";
    }

    /// <summary>
    /// A transition without a duration is complete within the update that takes it, so one update
    /// after the trigger is enough to read Jump. The last update proves consumption: a trigger left
    /// set would send Idle back to Jump.
    /// </summary>
    [Fact]
    public void ATriggerMovesTheStateOnceAndIsConsumed()
    {
        var animator = MakeAnimator(AnimatorController.Create("c").Trigger("Jump")
            .Layer("Base", l => l.State("Idle").State("Jump", MoveX("jump", 0f, 1f))
                .Transition("Idle", "Jump", t => t.When("Jump"))
                .Transition("Jump", "Idle", t => t.ExitTime(1f)))
            .Build());

        animator.Update(0.1f);
        Assert.Equal("Idle", Current(animator));

        animator.SetTrigger("Jump");
        animator.Update(0.1f);
        Assert.Equal("Jump", Current(animator));
        Assert.False(animator.IsTriggerSet("Jump"));

        animator.Update(1.1f);
        Assert.Equal("Idle", Current(animator));
        animator.Update(0.1f);
        Assert.Equal("Idle", Current(animator));
    }

    [Fact]
    public void AnExitTimeTransitionWaitsForTheSourceToReachItThenCrossFades()
    {
        var animator = MakeAnimator(AnimatorController.Create("c")
            .Layer("Base", l => l.State("Intro", MoveX("intro", 0f, 10f)).State("Done", MoveX("done", 20f, 20f))
                .Transition("Intro", "Done", t => t.ExitTime(0.9f).Duration(0.2f, fixedSeconds: true).Offset(0.5f)))
            .Build());

        // At 0.85 the source is still short of the exit time of 0.9; the next update brings it to
        // 0.95 and opens the fade.
        animator.Update(0.85f);
        Assert.False(animator.IsInTransition(0));

        animator.Update(0.1f);
        Assert.True(animator.IsInTransition(0));
        Assert.Equal("Intro", Current(animator));
        // The destination starts exactly at its offset: the 0.05 by which the source overshot the
        // exit time is not added.
        Assert.Equal(0.5f, animator.GetNextAnimatorStateInfo(0).NormalizedTime);

        // The fade lasts 0.2 s, so this update finishes it, and the destination has moved on from
        // 0.5 to 0.7. Its clip stays at 20 throughout, so x shows that nothing of the source is
        // left in the pose.
        animator.Update(0.2f);
        Assert.Equal("Done", Current(animator));
        AssertNear(0.7f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);
        AssertNear(20f, X(animator));
    }

    [Fact]
    public void OnALoopAnExitTimeBelowOneOpensOncePerPassWhileTheConditionHolds()
    {
        var animator = MakeAnimator(AnimatorController.Create("c").Bool("Stop")
            .Layer("Base", l => l.State("Loop", MoveX("loop", 0f, 1f, loop: true)).State("Done")
                .Transition("Loop", "Done", t => t.ExitTime(0.5f).When("Stop")))
            .Build());

        // The loop passes 0.5 while Stop is still false, so that opening is missed. Moving on to
        // 0.9 crosses no further exit point even though Stop is now true; the next chance is at
        // 1.5, which the step to 1.55 crosses.
        animator.Update(0.6f);
        animator.SetBool("Stop", true);
        animator.Update(0.3f);
        Assert.Equal("Loop", Current(animator));

        animator.Update(0.65f);
        Assert.Equal("Done", Current(animator));
    }

    [Fact]
    public void AnAnyStateTransitionInterruptsWhicheverStatePlaysButNotItsOwnDestination()
    {
        var animator = MakeAnimator(AnimatorController.Create("c").Int("Health", 3)
            .Layer("Base", l => l.State("Idle").State("Jump").State("Hurt")
                .Transition("Idle", "Jump", t => t.ExitTime(0.5f))
                .AnyStateTransition("Hurt", t => t.When("Health", AnimatorConditionMode.Less, 1f)))
            .Build());

        // Idle has no clip, yet its time still runs and passes the exit time of 0.5.
        animator.Update(0.6f);
        Assert.Equal("Jump", Current(animator));

        animator.SetInteger("Health", 0);
        animator.Update(0.1f);
        Assert.Equal("Hurt", Current(animator));

        // Health is still 0, so the condition still holds. A transition into the state already
        // playing would restart it; a time of 0.3 shows that it ran on undisturbed since it was
        // entered.
        animator.Update(0.3f);
        Assert.Equal("Hurt", Current(animator));
        AssertNear(0.3f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);
    }

    /// <summary>
    /// Greater and Less are strict: 0.5 against 0.5 and 2 against 2 are both refused. The
    /// transition has no exit time, so the condition alone decides whether the first update leaves
    /// Idle.
    /// </summary>
    [Theory]
    [InlineData(AnimatorConditionMode.If, AnimatorParameterType.Bool, 1f, 0f, true)]
    [InlineData(AnimatorConditionMode.If, AnimatorParameterType.Bool, 0f, 0f, false)]
    [InlineData(AnimatorConditionMode.IfNot, AnimatorParameterType.Bool, 0f, 0f, true)]
    [InlineData(AnimatorConditionMode.Greater, AnimatorParameterType.Float, 0.6f, 0.5f, true)]
    [InlineData(AnimatorConditionMode.Greater, AnimatorParameterType.Float, 0.5f, 0.5f, false)]
    [InlineData(AnimatorConditionMode.Less, AnimatorParameterType.Float, -0.1f, 0f, true)]
    [InlineData(AnimatorConditionMode.Less, AnimatorParameterType.Int, 2f, 2f, false)]
    [InlineData(AnimatorConditionMode.Equal, AnimatorParameterType.Int, 2f, 2f, true)]
    [InlineData(AnimatorConditionMode.NotEqual, AnimatorParameterType.Int, 2f, 2f, false)]
    [InlineData(AnimatorConditionMode.NotEqual, AnimatorParameterType.Int, 1f, 2f, true)]
    public void ConditionsCompareTheirParameter(AnimatorConditionMode mode, AnimatorParameterType type, float value, float threshold, bool taken)
    {
        var animator = MakeAnimator(AnimatorController.Create("c").Parameter(new AnimatorControllerParameter("P", type))
            .Layer("Base", l => l.State("Idle").State("Jump").Transition("Idle", "Jump", t => t.When("P", mode, threshold)))
            .Build());
        // The theory carries each value as a float, so it is converted to the parameter's own type
        // here: above zero is true for a Bool, and the default branch serves the Int rows.
        switch (type)
        {
            case AnimatorParameterType.Bool: animator.SetBool("P", value > 0f); break;
            case AnimatorParameterType.Float: animator.SetFloat("P", value); break;
            default: animator.SetInteger("P", (int)value); break;
        }

        animator.Update(0.1f);

        Assert.Equal(taken ? "Jump" : "Idle", Current(animator));
    }

    /// <summary>
    /// Pairs a graph holding a single fault with a fragment of the message it must cause. The
    /// fragment keeps a graph from passing because it was refused for some other reason.
    /// </summary>
    public static TheoryData<Action<AnimatorControllerBuilder>, string> FaultyGraphs => new()
    {
        { c => c.Layer("Base", l => l.State("A").State("B").Transition("A", "B")), "neither an exit time nor a condition" },
        { c => c.Layer("Base", l => l.State("A").Transition("A", "Z", t => t.ExitTime(1f))), "leads to no known state" },
        { c => c.Layer("Base", l => l.State("A").Transition("Z", "A", t => t.ExitTime(1f))), "starts from no known state" },
        { c => c.Layer("Base", l => l.State("A").AnyStateTransition("A", t => t.When("Nope"))), "unknown parameter \"Nope\"" },
        { c => c.Trigger("T").Layer("Base", l => l.State("A").AnyStateTransition("A", t => t.When("T", AnimatorConditionMode.Greater))), "Trigger parameter \"T\" with Greater" },
        { c => c.Int("I").Layer("Base", l => l.State("A", speedParameter: "I")), "not a float parameter" },
        { c => c.Layer("Base", l => l.State("A").Default("B")), "no state \"B\" to start in" },
    };

    [Theory]
    [MemberData(nameof(FaultyGraphs))]
    public void BuildRefusesGraphsThatCannotWork(Action<AnimatorControllerBuilder> author, string fault)
    {
        var builder = AnimatorController.Create("faulty");
        // Authoring runs outside Assert.Throws, so the faulty calls themselves must succeed; the
        // graph is judged as a whole in Build.
        author(builder);

        var error = Assert.Throws<InvalidOperationException>(() => builder.Build());
        Assert.Contains(fault, error.Message);
    }
}

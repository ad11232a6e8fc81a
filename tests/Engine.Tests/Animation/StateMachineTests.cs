/*
 * Checks the animator's state machine: playing and cross-fading states, speed, layers, parameters
 * and clocks. Tests build small controllers whose clips only move x, so the position shows which
 * states contribute and how strongly. Except where the world drives the clock, time moves only
 * through Update, and state queries are compared with the pose after each step. Bad names, layers
 * and types must leave the state as it was, with a false answer or a logged warning instead of an
 * exception.
 */
using Engine.Animation;
using Engine.Runtime;
using Engine.Services;

namespace Engine.Tests.Animation;

public class StateMachineTests : AnimationFixture
{
    /// <summary>
    /// "A" holds x at 0 and "B" moves it from 0 to 10 in 1 s, so within one pass of "B" x is ten
    /// times the normalised time. Both take their speed from "Direction", which starts at 1.
    /// </summary>
    private static AnimatorController TwoStates(bool loop = false) => AnimatorController.Create("c")
        .Float("Direction", 1f)
        .Layer("Base", l => l
            .State("A", MoveX("a", 0f, 0f), speedParameter: "Direction")
            .State("B", MoveX("b", 0f, 10f, loop: loop), speedParameter: "Direction"))
        .Build();

    [Fact]
    public void StartsInTheDefaultStateAndPlayIsVisibleAtOnceAndPosedAtTheNextStep()
    {
        var animator = MakeAnimator(TwoStates());
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("A"));

        animator.Play("B", 0, 0.25f);
        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("B"));
        Assert.True(info.IsName("Base.B"));
        Assert.Equal(Animator.StringToHash("B"), info.ShortNameHash);
        Assert.Equal(0.25f, info.NormalizedTime);
        Assert.Equal(1f, info.Length);
        // The state query already reports 0.25, but x would be 2.5 had the pose been written too;
        // that waits for the next update.
        Assert.Equal(0f, X(animator));

        // A 0.25 s step from 0.25 leads to 0.5, so x becomes 5.
        animator.Update(0.25f);
        AssertNear(0.5f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);
        AssertNear(5f, X(animator));
    }

    [Fact]
    public void PlayWithoutATimeLeavesTheCurrentStateRunningAndAnExplicitTimeRestartsIt()
    {
        var animator = MakeAnimator(TwoStates());
        animator.Play("B", 0, 0f);
        animator.Update(0.5f);

        // Without a time, playing the state that is already current doesn't rewind it.
        animator.Play("B");
        AssertNear(0.5f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);

        animator.Play("B", 0, 0f);
        Assert.Equal(0f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);
    }

    [Fact]
    public void PlayingAnUnknownStateIsLoggedAndChangesNothing()
    {
        var animator = MakeAnimator(TwoStates());
        animator.Play("Nowhere", 0, 0.5f);

        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("A"));
        Assert.True(Logger.Contains(LogLevel.Warning, "no state \"Nowhere\""));
    }

    /// <summary>
    /// A path is found only in the layer it names, and a short name only in the layer asked about.
    /// Layer numbers outside the range, 2 and -1 here, answer false.
    /// </summary>
    [Theory]
    [InlineData(0, "B", true)]
    [InlineData(0, "Base.B", true)]
    [InlineData(0, "Upper.Wave", false)]
    [InlineData(1, "Wave", true)]
    [InlineData(1, "B", false)]
    [InlineData(0, "Missing", false)]
    [InlineData(2, "B", false)]
    [InlineData(-1, "B", false)]
    public void HasStateLooksInTheGivenLayerByShortNameOrPath(int layer, string name, bool expected)
    {
        var controller = AnimatorController.Create("c")
            .Layer("Base", l => l.State("A").State("B"))
            .Layer("Upper", l => l.State("Wave"))
            .Build();
        var animator = MakeAnimator(controller);

        Assert.Equal(expected, animator.HasState(layer, Animator.StringToHash(name)));
    }

    [Fact]
    public void CrossFadeBlendsByTheShareOfItsDurationAndThenHandsOver()
    {
        var animator = MakeAnimator(AnimatorController.Create("c")
            .Layer("Base", l => l.State("Low", MoveX("low", 0f, 0f, 2f)).State("High", MoveX("high", 10f, 10f, 2f)))
            .Build());
        animator.Update(0.5f);

        // Half of the 2 s current state: a 1 s fade.
        animator.CrossFade("High", 0.5f, 0, 0f);
        // A quarter of the fade has passed, so the weights are 0.75 and 0.25 and x is a quarter of
        // the way from 0 to 10. The incoming state has run 0.25 s of its 2 s clip, hence 0.125.
        animator.Update(0.25f);

        Assert.True(animator.IsInTransition(0));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Low"));
        Assert.True(animator.GetNextAnimatorStateInfo(0).IsName("High"));
        AssertNear(0.125f, animator.GetNextAnimatorStateInfo(0).NormalizedTime);
        Assert.Equal(0.75f, animator.GetCurrentAnimatorClipInfo(0).Single().Weight);
        Assert.Equal(0.25f, animator.GetNextAnimatorClipInfo(0).Single().Weight);
        // The list starts with two leftover entries, so the comparison shows that the call
        // replaces the contents and doesn't append.
        var clips = new List<AnimatorClipInfo> { default, default };
        animator.GetCurrentAnimatorClipInfo(0, clips);
        Assert.Equal(animator.GetCurrentAnimatorClipInfo(0), clips);
        AssertNear(2.5f, X(animator));

        animator.Update(0.5f);
        AssertNear(7.5f, X(animator));

        // The fade reaches its full 1 s and "High" becomes the current state. It keeps the time
        // gathered during the fade, 1 s of 2 s, and isn't restarted.
        animator.Update(0.25f);
        Assert.False(animator.IsInTransition(0));
        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("High"));
        AssertNear(0.5f, info.NormalizedTime);
        Assert.False(animator.GetNextAnimatorStateInfo(0).IsName("High"));
        Assert.Empty(animator.GetNextAnimatorClipInfo(0));
        Assert.Equal(1f, animator.GetCurrentAnimatorClipInfo(0).Single().Weight);
        AssertNear(10f, X(animator));
    }

    /// <summary>
    /// Negative infinity acts as a play without a time. After 0.25 s both states stand at 0.125:
    /// "High", the target of the fade, goes on from there, while "Low", the state being left,
    /// starts again at 0. An explicit time is used as given.
    /// </summary>
    [Theory]
    [InlineData("High", float.NegativeInfinity, "High", 0.125f)]
    [InlineData("High", 0f, "High", 0f)]
    [InlineData("Low", float.NegativeInfinity, "Low", 0f)]
    public void PlayDuringACrossFadeEndsIt(string state, float normalizedTime, string expected, float expectedTime)
    {
        var animator = MakeAnimator(AnimatorController.Create("c")
            .Layer("Base", l => l.State("Low", MoveX("low", 0f, 0f, 2f)).State("High", MoveX("high", 10f, 10f, 2f)))
            .Build());
        animator.CrossFade("High", 0.5f);
        animator.Update(0.25f);

        animator.Play(state, 0, normalizedTime);

        Assert.False(animator.IsInTransition(0));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(expected));
        AssertNear(expectedTime, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);
    }

    [Fact]
    public void AFadeThatOneClipDoesNotCoverFadesTheOtherBackToTheRestValue()
    {
        var controller = AnimatorController.Create("c")
            .Layer("Base", l => l.State("Moved", MoveX("moved", 8f, 8f)).State("Empty"))
            .Build();
        var animator = MakeAnimator(controller);
        // Set before the first update, so that 2 is the rest value the animator returns to when no
        // clip drives x.
        animator.Transform.LocalPosition = new System.Numerics.Vector3(2f, 0f, 0f);
        // A step of zero applies the pose without moving time.
        animator.Update(0f);
        AssertNear(8f, X(animator));

        animator.CrossFadeInFixedTime("Empty", 1f);
        // The duration is in seconds here, so this is half the fade. "Empty" has no clip and the
        // rest value takes its share: half of 8 plus half of 2 is 5.
        animator.Update(0.5f);
        AssertNear(5f, X(animator));
    }

    /// <summary>
    /// The time moves by speed times direction times 0.25 s: with 2 and -1 from 1 it ends at 0.5.
    /// The last two rows run past either end, to -1 and 2, and count as finished.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0f, 0.25f, false)]
    [InlineData(-1f, 1f, 1f, 0.75f, false)]
    [InlineData(1f, -1f, 1f, 0.75f, false)]
    [InlineData(-1f, -1f, 0f, 0.25f, false)]
    [InlineData(2f, -1f, 1f, 0.5f, false)]
    [InlineData(0f, 1f, 0.3f, 0.3f, false)]
    [InlineData(-8f, 1f, 1f, -1f, true)]
    [InlineData(8f, 1f, 0f, 2f, true)]
    public void AnimatorSpeedAndTheSpeedParameterMultiplyAndNegativePlaysBackwards(float speed, float direction, float start, float expected, bool finished)
    {
        var animator = MakeAnimator(TwoStates());
        animator.Speed = speed;
        animator.SetFloat("Direction", direction);
        animator.Play("B", 0, start);

        animator.Update(0.25f);

        var info = animator.GetCurrentAnimatorStateInfo(0);
        AssertNear(expected, info.NormalizedTime);
        Assert.Equal(finished, info.IsFinished);
        // Normalised time may leave the range from 0 to 1, but the pose of a clip that doesn't
        // loop stays at the nearer end.
        AssertNear(10f * Math.Clamp(expected, 0f, 1f), X(animator));
    }

    /// <summary>
    /// At 1.25 s the plain clip holds its end, x 10, while the looping one is a quarter into its
    /// second pass, x 2.5. At 3.5 s the loop is halfway through a pass, x 5. A looping state isn't
    /// reported as finished.
    /// </summary>
    [Theory]
    [InlineData(false, 1.25f, 10f, true)]
    [InlineData(true, 1.25f, 2.5f, false)]
    [InlineData(true, 3.5f, 5f, false)]
    public void NormalisedTimeKeepsCountingWhileThePoseLoopsOrHoldsTheEnd(bool loop, float seconds, float expectedX, bool finished)
    {
        var animator = MakeAnimator(TwoStates(loop));
        animator.Play("B", 0, 0f);

        animator.Update(seconds);

        var info = animator.GetCurrentAnimatorStateInfo(0);
        AssertNear(seconds, info.NormalizedTime);
        Assert.Equal(loop, info.Loop);
        Assert.Equal(finished, info.IsFinished);
        AssertNear(expectedX, X(animator));
    }

    [Fact]
    public void AnUpperLayerOverridesTheBaseByItsWeight()
    {
        var controller = AnimatorController.Create("c")
            .Layer("Base", l => l.State("Base", MoveX("base", 2f, 2f)))
            .Layer("Upper", l => l.State("Up", MoveX("up", 6f, 6f)), weight: 0.25f)
            .Build();
        var animator = MakeAnimator(controller);

        // The upper layer pulls x from 2 towards 6 by its weight: 2 + 0.25 × 4 = 3. With weight 1
        // it replaces the base value.
        animator.Update(0f);
        AssertNear(3f, X(animator));

        animator.SetLayerWeight(animator.GetLayerIndex("Upper"), 1f);
        animator.Update(0f);
        AssertNear(6f, X(animator));

        // The base layer's weight can't be lowered; the call leaves it at 1.
        animator.SetLayerWeight(0, 0f);
        Assert.Equal(1f, animator.GetLayerWeight(0));
    }

    [Fact]
    public void ClipsAreListedOnceByNameWithTheirLengths()
    {
        // One clip object is used by two states, and it must appear once in the list, at the place
        // of its first use.
        var shared = MoveX("Shared", 0f, 1f, 0.75f);
        var controller = AnimatorController.Create("c")
            .Layer("Base", l => l.State("A", shared).State("B", shared).State("C", MoveX("Other", 0f, 1f, 2f)))
            .Build();

        Assert.Equal(new[] { "Shared", "Other" }, controller.AnimationClips.Select(c => c.Name));
        Assert.Equal(0.75f, controller.FindClip("Shared")!.Length);
        Assert.Null(controller.FindClip("Missing"));
    }

    [Theory]
    [InlineData(AnimationUpdateMode.Scaled, 1f, 0.5f)]
    [InlineData(AnimationUpdateMode.Scaled, 0f, 0f)]
    [InlineData(AnimationUpdateMode.Unscaled, 0f, 0.5f)]
    [InlineData(AnimationUpdateMode.Manual, 1f, 0f)]
    public void TheWorldStepsItOnTheClockItsModeNames(AnimationUpdateMode mode, float timeScale, float expected)
    {
        var animator = MakeAnimator(TwoStates());
        // Replaces the manual mode the helper set, so that the world's own steps can move the
        // animator.
        animator.UpdateMode = mode;
        animator.Play("B", 0, 0f);
        World.Time.TimeScale = timeScale;

        for (var i = 0; i < 5; i++)
        {
            // Five steps of 0.1 s make 0.5 s. A time scale of 0 stops the scaled clock only, and
            // in manual mode the world doesn't move the animator at all.
            World.Step(0.1f);
        }

        AssertNear(expected, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);
    }

    [Fact]
    public void ADisabledAnimatorIsNotSteppedByTheWorldAndKeepsItsState()
    {
        var animator = MakeAnimator(TwoStates());
        animator.UpdateMode = AnimationUpdateMode.Scaled;
        animator.Play("B", 0, 0.5f);

        animator.Enabled = false;
        World.Step(0.1f);
        AssertNear(0.5f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);

        animator.Enabled = true;
        // Time goes on from the 0.5 it was left at; the step missed while disabled isn't made up
        // for.
        World.Step(0.1f);
        AssertNear(0.6f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);
    }

    [Fact]
    public void ParametersHoldTheirKindsAndUnknownOnesAreLogged()
    {
        var animator = MakeAnimator(AnimatorController.Create("c").Int("Count", 3).Bool("On", true).Float("Rate").Trigger("Go")
            .Layer("Base", l => l.State("A")).Build());

        Assert.Equal(3, animator.GetInteger("Count"));
        Assert.True(animator.GetBool("On"));
        animator.SetInteger("Count", 7);
        animator.SetFloat(Animator.StringToHash("Rate"), 0.5f);
        animator.SetTrigger("Go");
        // Names and their hashes address the same parameter, whichever of the two was used to set
        // it.
        Assert.Equal(7, animator.GetInteger(Animator.StringToHash("Count")));
        Assert.Equal(0.5f, animator.GetFloat("Rate"));
        Assert.True(animator.IsTriggerSet("Go"));
        animator.ResetTrigger("Go");
        Assert.False(animator.IsTriggerSet("Go"));

        // Setting a parameter through the wrong type is refused with a warning, not converted, so
        // "Count" stays 7. An unknown name also only logs.
        animator.SetFloat("Count", 1f);
        animator.SetBool("Missing", true);
        Assert.Equal(7, animator.GetInteger("Count"));
        Assert.True(Logger.Contains(LogLevel.Warning, "parameter \"Count\" is of type Int, not Float"));
        Assert.True(Logger.Contains(LogLevel.Warning, "no parameter \"Missing\""));
    }

    [Fact]
    public void WithoutAControllerQueriesAnswerNoState()
    {
        // Built by hand because the helper assigns a controller.
        var animator = new SceneObject("bare").AddComponent<Animator>();
        animator.Update(0.1f);

        Assert.Equal(0, animator.LayerCount);
        Assert.Equal(default, animator.GetCurrentAnimatorStateInfo(0));
        Assert.False(animator.GetCurrentAnimatorStateInfo(0).IsName(""));
        Assert.Empty(animator.GetCurrentAnimatorClipInfo(0));
        // The list starts with one entry, so finding it empty shows that it is cleared even when
        // there is nothing to report.
        var clips = new List<AnimatorClipInfo> { default };
        animator.GetCurrentAnimatorClipInfo(0, clips);
        Assert.Empty(clips);
    }
}

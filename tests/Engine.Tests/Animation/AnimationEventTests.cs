/*
 * Checks when animation events fire and how they reach handler methods on the animated object's
 * components. The tests play clips on a manually updated animator, so time moves only by the steps
 * given to Update, and most then read the labels that a recorder collected in call order. They
 * cover large and small steps, looping, reverse and frozen playback, argument kinds, faulty
 * handlers and a handler that changes the state in the middle of a step.
 */
using Engine.Animation;
using Engine.Runtime;
using Engine.Services;

namespace Engine.Tests.Animation;

public class AnimationEventTests : AnimationFixture
{
    /// <summary>A 1 s clip with labelled events at 0, 0.5 and 1.</summary>
    private static AnimationClip Marked(bool loop) => AnimationClip.Create("marked").Length(1f).Loop(loop)
        .Event(new AnimationEvent(0f, "Mark") { StringParameter = "start" })
        .Event(new AnimationEvent(0.5f, "Mark") { StringParameter = "mid" })
        .Event(new AnimationEvent(1f, "Mark") { StringParameter = "end" })
        .Build();

    /// <summary>
    /// The clip becomes the only state of the only layer, so it runs from the first update even
    /// without a Play call. The recorder sits on the animator's own object because that is where
    /// events are delivered.
    /// </summary>
    private static (Animator Animator, EventRecorder Recorder) Make(AnimationClip clip)
    {
        var animator = MakeAnimator(AnimatorController.Create("c").Layer("Base", l => l.State("S", clip)).Build());
        return (animator, animator.SceneObject.AddComponent<EventRecorder>());
    }

    /// <summary>
    /// Columns are loop, speed, normalised start, steps in seconds and expected labels; the clip
    /// lasts 1 s, so normalised time and seconds agree at speed 1. In a loop, "end" of one pass and
    /// "start" of the next share a moment and come in that order. Backwards from 0.75 in steps of
    /// 0.5, the first step reaches 0.25 and fires "mid", the second reaches -0.25 and fires "start"
    /// then "end", and the third reaches -0.75 and fires "mid".
    /// </summary>
    public static TheoryData<bool, float, float, float[], string[]> Passes => new()
    {
        // Forwards in small steps: the start fires once, each event once per pass.
        { false, 1f, 0f, [0.25f, 0.25f, 0.25f, 0.25f, 0.25f, 0.25f], ["start", "mid", "end"] },
        { true, 1f, 0f, [0.25f, 0.25f, 0.25f, 0.25f, 0.25f, 0.25f, 0.25f, 0.25f], ["start", "mid", "end", "start", "mid", "end", "start"] },
        // One step that jumps over several passes fires every crossing in order.
        { true, 1f, 0f, [2.6f], ["start", "mid", "end", "start", "mid", "end", "start", "mid"] },
        { false, 1f, 0f, [5f], ["start", "mid", "end"] },
        // A step ending exactly on an event fires it once, not again on the next step.
        { false, 1f, 0f, [0.5f, 0.25f], ["start", "mid"] },
        // Backwards from the end, and backwards across a loop's start.
        { false, -1f, 1f, [0.3f, 0.3f, 0.3f, 0.3f], ["end", "mid", "start"] },
        { true, -1f, 0.75f, [0.5f, 0.5f, 0.5f], ["mid", "start", "end", "mid"] },
        // Starting mid-clip skips what lies before it.
        { false, 1f, 0.6f, [0.6f], ["end"] },
        // Frozen: only the events at the start of the play.
        { true, 0f, 0.5f, [0.2f, 0.2f], ["mid"] },
    };

    [Theory]
    [MemberData(nameof(Passes))]
    public void EventsFireOncePerPassInTheOrderPlaybackCrossesThem(bool loop, float speed, float start, float[] steps, string[] expected)
    {
        var (animator, recorder) = Make(Marked(loop));
        animator.Speed = speed;
        // The explicit start time counts as part of the first step, which is why the frozen row
        // still gets "mid" at 0.5 although its time never moves.
        animator.Play("S", 0, start);

        foreach (var step in steps)
        {
            animator.Update(step);
        }

        Assert.Equal(expected, recorder.Received);
    }

    [Fact]
    public void ScrubbingAStateByPlayingItAtNewTimesFiresOnlyWhatEachStepCrossesFromItsOwnStart()
    {
        var (animator, recorder) = Make(Marked(loop: false));

        // Jumping over the middle fires nothing; a play that starts on it fires it once.
        foreach (var time in new[] { 0.1f, 0.6f, 0.5f })
        {
            // Each play sets a new start, so the updates cover 0.1 to 0.2, 0.6 to 0.7 and 0.5 to
            // 0.6. Only the last range holds the event at 0.5.
            animator.Play("S", 0, time);
            animator.Update(0.1f);
        }

        Assert.Equal(["mid"], recorder.Received);
    }

    [Fact]
    public void HandlersGetTheArgumentTheirParameterAsksForOnEveryComponentThatHasThem()
    {
        var thing = new SceneObject("Thing");
        var clip = AnimationClip.Create("args").Length(1f)
            .Event(0.1f, "Hit")
            .Event(new AnimationEvent(0.2f, "Named") { StringParameter = "hello" })
            .Event(new AnimationEvent(0.3f, "Counted") { IntParameter = 7 })
            .Event(new AnimationEvent(0.4f, "Weighed") { FloatParameter = 2.5f })
            .Event(0.5f, "Whole")
            .Event(new AnimationEvent(0.6f, "Thing") { ObjectParameter = thing })
            .Event(new AnimationEvent(0.7f, "Thing") { ObjectParameter = "not a scene object" })
            .Build();
        var (animator, first) = Make(clip);
        var second = animator.SceneObject.AddComponent<EventRecorder>();
        // Disabling the second recorder must not keep events from it: its list is expected to
        // equal the first one's.
        second.Enabled = false;

        animator.Update(1f);

        // "Whole" receives the event itself and prints its time. The last event carries a string
        // where the handler wants a scene object, so the handler is still called, but with null,
        // which it records as "none".
        string[] expected = ["Hit", "Named:hello", "Counted:7", "Weighed:2.5", "Whole:0.5", "Thing:Thing", "Thing:none"];
        Assert.Equal(expected, first.Received);
        Assert.Equal(expected, second.Received);
    }

    [Fact]
    public void AFailingOrMissingHandlerIsLoggedAndTheRestStillRun()
    {
        // The throwing handler and the event without a receiver both come before "Hit" within one
        // step, so recording "Hit" proves that neither stops the events after it.
        var clip = AnimationClip.Create("faults").Length(1f).Event(0.2f, "Fail").Event(0.4f, "Nobody").Event(0.6f, "Hit").Build();
        var (animator, recorder) = Make(clip);

        animator.Update(1f);

        Assert.Equal(["Hit"], recorder.Received);
        Assert.True(Logger.Contains(LogLevel.Error, "Animation event Fail on 'Animated'"));
        Assert.True(Logger.Contains(LogLevel.Warning, "Animation event Nobody on 'Animated' has no receiver"));
    }

    [Fact]
    public void AHandlerThatPlaysAnotherStateTakesEffectAfterTheStep()
    {
        var controller = AnimatorController.Create("c")
            .Layer("Base", l => l.State("First", AnimationClip.Create("first").Length(1f).Event(0.5f, "Switch").Build()).State("Second", MoveX("second", 4f, 4f)))
            .Build();
        var animator = MakeAnimator(controller);
        var switcher = animator.SceneObject.AddComponent<Switcher>();

        // The step crosses the event at 0.5, whose handler calls Play while the animator is still
        // updating.
        animator.Update(0.75f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Second"));
        Assert.Equal(1, switcher.Calls);

        // Play changes the state but the pose follows with the next step, so x is read only after
        // this one. "Second" holds x at 4 throughout, so the check doesn't depend on its exact
        // time.
        animator.Update(0.1f);
        AssertNear(4f, X(animator));
        Assert.Equal(1, switcher.Calls);
    }

    /// <summary>
    /// Its method name has to match the function name of the clip's event, since that is how the
    /// handler is found.
    /// </summary>
    public sealed class Switcher : Component
    {
        public int Calls { get; private set; }

        public void Switch()
        {
            Calls++;
            GetComponent<Animator>()!.Play("Second", 0, 0f);
        }
    }
}

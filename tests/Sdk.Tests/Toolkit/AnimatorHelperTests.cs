/*
 * Steps a scene object with an Animator and an AnimatorHelper in quarter-second frames to check
 * when Play takes effect, when its callback runs and what survives disabling. The constructor
 * builds a two-layer controller and gives the helper its own list of state names, which must also
 * hold a state for Play to accept it. The clips last one second, so a play from the start ends on
 * the fourth frame, and the expected frame counts rest on that.
 */
using Engine.Animation;
using Engine.Runtime;
using Engine.Services;

namespace Sdk.Tests.Toolkit;

public class AnimatorHelperTests
{
    private const float STEP = 0.25f;
    private readonly World m_world;
    private readonly Animator m_animator;
    private readonly AnimatorHelper m_helper;

    public AnimatorHelperTests()
    {
        m_world = new World();
        TestPlatform.ForThisTest();
        var controller = AnimatorController.Create("c")
            .Layer("Base", l => l
                .State("Idle", Clip("idle", loop: true))
                .State("Wave", Clip("wave"))
                .State("Spin", Clip("spin"))
                .State("Hidden", Clip("hidden"))
                .State("Blank"))
            .Layer("Upper", l => l.State("Rest", Clip("rest", loop: true)).State("Nod", Clip("nod")))
            .Build();
        var obj = new SceneObject("customer");
        m_animator = obj.AddComponent<Animator>();
        m_animator.Controller = controller;
        m_helper = obj.AddComponent<AnimatorHelper>();
        // "Hidden" exists in the controller but is left out here, so a play of it is refused by
        // the helper's list alone. "Nod" is on layer 1, the others on layer 0.
        m_helper.SetStates(["Idle", "Wave", "Spin", "Blank", "Nod"]);
    }

    /// <summary>
    /// The keys run from 0 to 1 second, so at normal speed the normalised time equals the seconds
    /// played.
    /// </summary>
    private static AnimationClip Clip(string name, bool loop = false) =>
        AnimationClip.Create(name).Linear("", AnimatedProperty.POSITION_X, (0f, 0f), (1f, 1f)).Loop(loop).Build();

    /// <summary>Steps frames until <paramref name="done"/> holds and answers how many it took (-1: not within the limit).</summary>
    private int StepUntil(Func<bool> done, int limit = 12)
    {
        // A condition that is always false runs the full limit: 12 frames are three seconds, long
        // enough for a late or repeated callback to show.
        for (var frame = 1; frame <= limit; frame++)
        {
            m_world.Step(STEP);
            if (done())
            {
                return frame;
            }
        }
        return -1;
    }

    public enum Refusal
    {
        AnimatorDisabled,
        ObjectInactive,
        NotInTheHelpersList,
        NotInTheAnimator,
        AlreadyPlaying,
    }

    [Theory]
    [InlineData(Refusal.AnimatorDisabled)]
    [InlineData(Refusal.ObjectInactive)]
    [InlineData(Refusal.NotInTheHelpersList)]
    [InlineData(Refusal.NotInTheAnimator)]
    [InlineData(Refusal.AlreadyPlaying)]
    public void RefusedPlaysChangeNothingAndNeverCallBack(Refusal refusal)
    {
        var name = "Wave";
        var checkFirst = false;
        switch (refusal)
        {
            case Refusal.AnimatorDisabled:
                m_animator.Enabled = false;
                break;
            case Refusal.ObjectInactive:
                m_helper.SceneObject.SetActive(false);
                break;
            case Refusal.NotInTheHelpersList:
                name = "Hidden";
                break;
            case Refusal.NotInTheAnimator:
                // The reverse of the case above: the helper's list has the name but the controller
                // has no such state.
                m_helper.SetStates(["Missing"]);
                name = "Missing";
                break;
            case Refusal.AlreadyPlaying:
                // The controller is already in Idle. The play is refused only because
                // checkIsPlayingFirst is set; without it, Idle can be played again.
                name = "Idle";
                checkFirst = true;
                break;
        }
        var calls = 0;

        m_helper.Play(name, () => calls++, checkIsPlayingFirst: checkFirst);
        // Both are switched back on before stepping, so a refused play that had been kept for
        // later would show itself here.
        m_helper.SceneObject.SetActive(true);
        m_animator.Enabled = true;
        StepUntil(() => false);

        Assert.Equal(0, calls);
        Assert.True(m_animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.Equal("", m_helper.GetCurrentStateName());
    }

    /// <summary>
    /// Each frame adds 0.25: from 0 the time reaches one on frame 4, and from 0.5 on frame 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 4)]
    [InlineData(0.5f, 2)]
    public void APlayCallsBackOnceOnTheFirstFrameItsTimeReachesOne(float startTime, int expectedFrame)
    {
        var calls = 0;
        m_helper.Play("Wave", () => calls++, startTime);
        Assert.Equal(0, calls); // never within Play

        Assert.Equal(expectedFrame, StepUntil(() => calls > 0));
        Assert.Equal("Wave", m_helper.GetCurrentStateName());
        StepUntil(() => false);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void ALoopingStateFinishesWhenItsTimeFirstReachesOne()
    {
        var calls = 0;
        m_helper.Play("Idle", () => calls++, 0f);
        // A loop never ends by itself, so its callback comes at the end of the first round.
        Assert.Equal(4, StepUntil(() => calls > 0));
    }

    [Fact]
    public void ASecondPlayOnALayerDropsTheFirstCallback()
    {
        var log = new List<string>();
        m_helper.Play("Wave", () => log.Add("wave"));
        m_world.Step(STEP);
        m_helper.Play("Spin", () => log.Add("spin"));
        StepUntil(() => false);
        Assert.Equal(new[] { "spin" }, log);
    }

    [Fact]
    public void LayersEndingInOneFrameCallBackInTheOrderTheyWereFirstPlayedOneFrameApart()
    {
        var log = new List<string>();
        m_helper.Play("Nod", () => log.Add($"nod@{Time.FrameCount}"), layer: 1);
        m_helper.Play("Wave", () => log.Add($"wave@{Time.FrameCount}"), layer: 0);
        StepUntil(() => log.Count == 2);
        var frame = int.Parse(log[0].Split('@')[1]);
        // Both clips reach their end in the same frame, but only one callback runs per frame. The
        // order follows the plays, not the layer numbers, so layer 1 comes first.
        Assert.Equal(new[] { $"nod@{frame}", $"wave@{frame + 1}" }, log);
    }

    [Fact]
    public void ACallbackMayPlayTheNextStateOnTheSameLayer()
    {
        var log = new List<string>();
        m_helper.Play("Wave", () =>
        {
            log.Add("wave");
            m_helper.Play("Spin", () => log.Add("spin"));
        });
        var frames = StepUntil(() => log.Count == 2);
        Assert.Equal(new[] { "wave", "spin" }, log);
        Assert.Equal(8, frames); // four frames of Wave, then four of Spin (seen entered on the first)
    }

    [Fact]
    public void AStateThatIsLeftFinishesAtOnceAndAClipOfNoLengthFinishesOnceEntered()
    {
        var calls = 0;
        m_helper.Play("Wave", () => calls++);
        m_world.Step(STEP);
        // Goes past the helper, which still waits for Wave at a quarter of its length. On the next
        // frame it finds the layer in another state and runs the callback, so a callback doesn't
        // prove that the clip played to its end.
        m_animator.Play("Spin", 0, 0f);
        m_world.Step(STEP);
        Assert.Equal(1, calls);

        m_helper.Play("Blank", () => calls++);
        // Blank has no clip to play through, so its callback comes on the second frame instead of
        // the fourth.
        Assert.Equal(2, StepUntil(() => calls == 2));
    }

    [Fact]
    public void ReenablingResumesEachLayerAtItsLastTimeAndHonoursTheAnimatorOption()
    {
        m_helper.Play("Wave");
        m_helper.Play("Nod", layer: 1);
        m_world.Step(STEP);
        m_world.Step(STEP);
        m_helper.Enabled = false;
        Assert.False(m_animator.Enabled);
        // Puts another state on layer 0 while the helper is off. Enabling must bring back Wave at
        // 0.5, the two frames it had played, and not Spin at 0.9.
        m_animator.Play("Spin", 0, 0.9f);

        m_helper.Enabled = true;

        Assert.True(m_animator.Enabled);
        var info = m_animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Wave"));
        Assert.Equal(0.5f, info.NormalizedTime, 4);
        Assert.True(m_animator.GetCurrentAnimatorStateInfo(1).IsName("Nod"));

        m_helper.m_turnOnAnimatorOnEnable = false;
        m_helper.Enabled = false;
        m_helper.Enabled = true;
        // Disabling the helper still turns the animator off, but with the option cleared nothing
        // turns it on again.
        Assert.False(m_animator.Enabled);
    }

    [Fact]
    public void ParameterSettersAndSpeedReachTheAnimator()
    {
        m_helper.SetAnimatorSpeed(2f);
        m_helper.Play("Wave", startTime: 0f);
        m_world.Step(STEP);
        // One frame of 0.25 s at double speed is half of the one-second clip.
        Assert.Equal(0.5f, m_helper.GetCurrentStateNormalisedTime(), 4);
        // The controller was built without parameters, and the answer is then null, not an empty
        // collection.
        Assert.Null(m_helper.GetAnimatorParameters());

        m_helper.StopAnimator();
        Assert.False(m_animator.Enabled);
    }

    [Theory]
    [InlineData("wave", 1f)]
    [InlineData("nothing", 0f)]
    public void AnimationLengthIsThatOfTheFirstClipOfTheName(string clip, float expected) =>
        Assert.Equal(expected, AnimatorUtils.GetAnimationLength(m_animator, clip));
}

/*
 * Checks when UIAnimator runs the action passed to PlayAnimation, when it refuses to play, and how
 * its list of states is kept. The constructor builds a state machine with short clips of known
 * length and puts it on a widget whose list names the same states. Tests then run the host for
 * times just before and after a clip's end. An action belongs to one play call: it runs once at
 * the end, or is dropped when another play replaces it or the call is refused.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Runtime;
using ZVCore.UI;

namespace Sdk.Tests.Core.UI;

public class UIAnimatorTests : IDisposable
{
    private readonly SdkUi m_ui = new();
    private readonly UIAnimator m_animator;

    public UIAnimatorTests()
    {
        var move = AnimationClip.Create("Move").Position("", (0f, Vector3.Zero), (0.5f, new Vector3(100f, 0f, 0f))).Build();
        var spin = AnimationClip.Create("Spin").Length(0.25f).Loop().Build();
        var chained = AnimationClip.Create("First").Length(0.1f).Build();
        // "First" lasts 0.1 s and passes at its end, without blending, to "Second" of 0.2 s, so
        // the chain ends after about 0.3 s.
        var controller = AnimatorController.Create("Test")
            .Layer("Base", layer => layer
                .State("Idle")
                .State("Move", move)
                .State("Spin", spin)
                .State("First", chained)
                .State("Second", AnimationClip.Create("Second").Length(0.2f).Build())
                .Transition("First", "Second", t => t.ExitTime(1f).Duration(0f, fixedSeconds: true)))
            .Build();
        var target = new SceneObject("Widget");
        // A start away from the origin lets the relative test tell an offset from an absolute
        // position.
        target.Transform.LocalPosition = new Vector3(10f, 20f, 0f);
        m_animator = PopUpParts.Animated(target, controller, "Idle", "Move", "Spin", "First", "Second");
    }

    public void Dispose() => m_ui.Dispose();

    [Fact]
    public void TheFinishedActionRunsOnceWhenTheStateHasPlayed()
    {
        var finished = 0;
        m_animator.PlayAnimation("Move", () => finished++);
        // Move lasts 0.5 s: at 0.4 s the action must not have run, and at 0.7 s it must have.
        m_ui.RunSeconds(0.4f);
        Assert.Equal(0, finished);
        Assert.Equal("Move", m_animator.GetCurrentAnim());

        m_ui.RunSeconds(0.3f);
        Assert.Equal(1, finished);
        m_ui.RunSeconds(0.5f);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void ALoopingStateCountsAsFinishedWhenItFirstReachesItsEnd()
    {
        var finished = 0;
        m_animator.PlayAnimation("Spin", () => finished++);
        m_ui.RunSeconds(0.2f);
        Assert.Equal(0, finished);

        // The loop is 0.25 s long, so the total of 0.35 s passes its first end but not its second.
        // Waiting for a looping state to stop would never finish.
        m_ui.RunSeconds(0.15f);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void ANewPlayDropsTheEarlierActionUnrunAndAStateEnteredByATransitionIsFollowed()
    {
        int first = 0, second = 0;
        m_animator.PlayAnimation("Move", () => first++);
        m_animator.PlayAnimation("First", () => second++);
        // Long enough for both First and Second to end. The action given for First still runs only
        // once, and the action for Move never does.
        m_ui.RunSeconds(0.5f);

        Assert.Equal(0, first);
        Assert.Equal(1, second);
        Assert.Equal("Second", m_animator.GetCurrentAnim());
    }

    /// <summary>
    /// Each entry pairs a failure message with a change that makes Move unplayable: the state
    /// machine stopped, the object inactive, or the name missing from the list.
    /// </summary>
    public static TheoryData<string, Action<UIAnimator>> DroppedCalls => new()
    {
        { "state machine off", a => a.StopAnimator() },
        { "object inactive", a => a.SceneObject.SetActive(false) },
        { "state unlisted", a => a.GetAnimationList().RemoveAll(s => s.animationName == "Move") },
    };

    [Theory]
    [MemberData(nameof(DroppedCalls))]
    public void ARefusedCallNeverRunsItsAction(string reason, Action<UIAnimator> refuse)
    {
        refuse(m_animator);
        var finished = 0;
        m_animator.PlayAnimation("Move", () => finished++);
        // Twice the length of Move, so an action that was merely delayed would be caught.
        m_ui.RunSeconds(1f);

        Assert.True(finished == 0, reason);
        Assert.False(m_animator.CanPlay("Move"), reason);
    }

    [Fact]
    public void PlayingAlreadyCurrentIsSkippedOnlyWhenAskedToCheck()
    {
        m_animator.PlayAnimation("Spin");
        m_ui.Host.Step();
        var finished = 0;
        // Spin is already current, so the call is skipped and its action is dropped with it, even
        // though the loop passes its end within 0.4 s.
        m_animator.PlayAnimation("Spin", () => finished++, checkIsPlayingFirst: true);
        m_ui.RunSeconds(0.4f);

        Assert.Equal(0, finished);
    }

    [Fact]
    public void ARelativeStateMovesFromWhereTheObjectStood()
    {
        m_animator.GetAnimationList().Find(s => s.animationName == "Move")!.isPositionRelative = true;
        m_animator.PlayAnimation("Move");
        m_ui.RunSeconds(0.6f);

        // The clip's end of (100, 0, 0) is added to the start of (10, 20, 0); an absolute move
        // would have ended at (100, 0, 0).
        Assert.Equal(new Vector3(110f, 20f, 0f), m_animator.Transform.LocalPosition);
    }

    [Fact]
    public void StatesAreAddedOnceAndRenamedByIndex()
    {
        // Move is already listed, so only Extra is added and five names become six. Index 0 is
        // Idle, the first name given in the constructor.
        m_animator.AddState("Move");
        m_animator.AddState("Extra");
        m_animator.ChangeAnimaState(0, "Renamed");

        Assert.Equal(6, m_animator.GetAnimationList().Count);
        Assert.True(m_animator.HasAnimationStateWithName("Renamed"));
        Assert.False(m_animator.HasAnimationStateWithName("Idle"));
        // With six entries the last valid index is 5.
        Assert.Throws<ArgumentOutOfRangeException>(() => m_animator.ChangeAnimaState(6, "Nope"));
    }

    [Fact]
    public void PlayingWithoutAStateMachineIsAnError()
    {
        var bare = new SceneObject("Bare").AddComponent<UIAnimator>();
        // Listing the state first makes sure the error comes from the missing state machine and
        // not from an unknown name.
        bare.AddState("Move");

        Assert.Throws<InvalidOperationException>(() => bare.PlayAnimation("Move"));
    }
}

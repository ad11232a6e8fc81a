/*
 * Checks the Auto tween extensions, which run their tasks on one shared CoroutineHelper, created
 * on first use, instead of on the calling component. A tween writes its first value within the
 * call that starts it and then one value per frame, so the expected values are one step ahead of
 * the steps taken.
 */
using System.Numerics;
using Engine.Runtime;
using Engine.UI;
using ZVCore.Utils;
using ZVGameplay;

namespace Sdk.Tests.Toolkit;

public class AutoTweenTests
{
    private const float STEP = 0.25f;
    private readonly World m_world = new();

    /// <summary>
    /// A step before each test gives the frame time a value, so a tween's first value within the
    /// call already covers 0.25 s.
    /// </summary>
    public AutoTweenTests() => m_world.Step(STEP);

    [Fact]
    public void GroupFadeRunsOnTheSharedHostAndFinishesAFrameAfterReachingOne()
    {
        Assert.False(CoroutineHelper.Exist);
        var group = new SceneObject("group").AddComponent<CanvasGroup>();
        var finished = false;

        var task = group.AutoLerpAlphaTo(0f, 1f, 0.5f, ZVEase.Type.IN_OUT_SINE, null, () => finished = true);

        Assert.True(CoroutineHelper.Exist);
        Assert.Same(CoroutineHelper.Instance, task!.Owner);
        Assert.Equal(ZVEase.EaseInOutSine(0.5f), group.Alpha, 5); // within the call
        m_world.Step(STEP);
        Assert.Equal(1f, group.Alpha);
        Assert.False(finished);
        m_world.Step(STEP); // lands exactly on the duration: one more value
        m_world.Step(STEP);
        Assert.True(finished);
    }

    [Fact]
    public void ASecondCallUsesTheSameHostAndBothTweensOnOneTargetRun()
    {
        var obj = new SceneObject("mover");
        var first = obj.AutoMoveTo(Vector3.Zero, new Vector3(10, 0, 0), 1f);
        var second = obj.AutoMoveTo(Vector3.Zero, new Vector3(0, 10, 0), 1f);

        Assert.Same(first!.Owner, second!.Owner);
        Assert.Single(SceneObject.FindComponents<CoroutineHelper>());
        // Both write each frame; the one stepped later in the frame shows.
        m_world.Step(STEP);
        // A quarter second within the call and another in this step make half the way, 5 of 10.
        // The x of the first tween is overwritten.
        Assert.Equal(new Vector3(0, 5, 0), obj.Transform.Position);
        Assert.True(first.IsRunning && second.IsRunning);
    }

    [Fact]
    public void ATweenOnTheHostGoesOnWhenTheComponentThatStartedItIsDeactivated()
    {
        var caller = new SceneObject("caller").AddComponent<Starter>();
        var own = new List<float>();
        var auto = new List<float>();
        caller.StartTask(CoroutineUtils.LerpFloat(0f, 1f, 0.5f, own.Add));
        0f.AutoLerpTo(1f, 0.5f, auto.Add);

        caller.SceneObject.SetActive(false);
        m_world.Step(STEP);

        // The caller's own task stops after the value written at its start, while the tween on the
        // host goes on to 1.
        Assert.Equal(new[] { 0.5f }, own);
        Assert.Equal(new[] { 0.5f, 1f }, auto);
    }

    private sealed class Starter : Component
    {
    }
}

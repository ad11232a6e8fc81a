/*
 * Checks the timing and the callbacks of the CoroutineUtils tweens and waits on a world stepped by
 * hand in frames of 0.25 s. Starting a task runs it at once up to its first wait, so the first
 * value or even the end can come within the start call, and each later step moves it on by one
 * frame. Run does this to the end for tests that only look at the result, while the others step
 * the world themselves to check what happens in between. Shared by both is the constructor's step,
 * which sets the frame length that the start call sees and puts the clock at 0.25.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Runtime;
using ZVGameplay;

namespace Sdk.Tests.Toolkit;

public class TweenTests
{
    private const float STEP = 0.25f;
    private readonly World m_world = new();

    public TweenTests() => m_world.Step(STEP); // so the first step of a task sees a 0.25 s frame

    /// <summary>
    /// Returns the steps taken after the start call, which itself is not counted. The limit keeps a
    /// task that never ends from hanging the test.
    /// </summary>
    private int Run(IEnumerator task, int maxFrames = 20)
    {
        var running = m_world.Tasks.Start(task);
        var frames = 0;
        while (running.IsRunning && frames < maxFrames)
        {
            m_world.Step(STEP);
            frames++;
        }
        return frames;
    }

    /// <summary>
    /// The reports are 0.25 within the start call, then 0.5, 0.75 and 1, and a closing 1 for the
    /// exact target. The counter goes up with each report, so the callback after the fifth one
    /// notes 5 + 1 = 6.
    /// </summary>
    [Fact]
    public void MoveToReportsEachFrameThenWritesTheTargetAndFinishesOnTheSixthStep()
    {
        var obj = new SceneObject("mover");
        var values = new List<float>();
        var finishedAtStep = -1;
        var steps = 0;
        var task = CoroutineUtils.MoveTo(obj, Vector3.Zero, new Vector3(4, 0, 0), 1f, ZVEase.Type.LINEAR,
            p => { values.Add(p.X / 4f); steps++; }, () => finishedAtStep = steps + 1);

        Run(task);

        Assert.Equal(new[] { 0.25f, 0.5f, 0.75f, 1f, 1f }, values);
        Assert.Equal(6, finishedAtStep);
        Assert.Equal(new Vector3(4, 0, 0), obj.Transform.Position);
    }

    /// <summary>
    /// OUT_BACK runs past its end before settling. The peak is the highest value seen at the 0.25 s
    /// frames, and the closing write puts the scale at exactly one with or without the clamp.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ClampCutsOvershootingCurvesAndTheEndValueIsExactEitherWay(bool clamp)
    {
        var obj = new SceneObject("scaled");
        var peak = 0f;
        Run(CoroutineUtils.ScaleTo(obj, Vector3.Zero, Vector3.One, 1f, ZVEase.Type.OUT_BACK, s => peak = MathF.Max(peak, s.X), clamp: clamp));

        if (clamp)
        {
            Assert.True(peak <= 1f);
        }
        else
        {
            Assert.True(peak > 1.05f, $"peak {peak}");
        }
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
    }

    /// <summary>
    /// Unlike MoveTo, an unclamped number tween has no closing write of the end value, so its last
    /// value stays at 10 * 1 / 0.9, about 11.11.
    /// </summary>
    [Fact]
    public void UnclampedFloatExtrapolatesPastTheEndOnItsLastValue()
    {
        var values = new List<float>();
        Run(CoroutineUtils.LerpFloat(0f, 10f, 0.9f, values.Add, null, ZVEase.Type.LINEAR, clamp: false));
        // Steps land at 0.25, 0.5, 0.75, 1.0: the last one is 0.1 s past the end.
        Assert.Equal(10f * 1f / 0.9f, values[^1], 4);
    }

    /// <summary>
    /// The end is still written and the callback still runs, both before Start returns. Only the
    /// value report is left out.
    /// </summary>
    [Fact]
    public void NegativeDurationFinishesWithinTheStartCallWithoutAValue()
    {
        var obj = new SceneObject("m");
        var values = 0;
        var finished = false;
        var task = m_world.Tasks.Start(CoroutineUtils.MoveTo(obj, Vector3.Zero, Vector3.One, -1f, ZVEase.Type.LINEAR, _ => values++, () => finished = true));
        Assert.True(task.IsFinished);
        Assert.True(finished);
        Assert.Equal(0, values);
        Assert.Equal(Vector3.One, obj.Transform.Position);
    }

    [Fact]
    public void RotateToWithZeroDurationWritesTheEndAtOnce()
    {
        var obj = new SceneObject("r");
        var finished = false;
        m_world.Tasks.Start(CoroutineUtils.RotateTo(obj, new Vector3(0, 90, 0), 0f, ZVEase.Type.LINEAR, null, () => finished = true));
        Assert.True(finished);
        // Compared to three decimals because the angle is worked out again from the stored
        // rotation.
        Assert.Equal(90f, obj.Transform.EulerAngles.Y, 3);
    }

    /// <summary>
    /// Speed is progress per second, so a 0.25 s frame adds 0.5. The start call reports t = 0, the
    /// first step reports 0.5, and the step that reaches 1 finishes without a report, which makes
    /// two.
    /// </summary>
    [Fact]
    public void RotateAtSpeedTwoTakesHalfASecondAndReportsItsFirstValueAtOnce()
    {
        var obj = new SceneObject("r");
        var reports = 0;
        var finished = false;
        var task = m_world.Tasks.Start(CoroutineUtils.Rotate(obj, new Vector3(0, 90, 0), 2f, ZVEase.Type.LINEAR, _ => reports++, () => finished = true));
        Assert.Equal(1, reports);
        m_world.Step(STEP); // t = 0.5
        Assert.False(finished);
        m_world.Step(STEP); // t = 1: finishes
        Assert.True(finished);
        Assert.True(task.IsFinished);
        Assert.Equal(2, reports);
    }

    /// <summary>
    /// The callback captures the loop variable, so it notes the frame being stepped when it runs.
    /// Zero frames call back within the start call, while the variable is still 0, and two frames
    /// during the second step.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    public void WaitFramesCallsBackAfterThatManyFrames(int frames, int expectedFrame)
    {
        var calledAt = -1;
        var frame = 0;
        m_world.Tasks.Start(CoroutineUtils.WaitFrames(frames, () => calledAt = frame));
        for (frame = 1; frame <= 3; frame++)
        {
            if (calledAt >= 0)
            {
                break;
            }
            m_world.Step(STEP);
        }
        Assert.Equal(expectedFrame, calledAt);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void TimeScaleZeroHoldsScaledTweensButNotUnscaledOnes(bool unscaledTime, bool expectFinished)
    {
        m_world.Time.TimeScale = 0f;
        // Makes the latest frame one of zero scaled length. Without it the start call would still
        // see the constructor's 0.25 s frame and report a value above 0.
        m_world.Step(STEP);
        var finished = false;
        var values = new List<float>();
        // Eight frames are 2 s of real time, four times the duration, so a scaled tween that is
        // still running then is truly held.
        Run(CoroutineUtils.LerpFloat(0f, 1f, 0.5f, values.Add, () => finished = true, ZVEase.Type.LINEAR, unscaledTime: unscaledTime), maxFrames: 8);
        Assert.Equal(expectFinished, finished);
        if (!expectFinished)
        {
            Assert.All(values, v => Assert.Equal(0f, v));
        }
    }

    /// <summary>
    /// The clock stands at 0.25 after the constructor. The first delay ends at 0.25 + 0.5 = 0.75,
    /// and only then does the second begin, ending at 1.
    /// </summary>
    [Fact]
    public void NestedDelaysRunInSequence()
    {
        var log = new List<string>();
        IEnumerator Sequence()
        {
            yield return CoroutineUtils.Delay(0.5f, () => log.Add($"first@{m_world.Time.Time}"));
            yield return CoroutineUtils.DelayRealtime(0.25f, () => log.Add($"second@{m_world.Time.Time}"));
        }
        Run(Sequence());
        Assert.Equal(new[] { "first@0.75", "second@1" }, log);
    }

    [Fact]
    public void ADestroyedTargetEndsTheTweenWithoutFurtherCallbacks()
    {
        var obj = new SceneObject("gone");
        var finished = false;
        var task = m_world.Tasks.Start(CoroutineUtils.MoveTo(obj, Vector3.Zero, Vector3.One, 1f, ZVEase.Type.LINEAR, null, () => finished = true));
        // Destroyed after the first value, so the task is waiting and finds the target gone on the
        // next step.
        EngineObject.DestroyImmediate(obj);
        m_world.Step(STEP);
        Assert.True(task.IsFinished);
        Assert.False(finished);
    }

    /// <summary>
    /// This overload has no target object and hands each colour to the callback. The test starts
    /// from Clear, so the check fails if no colour ever arrives.
    /// </summary>
    [Fact]
    public void AlphaTweenKeepsTheColourChannels()
    {
        var last = Color.Clear;
        Run(CoroutineUtils.LerpAlpha(new Color(0.2f, 0.4f, 0.6f), 0f, 1f, 0.5f, c => last = c));
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), last);
    }
}

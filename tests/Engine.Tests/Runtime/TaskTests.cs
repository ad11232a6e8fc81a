/*
 * Runs coroutine-like tasks on a world and checks on which frame, and at which point of it, they
 * resume. A task's first stretch runs inside Start; after that it advances only when a test calls
 * Step with a chosen frame length, so the timings are exact. Routines write to one log, and the
 * tests read order and frame numbers from it.
 */
using System.Collections;
using Engine.Input;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Runtime.Tasks;

namespace Engine.Tests.Runtime;

public class TaskTests
{
    private readonly World m_world = new();
    private readonly List<string> m_log = new();

    /// <summary>
    /// Adds nothing to Component; it only gives the tests an owner whose tasks can be started,
    /// disabled and destroyed.
    /// </summary>
    private sealed class Host : Component { }

    /// <summary>A renderer that notes when the frame is drawn.</summary>
    private sealed class DrawLog(List<string> log) : IRenderBackend
    {
        public (int Width, int Height) SurfaceSize => (100, 100);

        /// <summary>
        /// Leaves a mark in the log when drawing begins, against which a task's place in the frame
        /// can be judged.
        /// </summary>
        public void BeginFrame(Color clearColor) => log.Add("render");

        public void DrawList(DrawList2D list) { }

        public void EndFrame() { }

        public (int Width, int Height, byte[] Rgba)? CaptureFrame() => null;
    }

    /// <summary>
    /// Logs the frame number on both sides of the wait, so a test can tell on which frame the wait
    /// ended.
    /// </summary>
    private IEnumerator Waiting(Wait wait, string label)
    {
        m_log.Add($"{label}:start@{m_world.Time.FrameCount}");
        yield return wait;
        m_log.Add($"{label}:end@{m_world.Time.FrameCount}");
    }

    [Fact]
    public void FirstStepRunsAtOnceAndNullWaitsOneFrame()
    {
        IEnumerator Routine()
        {
            m_log.Add("a");
            yield return null;
            m_log.Add("b");
        }
        m_world.Tasks.Start(Routine());
        // No step has been made yet, so "a" can only have come from Start itself.
        Assert.Equal(new[] { "a" }, m_log);
        m_world.Step(0.1f);
        Assert.Equal(new[] { "a", "b" }, m_log);
    }

    [Theory]
    [InlineData(1f, 3)]   // 0.25 s frames: ends on the frame that reaches 0.5 s
    [InlineData(0f, -1)]  // time scale 0: scaled waits never end
    public void ScaledWaitFollowsTheTimeScale(float timeScale, int expectedEndFrame)
    {
        m_world.Time.TimeScale = timeScale;
        m_world.Step(0.25f); // frame 1
        // The wait starts in frame 1. Frames 2 and 3 add 0.25 s each and reach 0.5 s, so it ends
        // on frame 3; the loop runs on to frame 5, which also gives the scale 0 case time to end
        // wrongly.
        m_world.Tasks.Start(Waiting(new WaitForSeconds(0.5f), "w"));
        for (var i = 0; i < 4; i++)
        {
            m_world.Step(0.25f);
        }
        var end = m_log.FirstOrDefault(l => l.StartsWith("w:end", StringComparison.Ordinal));
        // A negative frame stands for "never": with no end entry, FirstOrDefault gives null, which
        // is then the expected value.
        Assert.Equal(expectedEndFrame < 0 ? null : $"w:end@{expectedEndFrame}", end);
    }

    [Fact]
    public void RealtimeWaitIgnoresTimeScaleZero()
    {
        m_world.Time.TimeScale = 0f;
        m_world.Tasks.Start(Waiting(new WaitForSecondsRealtime(0.5f), "r"));
        // The wait starts at frame 0 and counts the unscaled step length: 0.25 s after frame 1,
        // 0.5 s after frame 2, where it ends although scaled time stands still.
        m_world.Step(0.25f);
        Assert.DoesNotContain(m_log, l => l.StartsWith("r:end", StringComparison.Ordinal));
        m_world.Step(0.25f);
        Assert.Contains("r:end@2", m_log);
    }

    [Fact]
    public void NestedTaskRunsItsFirstStepInsideTheCurrentStepAndTheOuterGoesOnWhenItEnds()
    {
        IEnumerator Inner()
        {
            m_log.Add("inner1");
            yield return null;
            m_log.Add("inner2");
        }
        IEnumerator Outer()
        {
            m_log.Add("outer1");
            yield return Inner();
            m_log.Add("outer2");
        }
        m_world.Tasks.Start(Outer());
        Assert.Equal(new[] { "outer1", "inner1" }, m_log);
        m_world.Step(0.1f);
        // The inner task's end costs no extra frame: "inner2" and "outer2" come from the same
        // step.
        Assert.Equal(new[] { "outer1", "inner1", "inner2", "outer2" }, m_log);
    }

    [Fact]
    public void EndOfFrameWaitResumesAfterLateUpdateInTheSameFrame()
    {
        var late = new List<int>();
        IEnumerator Routine()
        {
            yield return null;
            m_log.Add("update-phase");
            yield return new WaitForEndOfFrame();
            m_log.Add("end-of-frame");
        }
        m_world.Devices.Renderer = new DrawLog(m_log);
        m_world.Tasks.Start(Routine());
        // A single step covers it all: the null wait ends, the end-of-frame wait begins, the frame
        // is drawn, and only then does the task go on.
        m_world.Step(0.1f);
        Assert.Equal(new[] { "update-phase", "render", "end-of-frame" }, m_log);
    }

    [Fact]
    public void TasksOfAComponentStopWhenItIsDisabledOrDestroyed()
    {
        var host = new SceneObject("h").AddComponent<Host>();
        IEnumerator Forever()
        {
            while (true)
            {
                m_log.Add("tick");
                yield return null;
            }
        }
        var task = host.StartTask(Forever());
        m_world.Step(0.1f);
        host.Enabled = false;
        m_world.Step(0.1f);
        Assert.True(task.WasStopped);
        // One tick comes from StartTask and one from the first step; the step after disabling adds
        // none. The count is checked before the second task starts, since that logs a tick too.
        Assert.Equal(2, m_log.Count);

        host.Enabled = true;
        var second = host.StartTask(Forever());
        EngineObject.DestroyImmediate(host.SceneObject);
        // Destroying the object ends its task within the call, with no step in between.
        Assert.True(second.IsFinished);
    }

    [Fact]
    public void WaitingOnAnotherTaskResumesWhenItEnds()
    {
        // With 0.1 s frames, 0.15 s is not over after one step but is after two (0.2 s). The
        // waiting task resumes in that same second step.
        var first = m_world.Tasks.Start(Waiting(new WaitForSeconds(0.15f), "first"));
        IEnumerator Second()
        {
            yield return first;
            m_log.Add("second");
        }
        m_world.Tasks.Start(Second());
        m_world.Step(0.1f);
        Assert.DoesNotContain("second", m_log);
        m_world.Step(0.1f);
        Assert.Contains("second", m_log);
    }
}

/*
 * Tests PatternMovement on its own, then Pattern, which plays the movements of one object in turn,
 * and last PatternDrawer, which draws them as lines. Position sets up a linear movement along x
 * and Frames steps the world and records local x after each step, so an expected list reads as one
 * value per frame. BuildPattern makes a whole pattern while activation is deferred and gives each
 * movement its own target, which shows which one is moving. Time advances only when a test steps
 * the world.
 */
using System.Numerics;
using Engine.Content;
using Engine.Runtime;
using Engine.Services;
using ZVGameplay;

namespace Sdk.Tests.Toolkit;

public class PatternMovementTests
{
    /// <summary>
    /// A quarter is exact in binary, so sums of steps and the positions made from them can be
    /// compared without a tolerance.
    /// </summary>
    private const float STEP = 0.25f;
    private readonly World m_world;

    public PatternMovementTests()
    {
        m_world = new World();
        TestPlatform.ForThisTest();
    }

    /// <summary>
    /// The curve is linear, so x is endX * time / duration: with the default end of 2 and a
    /// duration of 1, a step of 0.25 moves 0.5. Nothing plays until the caller, or a pattern,
    /// starts it.
    /// </summary>
    private static PatternMovement Position(SceneObject obj, float duration, float endX = 2f)
    {
        var movement = obj.AddComponent<PatternMovement>();
        movement.m_type = PatternMovement.TYPE.POSITION;
        movement.m_initial = Vector3.Zero;
        movement.m_end = new Vector3(endX, 0, 0);
        movement.m_duration = duration;
        movement.m_curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        return movement;
    }

    private List<float> Frames(SceneObject obj, int count, float step = STEP)
    {
        var xs = new List<float>();
        for (var i = 0; i < count; i++)
        {
            m_world.Step(step);
            xs.Add(obj.Transform.LocalPosition.X);
        }
        return xs;
    }

    [Fact]
    public void APositionMovementReachesItsEndAndCallsBackWithNoOverrun()
    {
        var obj = new SceneObject("mover");
        var movement = Position(obj, 1f);
        var overruns = new List<float>();
        movement.Play(overruns.Add);

        // The fifth frame shows that the end position holds.
        Assert.Equal(new[] { 0.5f, 1f, 1.5f, 2f, 2f }, Frames(obj, 5));
        // Four steps of 0.25 land exactly on the duration, so nothing is left over to report, and
        // the fifth frame does not call back again.
        Assert.Equal(new[] { 0f }, overruns);
    }

    [Fact]
    public void UnderAScaledParentPositionsAreDividedButTheResetIsNot()
    {
        var parent = new SceneObject("parent");
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var obj = new SceneObject("mover", parent.Transform);
        var movement = Position(obj, 1f);
        movement.Play(null);

        // The end of 2 is divided by the parent's scale of 2, so the local path ends at 1 and each
        // frame adds 0.25.
        Assert.Equal(new[] { 0.25f, 0.5f, 0.75f, 1f }, Frames(obj, 4));
        movement.m_initial = new Vector3(3, 0, 0);
        movement.Stop();
        // The reset writes m_initial as it is: local x becomes 3, not 3 / 2 = 1.5.
        Assert.Equal(new Vector3(3, 0, 0), obj.Transform.LocalPosition);
    }

    [Fact]
    public void OneLoopWithPingPongGoesThereAndBackThenCallsBackOnce()
    {
        var obj = new SceneObject("mover");
        var movement = Position(obj, 1f);
        // One loop here is the way back: four frames out, four frames home. The callback waits for
        // the return and does not run at the turn.
        movement.m_loops = 1;
        movement.m_pingpong = true;
        var calls = 0;
        movement.Play(_ => calls++);

        Assert.Equal(new[] { 0.5f, 1f, 1.5f, 2f, 1.5f, 1f, 0.5f, 0f, 0f }, Frames(obj, 9));
        Assert.Equal(1, calls);
    }

    [Fact]
    public void AStartPhaseRunsToTheEndWrapsAndEndsWhereItBegan()
    {
        var obj = new SceneObject("mover");
        var movement = Position(obj, 1f);
        movement.m_initialTime = 0.5f;
        var calls = 0;
        movement.Play(_ => calls++);

        // Starting halfway, the first frame reaches 1.5 and the second the end, 2. The third has
        // wrapped to the start and gone on to 0.5, and the fourth is back at 1 after one full
        // duration. As the duration is 1, a phase of 0.5 reads the same in seconds or as a share
        // of it.
        Assert.Equal(new[] { 1.5f, 2f, 0.5f, 1f }, Frames(obj, 4));
        Assert.Equal(1, calls);
    }

    [Fact]
    public void ReversedPlaysSwapTheEndsAndStopOrPauseNeverCallBack()
    {
        var obj = new SceneObject("mover");
        var movement = Position(obj, 1f);
        var calls = 0;
        movement.PlayBackwards(_ => calls++);
        // Backwards starts from the end, 2, so two frames bring it to 1.
        Assert.Equal(new[] { 1.5f, 1f }, Frames(obj, 2));

        movement.Pause();
        Assert.Equal(new[] { 1f }, Frames(obj, 1));
        movement.Play(_ => calls++);
        // Without the reset the object stays at 1 instead of going back to m_initial.
        movement.Stop(reset: false);
        Assert.Equal(new[] { 1f, 1f }, Frames(obj, 2));
        Assert.Equal(0, calls);
    }

    [Fact]
    public void AMovementOfNoLengthEndsOnItsFirstFrame()
    {
        var obj = new SceneObject("mover");
        // With no length there is nothing to divide the time by, yet the movement must finish and
        // call back once, with an overrun of 0 and not the frame's 0.25.
        var movement = Position(obj, 0f);
        var overruns = new List<float>();
        movement.Play(overruns.Add);
        Frames(obj, 2);
        Assert.Equal(new[] { 0f }, overruns);
    }

    /// <summary>An object with a pattern and movements, built whole so the pattern sees them all when created.</summary>
    private (Pattern Pattern, PatternMovement[] Movements, SceneObject[] Targets) BuildPattern(float timeOffset, bool pingpong, params (PatternMovement.TYPE Type, float Duration)[] parts)
    {
        Pattern pattern;
        var movements = new List<PatternMovement>();
        var targets = new List<SceneObject>();
        var root = new SceneObject("pattern");
        // Adding a component to an active object would start it at once, before its fields and the
        // other movements are in place.
        using (m_world.DeferActivation())
        {
            pattern = root.AddComponent<Pattern>();
            pattern.m_timeOffset = timeOffset;
            pattern.m_pingpong = pingpong;
            foreach (var (type, duration) in parts)
            {
                var target = new SceneObject($"target{targets.Count}");
                // The movements go on the root in the order of the parts, which is the order they
                // play and step in. With an end of 1, a target's x is the share of the duration
                // that has passed.
                var movement = Position(root, duration, endX: 1f);
                movement.m_type = type;
                movement.m_playAtStart = true; // cleared: the pattern drives it
                movement.SetMovementTarget(target);
                movements.Add(movement);
                targets.Add(target);
            }
        }
        // No play call follows: the pattern starts by itself once activated.
        m_world.ActivateBuilt(root);
        return (pattern, movements.ToArray(), targets.ToArray());
    }

    [Fact]
    public void TheOverrunOfOneMovementStartsTheNext()
    {
        var (_, _, targets) = BuildPattern(0f, false, (PatternMovement.TYPE.DELAY, 0.5f), (PatternMovement.TYPE.POSITION, 1f));
        m_world.Step(0.3f);
        m_world.Step(0.3f); // the delay overruns by 0.1; the next movement, later on the object, also steps this frame
        // 0.1 carried over plus this frame's 0.3 makes 0.4 of a one second movement. Steps of 0.3
        // are not exact in binary, hence the rounding to four places.
        Assert.Equal(0.4f, targets[1].Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void ANegativeOffsetStartsTheFirstMovementThatFarBeforeItsEnd()
    {
        // The movement begins at 2 - 0.5 = 1.5 seconds, so one step takes it to 1.75 of 2.
        var (_, _, targets) = BuildPattern(-0.5f, false, (PatternMovement.TYPE.POSITION, 2f));
        m_world.Step(STEP);
        Assert.Equal(1.75f / 2f, targets[0].Transform.LocalPosition.X, 4);
    }

    /// <summary>
    /// Each letter is a movement and each sign its direction. Ping-pong turns by playing the last
    /// movement backwards straight after its forward run, and likewise the first at the other end.
    /// </summary>
    [Theory]
    [InlineData(false, "A+ B+ C+ A+ B+ C+ A+")]
    [InlineData(true, "A+ B+ C+ C- B- A- A+ B+")]
    public void MovementsPlayInOrderForeverOrPingPongWithTheEndsOnceEachWay(bool pingpong, string expected)
    {
        var (_, movements, targets) = BuildPattern(0f, pingpong,
            (PatternMovement.TYPE.POSITION, 1f), (PatternMovement.TYPE.POSITION, 1f), (PatternMovement.TYPE.POSITION, 1f));
        var runs = new List<string>();
        var last = targets.Select(t => t.Transform.LocalPosition.X).ToArray();
        // Eight runs of one second need about 80 frames, so 120 is enough; a stalled pattern ends
        // the loop and fails the comparison instead of running forever.
        for (var frame = 0; frame < 120 && runs.Count < expected.Split(' ').Length; frame++)
        {
            m_world.Step(0.1f);
            // FindIndex gives -1 when nothing plays and the next line would throw, so the test
            // also demands that a movement is playing after every step.
            var playing = Array.FindIndex(movements, m => m.IsPlaying);
            var x = targets[playing].Transform.LocalPosition.X;
            var dx = x - last[playing];
            // A movement that starts again jumps back to its start: only steps show the direction.
            if (dx != 0f && MathF.Abs(dx) < 0.5f)
            {
                var run = $"{(char)('A' + playing)}{(dx > 0f ? '+' : '-')}";
                // Frames in the same direction fold into one entry, so the list holds runs, not
                // steps.
                if (runs.Count == 0 || runs[^1] != run)
                {
                    runs.Add(run);
                }
            }
            // All positions are read again, because the movement that just finished may also have
            // moved in this frame.
            last = targets.Select(t => t.Transform.LocalPosition.X).ToArray();
        }
        Assert.Equal(expected, string.Join(' ', runs));
    }

    [Fact]
    public void StopThenPlayGoesOnWithTheFollowingMovement()
    {
        var (pattern, movements, _) = BuildPattern(0f, false, (PatternMovement.TYPE.DELAY, 1f), (PatternMovement.TYPE.DELAY, 1f), (PatternMovement.TYPE.DELAY, 1f));
        pattern.StopPattern(); // before anything played: nothing to stop
        m_world.Step(STEP);
        // The early stop neither skipped the first movement nor kept the pattern from starting.
        Assert.True(movements[0].IsPlaying);

        pattern.StopPattern();
        Assert.DoesNotContain(movements, m => m.IsPlaying);
        pattern.PlayPattern();
        // Playing again takes the movement after the stopped one, not the stopped one or the
        // first.
        Assert.True(movements[1].IsPlaying);
    }

    [Fact]
    public void APatternWhoseMovementsAllLastNoTimeStaysIdleInsteadOfHanging()
    {
        // Passing from one movement of no length to the next takes no time, so looking for one to
        // play would go round forever within a frame.
        var (_, movements, _) = BuildPattern(0f, false, (PatternMovement.TYPE.DELAY, 0f), (PatternMovement.TYPE.POSITION, 0f));
        m_world.Step(STEP);
        Assert.DoesNotContain(movements, m => m.IsPlaying);
        // The cast relies on TestPlatform.ForThisTest, called in the constructor, having installed
        // a TestLogger.
        Assert.True(((TestLogger)Platform.Logger).Contains(LogLevel.Warning, "no movement that lasts any time"));
    }

    [Fact]
    public void MovementsOfNoLengthAreSkippedAmongOthersEvenWithANegativeOffset()
    {
        // The offset must act on the one second movement, the first that lasts, and not be used up
        // on the empty delay before it.
        var (_, _, targets) = BuildPattern(-0.5f, false, (PatternMovement.TYPE.DELAY, 0f), (PatternMovement.TYPE.POSITION, 1f), (PatternMovement.TYPE.DELAY, 0f));
        // Starts half a second in, ends on the second frame, and plays again from its start past the two of no length.
        Assert.Equal(new[] { 0.75f, 1f, 0.25f, 0.5f }, Frames(targets[1], 4));
    }

    [Fact]
    public void TheDrawerLinesUpEachPositionMovement()
    {
        var obj = new SceneObject("drawn");
        using (m_world.DeferActivation())
        {
            Position(obj, 1f);
            // This movement keeps its default settings and must add no line, which Assert.Single
            // checks below.
            obj.AddComponent<PatternMovement>();
            obj.AddComponent<PatternDrawer>();
        }
        m_world.ActivateBuilt(obj);
        m_world.Step(STEP);

        var line = Assert.Single(obj.GetComponentsInChildren<Engine.Rendering.LineRenderer>());
        Assert.Equal(2, line.PositionCount);
        // Point 1 is the movement's end, as set by Position's default endX of 2.
        Assert.Equal(new Vector3(2, 0, 0), line.GetPosition(1));
    }
}

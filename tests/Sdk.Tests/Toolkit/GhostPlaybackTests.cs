/*
 * Checks ghost playback: a GhostPlayer walks through recorded frames and reports poses, events and
 * the finish to its controller. The nested Controller stores those calls with their time and also
 * steers playback through its Moving and RubberBand values. Most tests build a straight recording
 * with Straight, start it with Ghost, advance the world with Run and compare the stored calls. One
 * test instead records through GhostManager, writes to disk and plays the loaded file.
 */
using System.Numerics;
using Engine.Runtime;
using Engine.Services;
using ZVGameplay;

namespace Sdk.Tests.Toolkit;

public sealed class GhostPlaybackTests : IDisposable
{
    /// <summary>
    /// Sixteenths of a second are exact in binary, so summed times carry no rounding error and can
    /// be compared exactly. At 8 recorded frames per second, two world steps span one recorded
    /// frame.
    /// </summary>
    private const float FRAME = 1f / 16f;
    private const float RATE = 8f;

    private readonly World m_world = new();
    private readonly PlatformServices m_services = TestPlatform.ForThisTest();
    private readonly Controller m_controller = new();

    public void Dispose() => ((TestFolders)m_services.Folders).Delete();

    private sealed class Controller : IGhostPlayer
    {
        public readonly List<(float Time, Vector3 Position, List<GhostManager.Metadata>? Metadata)> Poses = new();
        public readonly List<(float Time, int Event)> Events = new();
        /// <summary>
        /// Negative until Finish is called, so a finish can be told from none.
        /// </summary>
        public float FinishedAt = -1f;
        public bool Moving = true;
        public float RubberBand = 1f;

        public void SetRecordData(Vector3 position, Quaternion rotation, List<GhostManager.Metadata>? metadata) =>
            Poses.Add((Time.TimeSinceStart, position, metadata));

        public void TriggerEvent(int recordedEvent, List<GhostManager.Metadata>? metadata) => Events.Add((Time.TimeSinceStart, recordedEvent));

        public void Finish() => FinishedAt = Time.TimeSinceStart;

        public bool IsMoving() => Moving;

        public float RubberbandingValue() => RubberBand;
    }

    /// <summary>A 2.5 s recording at 8 frames per second along x = frame index; frame 5 carries events 0 and 2 and a value.</summary>
    private static GhostManager.GhostData Straight(Vector3? offset = null)
    {
        // Indices 0 to 20 at 8 per second end at 20 / 8 = 2.5 s, which matches the recording time.
        var data = new GhostManager.GhostData { m_frameRate = RATE, m_recordingTime = 2.5f };
        for (var i = 0; i <= 20; i++)
        {
            var frame = new GhostManager.Frame(new Vector3(i, 0f, 0f) + (offset ?? Vector3.Zero), Quaternion.Identity, i == 5 ? 0b101 : 0);
            if (i == 5)
            {
                frame.AddMetadata(new GhostManager.Metadata(1, 42));
            }
            data.m_frames.Add(frame);
        }
        return data;
    }

    /// <summary>
    /// Sets the blend time, selects playback per update instead of per physics step, and registers
    /// the controller, all before StartPlayback begins the run.
    /// </summary>
    private GhostPlayer Ghost(GhostManager.GhostData data, float lerpTime, Vector3 start = default)
    {
        var obj = new SceneObject("ghost");
        obj.Transform.Position = start;
        var player = obj.AddComponent<GhostPlayer>();
        player.m_lerpTime = lerpTime;
        player.m_playOnPhysicsStep = false;
        player.RegisterAIController(m_controller);
        player.StartPlayback(data);
        return player;
    }

    private void Run(float seconds)
    {
        // Rounding to whole steps keeps a float quotient just under an integer from losing a step;
        // 0.75 s gives 12 steps.
        for (var i = 0; i < (int)MathF.Round(seconds / FRAME); i++)
        {
            m_world.Step(FRAME);
        }
    }

    [Fact]
    public void PositionsEventsAndTheFinishComeAtTheRecordedTimes()
    {
        Ghost(Straight(), lerpTime: 0f);
        Run(3f);

        foreach (var (time, position, _) in m_controller.Poses)
        {
            // X equals the frame index, so at 1 s the ghost must be at 8, with in-between times
            // interpolated.
            Assert.Equal(time * RATE, position.X, 3);
        }
        Assert.Equal(new[] { 0, 2 }, m_controller.Events.Select(e => e.Event));
        // Frame 5 lies at 5 / 8 = 0.625 s.
        Assert.All(m_controller.Events, e => Assert.Equal(0.625f, e.Time, 4));
        Assert.Equal(42, m_controller.Poses.Single(p => p.Metadata is not null).Metadata!.Single().integerValue);
        // The last pose comes one step before the end, 2.5 - 0.0625; the step that reaches 2.5 s
        // reports the finish instead of another pose.
        Assert.Equal(2.4375f, m_controller.Poses[^1].Time, 4);
        Assert.Equal(2.5f, m_controller.FinishedAt, 4);
    }

    [Fact]
    public void ARecordedRunWrittenToDiskReplaysAlongItsPath()
    {
        var manager = GhostManager.Instance!;
        var runner = new SceneObject("runner");
        m_world.Step(FRAME);
        var start = Time.TimeSinceSceneLoad;
        manager.StartRecording(runner.Transform.Position, Quaternion.Identity);
        // Records at 60 steps per second with X equal to the elapsed time, while Run later plays
        // back at 16, so the replay must interpolate by time and not by step count.
        while (Time.TimeSinceSceneLoad - start < 2f)
        {
            m_world.Step(1f / 60f);
            runner.Transform.Position = new Vector3(Time.TimeSinceSceneLoad - start, 0f, 0f);
            manager.Record(runner.Transform.Position, Quaternion.Identity);
        }
        manager.FinishRecording("replay");

        var played = Ghost(manager.LoadGhostData("Track_lreplay_g0")!, lerpTime: 0f);
        // The world clock has moved on during recording, so pose times are measured from here.
        var playStart = Time.TimeSinceStart;
        Run(3f);

        Assert.True(m_controller.Poses.Count > 20);
        foreach (var (time, position, _) in m_controller.Poses)
        {
            // Samples are taken up to one recording frame late, so the ghost is at most that far ahead.
            Assert.InRange(position.X - (time - playStart), -1e-3f, 1f / 60f + 1e-3f);
        }
        Assert.True(m_controller.FinishedAt > 0f);
        Assert.False(played.IsPlaying);
    }

    [Fact]
    public void PlaybackBlendsFromTheGhostsOwnPositionOntoThePathOverTheLerpTime()
    {
        var start = new Vector3(0f, 6f, 0f);
        Ghost(Straight(), lerpTime: 1f, start);
        Run(1.5f);

        // At half the blend time the path is at (4, 0, 0) and the ghost began at (0, 6, 0), which
        // makes the midpoint (2, 3, 0).
        var half = m_controller.Poses.Single(p => MathF.Abs(p.Time - 0.5f) < 1e-3f).Position;
        Assert.Equal(new Vector3(2f, 3f, 0f), half);
        var after = m_controller.Poses.Single(p => MathF.Abs(p.Time - 1.25f) < 1e-3f).Position;
        // The blend ended at 1 s, so the pose lies on the path itself: 1.25 * 8 = 10.
        Assert.Equal(new Vector3(10f, 0f, 0f), after);
    }

    [Fact]
    public void ARewindPastTheStartStopsAtZeroAndPassedFramesDoNotFireAgain()
    {
        var ghost = Ghost(Straight(), lerpTime: 0f);
        // One second carries playback past frame 5, so its two events have already fired.
        Run(1f);
        ghost.Rewind(5f);
        Assert.Equal(0f, ghost.PlaybackTime);
        Run(0.75f);

        // The replay passes 0.625 s a second time, yet the count stays at two; X = 0.75 * 8 = 6
        // shows that playback did move on.
        Assert.Equal(2, m_controller.Events.Count);
        Assert.Equal(6f, m_controller.Poses[^1].Position.X);
    }

    [Fact]
    public void ARubberBandOfZeroHoldsTheGhostButKeepsReportingItsPose()
    {
        var manager = GhostManager.Instance!;
        // The controller's value only takes part in playback when this switch on the manager is
        // on.
        manager.m_useRubberBandingOnPlay = true;
        m_controller.RubberBand = 0f;
        var ghost = Ghost(Straight(), lerpTime: 0f);
        Run(1f);

        Assert.Equal(0f, ghost.PlaybackTime);
        // One second holds 16 steps, and a pose was reported for each although time stood still.
        Assert.Equal(16, m_controller.Poses.Count);
        Assert.All(m_controller.Poses, p => Assert.Equal(0f, p.Position.X));
    }

    [Fact]
    public void TheSpeedModifierScalesPlaybackTime()
    {
        var ghost = Ghost(Straight(), lerpTime: 0f);
        ghost.SetSpeedModifier(2f);
        Run(0.5f);
        // Half a second at double speed is one second of recording, which is 8 units along the
        // path.
        Assert.Equal(1f, ghost.PlaybackTime);
        Assert.Equal(8f, m_controller.Poses[^1].Position.X);
    }

    [Fact]
    public void AStoppedControllerPausesPlaybackAndTheResetEventRestartsEveryGhost()
    {
        var ghost = Ghost(Straight(), lerpTime: 0f);
        Run(0.5f);
        // Playback time must stay at the 0.5 s already reached while the controller reports that
        // it is not moving.
        m_controller.Moving = false;
        Run(0.5f);
        Assert.Equal(0.5f, ghost.PlaybackTime);

        ghost.Transform.Position = new Vector3(0f, 3f, 0f);
        // The event is static and names no ghost, so it reaches the ghosts that are subscribed.
        GhostPlayer.SendGhostResetEvent();
        Assert.Equal(0f, ghost.PlaybackTime);

        EngineObject.DestroyImmediate(ghost.SceneObject);
        GhostPlayer.SendGhostResetEvent(); // a destroyed ghost is no longer subscribed
    }

    [Fact]
    public void PhysicsStepPlaybackAdvancesByTheFixedStep()
    {
        var ghost = Ghost(Straight(), lerpTime: 0f);
        ghost.m_playOnPhysicsStep = true;
        Run(0.5f);
        // Fixed steps need not line up with steps of 1/16 s, so playback may trail the 0.5 s by a
        // little but must not run ahead.
        Assert.InRange(ghost.PlaybackTime, 0.48f, 0.5f + 1e-4f);
    }

    [Fact]
    public void TriggerEventsRaisesEverySetBitFromTheLowest()
    {
        var ghost = Ghost(Straight(), lerpTime: 0f);
        // Bits 0, 1 and 31 are set. The last is the sign bit, which makes the number negative and
        // forces the unchecked cast; it must still be raised as event 31.
        ghost.TriggerEvents(unchecked((int)0x80000003), null);
        Assert.Equal(new[] { 0, 1, 31 }, m_controller.Events.Select(e => e.Event));
    }
}

/*
 * Checks how a timeline player moves its playhead, poses the object its track drives and raises
 * events. xUnit builds a new instance for each test, so the constructor gives each one its own
 * stage, cup, recorder and five-second asset. Tests start the player, advance it with Update or by
 * setting Time, then read the cup's x, the recorder's list or the list of finished players. One
 * test hands the clock to the world instead.
 */
using Engine.Animation;
using Engine.Runtime;

namespace Engine.Tests.Animation;

public class TimelineTests : AnimationFixture
{
    private readonly TimelinePlayer m_player;
    private readonly SceneObject m_cup;
    private readonly EventRecorder m_recorder;
    /// <summary>
    /// Receives the player each time Finished is raised, so its count is the number of endings
    /// seen.
    /// </summary>
    private readonly List<TimelinePlayer> m_finished = new();

    public TimelineTests()
    {
        var stage = new SceneObject("Stage");
        m_cup = new SceneObject("Cup", stage.Transform);
        m_recorder = m_cup.AddComponent<EventRecorder>();
        m_player = stage.AddComponent<TimelinePlayer>();
        // Manual mode leaves the clock to the tests, so time moves only by the seconds they pass
        // to Update.
        m_player.UpdateMode = AnimationUpdateMode.Manual;
        m_player.Finished += m_finished.Add;
        // Cup slides x 0 -> 10 from 1 s to 3 s, then a 1 s looping bob runs to 5 s; a marker at 4.5 s.
        var bob = AnimationClip.Create("bob").Linear("", AnimatedProperty.POSITION_Y, (0f, 0f), (0.5f, 1f), (1f, 0f)).Loop().Event(new AnimationEvent(0f, "Mark") { StringParameter = "bob" }).Build();
        m_player.Asset = TimelineAsset.Create("intro")
            .Track("Cup", "Cup", t => t
                .Clip(MoveX("slide", 0f, 10f, 2f), start: 1)
                .Clip(bob, start: 3, duration: 2)
                .Marker(new AnimationEvent(4.5f, "Mark") { StringParameter = "marker" }))
            .Build();
    }

    private float CupX => m_cup.Transform.LocalPosition.X;

    [Fact]
    public void PlayPauseStopAndTimeDriveThePose()
    {
        Assert.Equal(5.0, m_player.Duration);
        Assert.Equal(TimelinePlayState.Stopped, m_player.State);

        m_player.Play();
        // The slide starts at 1 s and lasts 2 s, so at 2 s it is half done: x = (2 - 1) / 2 * 10 =
        // 5.
        m_player.Update(2f);
        Assert.Equal(2.0, m_player.Time, 5);
        AssertNear(5f, CupX);

        m_player.Pause();
        m_player.Update(1f);
        Assert.Equal(TimelinePlayState.Paused, m_player.State);
        Assert.Equal(2.0, m_player.Time, 5);

        m_player.Play();
        m_player.Update(0.5f);
        Assert.Equal(2.5, m_player.Time, 5);
        AssertNear(7.5f, CupX);

        // Setting the time poses the cup at once, without an Update.
        m_player.Time = 1.5;
        AssertNear(2.5f, CupX);

        m_player.Stop();
        Assert.Equal(TimelinePlayState.Stopped, m_player.State);
        Assert.Equal(0.0, m_player.Time);
        m_player.Update(1f);
        Assert.Equal(0.0, m_player.Time);
    }

    /// <summary>
    /// The second update goes from 2.9 s to 3.2 s and so never lands on the slide's end at 3 s.
    /// Without a final sample of the clip left behind, x would stay at 9.5.
    /// </summary>
    [Fact]
    public void AFrameThatJumpsPastAClipLeavesItsLastFrameShowing()
    {
        m_player.Play();
        m_player.Update(2.9f);
        m_player.Update(0.3f);

        AssertNear(10f, CupX);
    }

    /// <summary>
    /// The time is split into two updates, so 11.5 s in Loop goes 5.75 -&gt; 0.75, then 6.5 -&gt;
    /// 1.5. The closing update of zero seconds shows that a held timeline does not raise Finished a
    /// second time.
    /// </summary>
    [Theory]
    [InlineData(TimelineWrapMode.Hold, 6f, 5.0, TimelinePlayState.Playing, 1)]
    [InlineData(TimelineWrapMode.None, 6f, 0.0, TimelinePlayState.Stopped, 1)]
    [InlineData(TimelineWrapMode.Loop, 6f, 1.0, TimelinePlayState.Playing, 0)]
    [InlineData(TimelineWrapMode.Loop, 11.5f, 1.5, TimelinePlayState.Playing, 0)]
    [InlineData(TimelineWrapMode.Hold, 4f, 4.0, TimelinePlayState.Playing, 0)]
    public void AtTheEndItHoldsStopsOrLoops(TimelineWrapMode mode, float seconds, double time, TimelinePlayState state, int finished)
    {
        m_player.WrapMode = mode;
        m_player.Play();

        m_player.Update(seconds / 2f);
        m_player.Update(seconds / 2f);
        m_player.Update(0f);

        Assert.Equal(time, m_player.Time, 4);
        Assert.Equal(state, m_player.State);
        Assert.Equal(finished, m_finished.Count);
    }

    [Fact]
    public void MarkersAndClipEventsFireOncePerPassIncludingLoopWraps()
    {
        m_player.WrapMode = TimelineWrapMode.Loop;
        m_player.Play();

        // Twenty steps of 0.5 s make 10 s, exactly two passes.
        for (var i = 0; i < 20; i++)
        {
            m_player.Update(0.5f);
        }

        // Each 5 s pass: the bob clip starts at 3 s and 4 s, and the marker at 4.5 s.
        string[] pass = ["bob", "bob", "marker"];
        Assert.Equal(pass.Concat(pass).ToArray(), m_recorder.Received);
    }

    [Fact]
    public void ABoundTrackAnimatesAnotherObject()
    {
        var stand_in = new SceneObject("StandIn");
        m_player.SetBinding("Cup", stand_in);

        // Seeking to 2 s poses the bound object alone; the cup keeps its x of 0.
        m_player.Time = 2;

        AssertNear(5f, stand_in.Transform.LocalPosition.X);
        Assert.Equal(0f, CupX);
        Assert.Same(stand_in, m_player.GetBinding("Cup"));
    }

    /// <summary>
    /// Nobody calls Play: PlayOnStart must start the player during the first step, and that step
    /// already counts. Five steps of 0.1 s give 0.5 s unscaled, or 0.25 s at half scale.
    /// </summary>
    [Theory]
    [InlineData(AnimationUpdateMode.Scaled, 0f, 0.0)]
    [InlineData(AnimationUpdateMode.Scaled, 0.5f, 0.25)]
    [InlineData(AnimationUpdateMode.Unscaled, 0f, 0.5)]
    public void TheWorldStepsAPlayingTimelineOnItsClock(AnimationUpdateMode mode, float timeScale, double expected)
    {
        m_player.UpdateMode = mode;
        m_player.PlayOnStart = true;
        World.Time.TimeScale = timeScale;

        for (var i = 0; i < 5; i++)
        {
            World.Step(0.1f);
        }

        Assert.Equal(TimelinePlayState.Playing, m_player.State);
        Assert.Equal(expected, m_player.Time, 4);
    }
}

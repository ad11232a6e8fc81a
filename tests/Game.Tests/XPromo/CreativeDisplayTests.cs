/*
 * Checks how a series of advert stages is played: moving on, closing, clicking, timers, analytics,
 * audio, heat map and debug texts. Outcomes builds an XPromoStateMachineManager whose callbacks
 * write to a log, and the small Stage class writes its starts to the same log, so one list shows
 * the order of events. The machine starts its first stage while it is being constructed, so
 * whatever a test needs, such as a boot or an analytics provider, must be set up before Play.
 * Tests with real image and video stages also let the boot run, as their counters depend on
 * passing time.
 */
using System.Numerics;
using Engine.Runtime;
using Game.Tests.Core.Startup;
using ZVCore.UI;
using ZVXPromo.Events;
using ZVXPromo.UI;

namespace Game.Tests.XPromo;

public class CreativeDisplayTests
{
    /// <summary>A stage that only reports: the state machine's view of a stage.</summary>
    private sealed class Stage(string name, List<string> log) : XPromoState("", 0, 0, 0, false, false, "https://www.zorvane.example/x", "c", "k")
    {
        /// <summary>
        /// Writes to the log after the base start, so a "start" entry proves that the machine
        /// really entered this stage.
        /// </summary>
        public override void OnStart()
        {
            base.OnStart();
            log.Add("start " + name);
        }

        /// <summary>
        /// Goes through the owning machine, the way a stage reports an opened link; without an
        /// owner it does nothing.
        /// </summary>
        public void Click() => Owner?.OnUrlOpened("");
    }

    /// <summary>
    /// Holds one list for the machine's callbacks and the stages' starts, so a test can assert the
    /// order across both.
    /// </summary>
    private sealed class Outcomes
    {
        public List<string> Log { get; } = new();

        /// <summary>
        /// The callbacks are passed by position: failed, skipped, finished, clicked. Swapping two
        /// would still compile and would log the wrong word.
        /// </summary>
        public XPromoStateMachineManager Play(params XPromoState[] stages) =>
            new("creative", "unique", stages.ToList(), () => Log.Add("failed"), () => Log.Add("skipped"), () => Log.Add("finished"), () => Log.Add("clicked"));
    }

    [Fact]
    public void SkipMovesToTheNextStageAndFinishesAfterTheLast()
    {
        using var boot = BootRun.Start();
        var outcomes = new Outcomes();
        var first = new Stage("one", outcomes.Log);
        var second = new Stage("two", outcomes.Log);
        var machine = outcomes.Play(first, second);

        first.OnSkipped();
        // The index counts from one: it is 2 while the second stage is showing.
        Assert.Equal(2, machine.StateIndex);
        Assert.Same(second, machine.CurrentState);
        second.OnSkipped();

        // Skipping the last stage is reported as "finished"; the skipped callback is not called.
        Assert.Equal(["start one", "start two", "finished"], outcomes.Log);
        Assert.True(machine.HasEnded);
    }

    [Fact]
    public void CloseFinishesAndTheLaterStagesNeverStart()
    {
        using var boot = BootRun.Start();
        var outcomes = new Outcomes();
        var first = new Stage("one", outcomes.Log);
        outcomes.Play(first, new Stage("two", outcomes.Log));

        first.OnExit();

        // Closing ends the whole series, unlike a skip, so "start two" must be missing.
        Assert.Equal(["start one", "finished"], outcomes.Log);
    }

    [Fact]
    public void ClicksAreReportedAndTheStageStays()
    {
        using var boot = BootRun.Start();
        var outcomes = new Outcomes();
        var first = new Stage("one", outcomes.Log);
        var machine = outcomes.Play(first);

        first.Click();
        first.Click();

        Assert.Equal(["start one", "clicked", "clicked"], outcomes.Log);
        // The partition index goes up by one with each click, from 0 to 2 here, while the stage
        // stays the same.
        Assert.Equal(2, machine.PartitionIndex);
        Assert.Same(first, machine.CurrentState);
    }

    /// <summary>
    /// An analytics provider that keeps each event as a dictionary, so a test can look up its
    /// fields by name.
    /// </summary>
    private sealed class Recorder : ZVAnalytics.Analytics.BaseProvider
    {
        public List<Dictionary<string, object>> Logged { get; } = new();

        public override void StartSession() { }

        public override void FlushSession() { }

        protected override bool LogEventInternal(ZVAnalytics.Analytics.BaseSchema record)
        {
            Logged.Add(record.GetDataHastable());
            return true;
        }
    }

    [Fact]
    public void EveryTransitionIsRecordedWithTheStageAndLinkItLeaves()
    {
        using var test = new TestHost();
        var recorder = new Recorder();
        var analytics = new ZVAnalytics.Analytics.AnalyticsManager();
        analytics.RegisterProvider(recorder);
        // The manager has to be in place before Play, because events are sent through the umbrella
        // from then on.
        ZVCore.Umbrella.InitialiseAnalyticsUmbrella(analytics);
        var outcomes = new Outcomes();
        var first = new Stage("one", outcomes.Log);
        outcomes.Play(first, new Stage("two", outcomes.Log));

        first.Click();
        first.OnSkipped();

        // Other kinds of events may be logged as well, so only the touch events are kept.
        var touches = recorder.Logged.Where(r => Equals(r["event_info_type"], ZVAnalytics.Analytics.AdTouchesSchema.EVENT_NAME)).ToList();
        // Each record holds the position before the change: the click leaves stage 1, partition 0,
        // and the skip then leaves stage 1, partition 1.
        Assert.Equal([(1, 0), (1, 1)], touches.Select(t => ((int)t["app_ad_stage_index"], (int)t["app_ad_partition_index"])));
        Assert.All(touches, t => Assert.Equal(("creative", "unique"), ((string)t["app_ad_id"], (string)t["app_ad_unique_id"])));
    }

    [Fact]
    public void NoStagesFailsAtOnce()
    {
        using var boot = BootRun.Start();
        var outcomes = new Outcomes();
        // With no arguments the stage list is empty, and the failure is reported from the
        // constructor itself, without any time passing.
        outcomes.Play();
        Assert.Equal(["failed"], outcomes.Log);
    }

    /// <summary>
    /// Part seconds are dropped, not rounded: 1999 ms gives 1. A negative time of -1 ends as 0, the
    /// same as no timer.
    /// </summary>
    [Theory]
    [InlineData(1999, 1)]
    [InlineData(-1, 0)]
    [InlineData(0, 0)]
    [InlineData(60000, 60)]
    public void TimersArriveInMillisecondsAndAreKeptAsWholeSeconds(int milliseconds, int seconds)
    {
        // The same value goes to skip, close and duration, so one case covers all three
        // conversions.
        var stage = new XPromoImageState("a.png", milliseconds, milliseconds, milliseconds, false, null, null, null);
        Assert.Equal((seconds, seconds, seconds), (stage.SkipSeconds, stage.CloseSeconds, stage.DurationSeconds));
    }

    /// <summary>
    /// Part seconds are rounded up here, so 2.98 shows 3 and 0.01 still shows 1, while an exact 2
    /// stays 2. A nought can therefore not appear while time is left.
    /// </summary>
    [Theory]
    [InlineData(3f, "3")]
    [InlineData(2.98f, "3")]
    [InlineData(2f, "2")]
    [InlineData(0.01f, "1")]
    [InlineData(60f, "60")]
    [InlineData(59.5f, "60")]
    [InlineData(58.5f, "59")]
    public void CountDownsShowTheWholeSecondsLeft(float remaining, string shown) =>
        Assert.Equal(shown, BaseTimerCount.FormatSeconds(remaining));

    [Fact]
    public void AStageWithoutAnyTimerShowsItsCloseButtonAtOnceAndHoldsGameTimeOnlyUntilClosed()
    {
        using var boot = BootRun.Start();
        var outcomes = new Outcomes();
        var stage = new XPromoImageState("missing.png", 0, 0, 0, false, "https://www.zorvane.example/x", "c", "k");
        outcomes.Play(stage);
        boot.RunSeconds(0.1f);

        var root = stage.Root!;
        // A zero skip time or duration makes no counter at all, but a zero close time still makes
        // one, with its button showing at once; otherwise the stage could not be left.
        Assert.Null(stage.SkipCounter);
        Assert.Null(stage.Duration);
        Assert.True(stage.CloseCounter!.m_button!.ActiveSelf);
        Assert.NotNull(root.Transform.Find("CTA_prefab"));
        Assert.NotNull(root.Transform.Find("AudioButton"));
        Assert.NotNull(root.Transform.Find("InfoButton"));
        // The stage holds a pause on game time while it shows; the count must be back at 0 after
        // closing or the game would stay frozen.
        Assert.True(PauseTimeScale.PauseCount > 0);

        // The exit is sent as the display's event instead of a call on the stage, so the stage's
        // subscription is tested as well.
        XPromoDisplayDriverEvents.SendExitButtonPressedEvent();
        Assert.Equal(["finished"], outcomes.Log);
        Assert.Equal(0, PauseTimeScale.PauseCount);
    }

    [Fact]
    public void AVideoThatCannotPlayIsSkipped()
    {
        using var boot = BootRun.Start();
        var outcomes = new Outcomes();
        outcomes.Play(new XPromoVideoState("missing.mp4", 0, 30000, 0, false, null, null, null));

        // Stops one second short of the time-out to prove that the stage is not dropped early; the
        // next two seconds carry it one second past.
        boot.RunSeconds(XPromoVideoState.PREPARE_TIMEOUT_SECONDS - 1);
        Assert.Empty(outcomes.Log);
        boot.RunSeconds(2);

        // It is the only stage, so skipping it ends the series and is logged as "finished".
        Assert.Equal(["finished"], outcomes.Log);
        Assert.Equal(0, PauseTimeScale.PauseCount);
    }

    [Fact]
    public void ASkipButtonAppearsWhenItsCountRunsOutAndTheDurationSkipsWithoutAPress()
    {
        using var boot = BootRun.Start();
        var outcomes = new Outcomes();
        // The skip count is 3 s and the duration 10 s; the close time of 0 stands between them.
        var stage = new XPromoImageState("missing.png", 3000, 0, 10000, false, null, null, null);
        outcomes.Play(stage);
        var skip = stage.SkipCounter!;
        var seen = new List<string>();
        var button = skip.m_button!;
        var text = skip.m_timerText!.GetComponent<Engine.UI.Text>()!;
        // The limit of 5 seconds ends the loop if the button never appears, so the test fails on
        // its assertions instead of hanging.
        while (!button.ActiveSelf && boot.Seconds < 5)
        {
            boot.RunSeconds(0.1f);
            // The button is checked again after the step, so the text left when the count has run
            // out is not recorded; repeated texts are recorded once.
            if (!button.ActiveSelf && (seen.Count == 0 || seen[^1] != text.Value))
            {
                seen.Add(text.Value);
            }
        }

        Assert.Equal(["3", "2", "1"], seen);
        Assert.True(button.ActiveSelf);
        // Showing the button must not skip by itself: the stage stays until it is pressed or the
        // duration ends.
        Assert.Empty(outcomes.Log);
        // About 3 seconds have passed by now, so 7.5 more reach roughly 10.5 and go past the
        // duration of 10.
        boot.RunSeconds(7.5f);
        Assert.Equal(["finished"], outcomes.Log);
    }

    [Fact]
    public void TheHeatMapCountsPressesByCellWrapsAt256AndIgnoresTheBottomEdge()
    {
        using var boot = BootRun.Start();
        var recorder = new SceneObject("Recorder").AddComponent<TouchCounterRecorder>();
        recorder.StartHeatMap(false);
        // The grid is 5 columns by 10 rows, one byte a cell: 50 bytes make 17 groups of three, the
        // last one padded, and 17 * 4 = 68 characters.
        Assert.Equal(68, recorder.GetBase64().Length);

        // The press at (10, 990) is 10 from the top, so it falls in cell 0. A byte holds up to
        // 255, so the 256th press brings it back to 0.
        for (var i = 0; i < 256; i++)
        {
            recorder.Count(new Vector2(10, 990), 1000, 1000);
        }
        // A press at x = 999 is in the last column, 999 / 200 = 4, and 5 from the top is row 0,
        // hence index 4.
        recorder.Count(new Vector2(999, 995), 1000, 1000);
        // A height of 0 is 1000 from the top, which would be row 10, one past the last row, so it
        // must not be counted.
        recorder.Count(new Vector2(500, 0), 1000, 1000);
        recorder.Count(new Vector2(250, 550), 1000, 1000);

        var grid = Convert.FromBase64String(recorder.GetBase64());
        Assert.Equal(0, grid[0]);
        Assert.Equal(1, grid[4]);
        // (250, 550) from the bottom is 450 from the top: row 4, column 1.
        Assert.Equal(1, grid[5 * 4 + 1]);
        // Only two presses may remain in the sum; a counted bottom edge or a cell that did not
        // wrap would raise it.
        Assert.Equal(2, grid.Sum(cell => (int)cell));
    }

    [Fact]
    public void AudioTogglesReachTheStageAndRestoreTheSound()
    {
        using var boot = BootRun.Start();
        var states = new List<bool>();
        Action<bool> heard = states.Add;
        // The event is static and outlives the test, so the handler is removed in the finally
        // block even if a toggle throws; otherwise later tests would still call it.
        XPromoDisplayDriverEvents.OnAudioButtonClickedEvent += heard;
        try
        {
            var audio = new SceneObject("Audio").AddComponent<AdAudioController>();
            audio.ToggleAudio();
            audio.ToggleAudio();
        }
        finally
        {
            XPromoDisplayDriverEvents.OnAudioButtonClickedEvent -= heard;
        }
        // The first toggle reports false and the second true, so the controller starts with the
        // sound on.
        Assert.Equal([false, true], states);
    }

    [Fact]
    public void TheDebugKeyShowsTheIdsOverANativeStage()
    {
        using var boot = BootRun.Start();
        var outcomes = new Outcomes();
        var stage = new XPromoImageState("missing.png", 0, 5000, 0, false, null, "spring", "card");
        outcomes.Play(stage);
        boot.RunSeconds(0.1f);
        Assert.Null(stage.DebugIds);

        // The key is held while the game runs for a moment, because a press and release with no
        // step between them would not be seen.
        boot.Host.SetKey(DebugIdsKey.KEY, true);
        boot.RunSeconds(0.1f);
        boot.Host.SetKey(DebugIdsKey.KEY, false);

        var ids = stage.DebugIds!;
        // The texts are found by the names of their child objects and read in the order creative,
        // then campaign.
        Assert.Equal(["CreativeID : card", "CampaignID : spring"],
            new[] { "gb_creativeID", "gb_campaignID" }.Select(name => ids.Transform.Find(name)!.SceneObject.GetComponent<Engine.UI.Text>()!.Value));
    }
}

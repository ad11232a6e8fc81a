/*
 * Checks the analytics manager's life cycle and the access object through which records are
 * opened, joined and closed. Each test builds an AnalyticsStage, usually with its recording
 * provider, drives the manager through start, pause, resume, flush or quit, and then reads the
 * logged tables. A record added open is held under its class or a numeric key until it is closed,
 * replaced or flushed, so the order in the recorder shows when each one was let go.
 */
using ZVAnalytics.Analytics;
using ZVCore.SaveData;
using ZVGameSettings.GameSettings;
using SettingsDocument = ZVGameSettings.GameSettings.GameSettings;

namespace Sdk.Tests.Analytics;

public class AnalyticsManagerTests
{
    /// <summary>
    /// A generic record starts without an event name, so the tests give it one to recognise it by
    /// in the recorder.
    /// </summary>
    private static GenericEvent Named(string name)
    {
        var record = new GenericEvent();
        record.SetEventName(name);
        return record;
    }

    [Theory]
    [InlineData(120_000, true)]
    [InlineData(120_001, false)]
    public void AResumeKeepsTheGameSessionAfterAnAbsenceOfUpTo120000Ms(int absentMs, bool kept)
    {
        var stage = new AnalyticsStage().WithRecorder();
        stage.Manager.Initialize(null, null);
        stage.Manager.DoOnApplicationPause(false);
        // Read after the first resume, so that the comparison covers only the pause and the resume
        // that follow.
        var before = stage.Manager.GetGameSessionID();

        stage.Manager.DoOnApplicationPause(true);
        stage.Clock.Advance(TimeSpan.FromMilliseconds(absentMs));
        stage.Manager.DoOnApplicationPause(false);

        Assert.Equal(kept, before == stage.Manager.GetGameSessionID());
        Assert.Equal(stage.Manager.GetGameSessionID(), stage.Recorder.Logged[^1]["game_session_id"]);
        // TakeLast leaves aside whatever Initialize logged; the three expected records match the
        // resume, the pause and the second resume.
        Assert.Equal(["app_session", "app_session", "app_session"], stage.Recorder.Names.TakeLast(3));
        Assert.Equal("STARTED", stage.Recorder.Logged[^1]["app_action_context"]);
    }

    [Fact]
    public void TwoResumesInARowKeepTheSession()
    {
        var stage = new AnalyticsStage().WithRecorder();
        stage.Manager.Initialize(null, null);
        stage.Manager.DoOnApplicationPause(false);
        var session = stage.Manager.GetGameSessionID();

        // Five minutes is well over the 120000 ms limit, but no pause came before this resume, so
        // there is no absence to measure and the session stays.
        stage.Clock.Advance(TimeSpan.FromMinutes(5));
        stage.Manager.DoOnApplicationPause(false);

        Assert.Equal(session, stage.Manager.GetGameSessionID());
    }

    [Fact]
    public void TheInstallFlagIsSavedOnlyOnceAProviderTookTheInstallRecord()
    {
        var stage = new AnalyticsStage();
        stage.Manager.Initialize(null, null);
        // No provider took the install record in this bare stage, so the flag must stay false and
        // leave the record to be sent on a later start.
        Assert.False(stage.Store.GetBool(BucketAnalytics.SENT_PLAYER_INSTALL_EVENT, null, false));

        var later = new AnalyticsStage(new SettingsDocument { firehoseSettings = new FirehoseSettings { enabled = true } });
        // A new stage with the firehose enabled in its settings from the start, because Initialize
        // is what creates the providers from them.
        later.Manager.Initialize(null, null);

        Assert.Equal([typeof(FirehoseProvider), typeof(DebugProvider)], later.Manager.Providers.Select(p => p.GetType()));
        Assert.True(later.Store.GetBool(BucketAnalytics.SENT_PLAYER_INSTALL_EVENT, null, false));
    }

    [Fact]
    public void ASecondOpenRecordOfAHeldClassIsLoggedAtOnceAndTheHeldOneStaysOpen()
    {
        var stage = new AnalyticsStage().WithRecorder();
        var first = Named("offer");
        first.SetIntParam(0, 1);
        var second = Named("offer");
        second.SetIntParam(0, 2);
        stage.Access.AddEvent(first);
        stage.Access.AddEvent(second);

        // The held record carries 1 and the newcomer 2. Only the newcomer is logged here, and the
        // held one follows when it is closed, which gives the order 2, 1.
        Assert.Equal([2], stage.Recorder.Logged.Select(t => t["generic_int_0"]));
        Assert.Same(first, stage.Access.GetOrJoinEvent<GenericEvent>());
        stage.Access.CloseEvent<GenericEvent>();
        Assert.Equal([2, 1], stage.Recorder.Logged.Select(t => t["generic_int_0"]));
        // Joined, not split: both carry the one join id made for the key.
        Assert.Equal(stage.Recorder.Logged[0]["event_join_id"], stage.Recorder.Logged[1]["event_join_id"]);
    }

    [Fact]
    public void JoiningWithAKeyLogsARecordOfAnotherClassBeforeReplacingIt()
    {
        var stage = new AnalyticsStage().WithRecorder();
        var key = stage.Access.AddEventWithKey(new PlayerPopupSchema("ZVCore.UI.PopUpInfo"));

        // The key holds a popup record, which cannot be returned as a GenericEvent. It is logged
        // first so that its data is not lost, and a new generic record takes over the key.
        var joined = stage.Access.GetOrJoinEventWithKey<GenericEvent>(key);
        joined.SetEventName("other");
        stage.Access.CloseEventWithKey<GenericEvent>(key);

        Assert.Equal(["player_popup", "other"], stage.Recorder.Names);
    }

    [Fact]
    public void KeysGrowAcrossAFlushAndDebugRecordsAreKeptOnlyInDebugMode()
    {
        var stage = new AnalyticsStage().WithRecorder();
        var keys = Enumerable.Range(0, 3).Select(i => stage.Access.AddEventWithKey(Named("k" + i))).ToList();
        stage.Manager.DoOnApplicationPause(true);

        // The pause flushed keys 0 to 2, yet the next key is 3: numbering does not restart, so an
        // old key cannot end up pointing at a newer record.
        Assert.Equal([0, 1, 2, 3], keys.Append(stage.Access.AddEventWithKey(Named("k3"))));
        Assert.Equal(["app_session", "k0", "k1", "k2"], stage.Recorder.Names);
        Assert.Equal(1, stage.Recorder.Flushes);
        // Outside debug mode the record is dropped and -1 stands for no key. Closing -1 must do
        // nothing, so callers need not check for it, and no number is used up: the next key is 4.
        Assert.Equal(-1, stage.Access.AddDebugEventWithKey(Named("debug")));
        stage.Access.CloseEventWithKey<GenericEvent>(-1);

        stage.Settings.firehoseSettings = new FirehoseSettings { debugMode = true };
        Assert.Equal(4, stage.Access.AddDebugEventWithKey(Named("debug")));
    }

    [Fact]
    public void AFailingProviderDoesNotStopTheOthers()
    {
        var stage = new AnalyticsStage();
        var failing = new AnalyticsStage.RecordingProvider { Fail = true };
        var working = new AnalyticsStage.RecordingProvider();
        // The failing provider is registered first, so its exceptions from logging and flushing
        // come before the working one has had its turn.
        stage.Manager.RegisterProvider(failing);
        stage.Manager.RegisterProvider(working);

        stage.Access.AddEvent(new GameLoadedSchema(1, true));
        stage.Manager.FlushSession();

        Assert.Equal(["game_loaded"], working.Names);
        Assert.Equal(1, working.Flushes);
    }

    [Fact]
    public void AJoinedRecordWithNoIdEverMadeForItsKeyIsLoggedWithoutAJoinId()
    {
        var stage = new AnalyticsStage().WithRecorder();
        // Closing a class that has no open record must pass quietly and must not create a join id.
        stage.Access.CloseEvent<RewardAdOfferedSchema>();
        // Joining with nothing open creates the record, so the count goes from 0 to 3, and the
        // quit below logs it.
        stage.Access.GetOrJoinEvent<RewardAdOfferedSchema>().OfferedCount += 3;
        stage.Manager.DoOnApplicationQuit();

        var logged = Assert.Single(stage.Recorder.Logged);
        Assert.Equal(3, logged["app_ad_value"]);
        Assert.False(logged.ContainsKey("event_join_id"));
    }
}

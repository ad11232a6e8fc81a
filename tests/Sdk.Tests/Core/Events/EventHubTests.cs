/*
 * Checks the static event hubs through one table, in which each row knows how to subscribe a
 * recording handler, how to raise its event and which argument the handler must then see. Two
 * theories run over the table: one checks that a raise reaches the event's own listeners and none
 * of the other rows', the other that listeners are kept per world. A separate fact covers a
 * handler that removes itself during a raise. Where a test adds listeners without making a world
 * of its own, it removes them in a finally block, so a failed assertion leaves none behind.
 */
using Engine.Runtime;
using ZVCore.Events;
using ZVDebug.Performance;
using ZVGameCore.Events;

namespace Sdk.Tests.Core.Events;

public class EventHubTests
{
    /// <summary>
    /// One hub event. <see cref="Subscribe"/> adds a handler that records its argument and answers
    /// the matching unsubscribe; <see cref="Raise"/> calls the event's raiser with <see cref="Argument"/>.
    /// </summary>
    public sealed record HubEvent(string Name, Func<List<object?>, Action> Subscribe, Action Raise, object? Argument)
    {
        /// <summary>
        /// The text generated for a record would list the delegates and the argument too; the name
        /// alone is enough to tell the rows apart.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Adds nothing to its base: the pop-up rows need only a concrete instance to pass through an
    /// event.
    /// </summary>
    private sealed class TestPopUp : ZVCore.UI.PopUpBase
    {
    }

    /// <summary>
    /// Both pop-up rows raise with this instance and also expect it as their argument, so the
    /// comparison is of one reference with itself.
    /// </summary>
    private static readonly ZVCore.UI.PopUpBase s_popUp = new TestPopUp();

    /// <summary>
    /// Names must stay unique, because the first theory finds the other events by comparing names
    /// and would leave out a second row with the same name. An event added here is covered by both
    /// theories without further code. Each row keeps its handler in a local, since the same
    /// delegate has to be given to the removal; a lambda written out again there would be a
    /// different handler and remove nothing.
    /// </summary>
    private static readonly HubEvent[] s_events =
    {
        new HubEvent("CoreEvents.SystemBackPressed", calls =>
        {
            // An event without an argument records null, so one raise still adds one entry and the
            // list equals a single null Argument.
            Action h = () => calls.Add(null);
            CoreEvents.SystemBackPressed += h;
            return () => CoreEvents.SystemBackPressed -= h;
        }, CoreEvents.SendSystemBackPressedEvent, null),
        new HubEvent("CoreEvents.PopupShown", calls =>
        {
            Action<ZVCore.UI.PopUpBase> h = v => calls.Add(v);
            CoreEvents.PopupShown += h;
            return () => CoreEvents.PopupShown -= h;
        }, () => CoreEvents.SendPopupShownEvent(s_popUp), s_popUp),
        new HubEvent("CoreEvents.PopupClosed", calls =>
        {
            Action<ZVCore.UI.PopUpBase> h = v => calls.Add(v);
            CoreEvents.PopupClosed += h;
            return () => CoreEvents.PopupClosed -= h;
        }, () => CoreEvents.SendPopupClosedEvent(s_popUp), s_popUp),
        new HubEvent("CoreEvents.highPriorityOnApplicationPause", calls =>
        {
            // The value is boxed when it goes into the list of objects; the assertions compare it
            // by value, so the separate box in Argument still matches.
            Action<bool> h = v => calls.Add(v);
            CoreEvents.highPriorityOnApplicationPause += h;
            return () => CoreEvents.highPriorityOnApplicationPause -= h;
        }, () => CoreEvents.SendHighPriorityOnApplicationPauseEvent(true), true),
        new HubEvent("CoreEvents.lowPriorityOnApplicationPause", calls =>
        {
            // Raised with false, while the high-priority row uses true, so a raiser that passed on
            // a constant would fail in one of the two.
            Action<bool> h = v => calls.Add(v);
            CoreEvents.lowPriorityOnApplicationPause += h;
            return () => CoreEvents.lowPriorityOnApplicationPause -= h;
        }, () => CoreEvents.SendLowPriorityOnApplicationPauseEvent(false), false),
        new HubEvent("CoreEvents.highPriorityOnApplicationQuit", calls =>
        {
            Action h = () => calls.Add(null);
            CoreEvents.highPriorityOnApplicationQuit += h;
            return () => CoreEvents.highPriorityOnApplicationQuit -= h;
        }, CoreEvents.SendHighPriorityOnApplicationQuitEvent, null),
        new HubEvent("CoreEvents.lowPriorityOnApplicationQuit", calls =>
        {
            Action h = () => calls.Add(null);
            CoreEvents.lowPriorityOnApplicationQuit += h;
            return () => CoreEvents.lowPriorityOnApplicationQuit -= h;
        }, CoreEvents.SendLowPriorityOnApplicationQuitEvent, null),
        new HubEvent("CoreEvents.newPlayRecorded", calls =>
        {
            Action h = () => calls.Add(null);
            CoreEvents.newPlayRecorded += h;
            return () => CoreEvents.newPlayRecorded -= h;
        }, CoreEvents.SendNewPlayRecordedEvent, null),
        new HubEvent("CoreEvents.OnIDFACompleted", calls =>
        {
            Action h = () => calls.Add(null);
            CoreEvents.OnIDFACompleted += h;
            return () => CoreEvents.OnIDFACompleted -= h;
        }, CoreEvents.SendOnIDFACompleted, null),
        new HubEvent("CoreEvents.OnSplashScreenCompleted", calls =>
        {
            Action<bool> h = v => calls.Add(v);
            CoreEvents.OnSplashScreenCompleted += h;
            return () => CoreEvents.OnSplashScreenCompleted -= h;
        }, () => CoreEvents.SendOnSplashScreenCompleted(true), true),
        new HubEvent("CoreEvents.OnCanvasChanged", calls =>
        {
            Action h = () => calls.Add(null);
            CoreEvents.OnCanvasChanged += h;
            return () => CoreEvents.OnCanvasChanged -= h;
        }, CoreEvents.SendOnCanvasChangedEvent, null),
        new HubEvent("UIEvents.PopUpShown", calls =>
        {
            // This hub declares its own delegate types, and a variable of type Action would not
            // convert to them, so the local has to name the hub's type.
            UIEvents.BasicEvent1ArgInt h = v => calls.Add(v);
            UIEvents.PopUpShown += h;
            return () => UIEvents.PopUpShown -= h;
        }, () => UIEvents.SendPopUpShownEvent(2), 2),
        new HubEvent("UIEvents.PopUpClosed", calls =>
        {
            // Uses 1 where the shown event uses 2, which keeps the two rows' expected arguments
            // distinct.
            UIEvents.BasicEvent1ArgInt h = v => calls.Add(v);
            UIEvents.PopUpClosed += h;
            return () => UIEvents.PopUpClosed -= h;
        }, () => UIEvents.SendPopUpClosedEvent(1), 1),
        new HubEvent("UIEvents.SubscriptionOpened", calls =>
        {
            UIEvents.BasicEvent h = () => calls.Add(null);
            UIEvents.SubscriptionOpened += h;
            return () => UIEvents.SubscriptionOpened -= h;
        }, UIEvents.SendSubscriptionOpenedEvent, null),
        new HubEvent("UIEvents.SubscriptionClosed", calls =>
        {
            UIEvents.BasicEvent h = () => calls.Add(null);
            UIEvents.SubscriptionClosed += h;
            return () => UIEvents.SubscriptionClosed -= h;
        }, UIEvents.SendSubscriptionClosedEvent, null),
        new HubEvent("GameCoreEvents.LevelCompleted", calls =>
        {
            Action h = () => calls.Add(null);
            GameCoreEvents.LevelCompleted += h;
            return () => GameCoreEvents.LevelCompleted -= h;
        }, GameCoreEvents.SendLevelCompletedEvent, null),
        new HubEvent("ZVLoadEvents.LoadScreenClosedEvent", calls =>
        {
            Action h = () => calls.Add(null);
            ZVLoadEvents.LoadScreenClosedEvent += h;
            return () => ZVLoadEvents.LoadScreenClosedEvent -= h;
        }, ZVLoadEvents.SendLoadScreenClosedEvent, null),
        new HubEvent("PerformanceEvents.StartPerformanceDataCollectionEvent", calls =>
        {
            Action<string> h = v => calls.Add(v);
            // These events are reached through Add and Remove methods instead of the event
            // operators; the row hides that difference, so the tests treat all events alike.
            PerformanceEvents.StartPerformanceDataCollectionEvent.Add(h);
            return () => PerformanceEvents.StartPerformanceDataCollectionEvent.Remove(h);
        }, () => PerformanceEvents.SendStartPerformanceDataCollectionEvent("perf.csv"), "perf.csv"),
        new HubEvent("PerformanceEvents.StopPerformanceDataCollectionEvent", calls =>
        {
            Action h = () => calls.Add(null);
            PerformanceEvents.StopPerformanceDataCollectionEvent.Add(h);
            return () => PerformanceEvents.StopPerformanceDataCollectionEvent.Remove(h);
        }, PerformanceEvents.SendStopPerformanceDataCollectionEvent, null),
        new HubEvent("PerformanceEvents.ActivateFPSEvent", calls =>
        {
            Action<bool> h = v => calls.Add(v);
            PerformanceEvents.ActivateFPSEvent.Add(h);
            return () => PerformanceEvents.ActivateFPSEvent.Remove(h);
        }, () => PerformanceEvents.SendActivateFPSEvent(true), true),
        new HubEvent("PerformanceEvents.FPSValuesEvent", calls =>
        {
            // 59.5 has an exact binary form, so it can be compared for equality without a
            // tolerance.
            Action<float> h = v => calls.Add(v);
            PerformanceEvents.FPSValuesEvent.Add(h);
            return () => PerformanceEvents.FPSValuesEvent.Remove(h);
        }, () => PerformanceEvents.SendFPSValuesEvent(59.5f), 59.5f),
    };

    public static TheoryData<HubEvent> Events
    {
        get
        {
            var data = new TheoryData<HubEvent>();
            // Each read builds a new collection, but the rows in it are the shared HubEvent
            // instances of the table.
            data.AddRange(s_events);
            return data;
        }
    }

    /// <summary>
    /// Raises the event four times: with no listener, with every listener in place, after one of
    /// its own two has left, and after all have gone.
    /// </summary>
    [Theory]
    [MemberData(nameof(Events))]
    public void EachRaiserReachesOnlyItsOwnListenersInOrder(HubEvent hubEvent)
    {
        // Nothing of this test is subscribed yet, so this only has to pass without throwing.
        hubEvent.Raise();

        var first = new List<object?>();
        var second = new List<object?>();
        var others = s_events.Where(e => e.Name != hubEvent.Name).ToList();
        var otherCalls = new List<object?>();
        // The order matters below: index 0 removes the listener that fills first, index 1 the one
        // that fills second.
        var unsubscribes = new List<Action> { hubEvent.Subscribe(first), hubEvent.Subscribe(second) };
        // AddRange runs the lazy query once, and that is what subscribes a listener to every other
        // event, all writing to one shared list.
        unsubscribes.AddRange(others.Select(e => e.Subscribe(otherCalls)));
        try
        {
            hubEvent.Raise();
            Assert.Equal(new[] { hubEvent.Argument }, first);
            Assert.Equal(new[] { hubEvent.Argument }, second);
            Assert.Empty(otherCalls);

            // Only the first listener leaves, so the next raise must leave its list at one entry
            // and bring the second list to two.
            unsubscribes[0]();
            hubEvent.Raise();
            Assert.Single(first);
            Assert.Equal(2, second.Count);
        }
        finally
        {
            // On a passing run the first action is called here for the second time, so removing a
            // handler that has already gone must do no harm.
            unsubscribes.ForEach(unsubscribe => unsubscribe());
        }

        // No listener is left, so the second list has to stay at two entries.
        hubEvent.Raise();
        Assert.Equal(2, second.Count);
    }

    /// <summary>A listener belongs to the world it subscribed in: another world made and stepped meanwhile neither drops it nor hears it.</summary>
    [Theory]
    [MemberData(nameof(Events))]
    public void AListenerHearsOnlyTheRaisesOfItsOwnWorld(HubEvent hubEvent)
    {
        // Making a world also makes it current, so the subscription that follows belongs to a, and
        // the one after the next world belongs to b.
        var a = new World();
        var inA = new List<object?>();
        // The unsubscribe action is dropped here and for b, because both listeners belong to
        // worlds made in this test.
        hubEvent.Subscribe(inA);
        var b = new World();
        var inB = new List<object?>();
        hubEvent.Subscribe(inB);
        b.Step(0.016f);

        // b was made last and is still current; without this switch the raise would go to its
        // listener instead.
        a.MakeCurrent();
        hubEvent.Raise();

        Assert.Equal(new[] { hubEvent.Argument }, inA);
        Assert.Empty(inB);
    }

    [Fact]
    public void AListenerThatRemovesItselfOnSplashCompletionIsNotCalledAgain()
    {
        var calls = new List<string>();
        // Declared before it is assigned because the lambda refers to the variable in order to
        // remove itself.
        Action<bool>? consent = null;
        consent = fromSplash =>
        {
            calls.Add($"consent:{fromSplash}");
            // Runs in the middle of a raise. The raise under way must still go on to the store
            // handler, which was added later.
            CoreEvents.OnSplashScreenCompleted -= consent;
        };
        Action<bool> store = fromSplash => calls.Add($"store:{fromSplash}");
        CoreEvents.OnSplashScreenCompleted += consent;
        CoreEvents.OnSplashScreenCompleted += store;
        try
        {
            // The two raises carry different values, so the recorded entries show which raise each
            // came from.
            CoreEvents.SendOnSplashScreenCompleted(false);
            CoreEvents.SendOnSplashScreenCompleted(true);
        }
        finally
        {
            // Only store needs removing, as consent took itself off during the first raise.
            CoreEvents.OnSplashScreenCompleted -= store;
        }

        // The first raise gives consent and then store, both with False; the second finds only
        // store and gives True.
        Assert.Equal(new[] { "consent:False", "store:False", "store:True" }, calls);
    }
}

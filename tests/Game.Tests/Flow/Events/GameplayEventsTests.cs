/*
 * Pins down how the static event hub behaves. A table pairs each event with the method that raises
 * it: one test compares the table with the hub by reflection, and a theory raises each pair with
 * sample arguments and recording handlers. The remaining tests use single events to check removal,
 * changes during a raise, exceptions and the lifetime of a listening component. The events are
 * static and keep their handlers between tests, so each test removes what it added, in a finally
 * block or through the component's OnDestroy.
 */
using System.Linq.Expressions;
using System.Reflection;
using Engine;
using Engine.Runtime;

namespace Game.Tests.Flow.Events;

public class GameplayEventsTests
{
    /// <summary>Every event of the hub with its raiser, in declaration order.</summary>
    public static readonly TheoryData<string, string> s_events = new()
    {
        { "MinigameLose", "SendMinigameLoseEvent" },
        { "MinigameComplete", "SendMinigameComplete" },
        { "GlassButtonPressed", "SendGlassButtonPressedEvent" },
        { "GlassSelected", "SendGlassSelectedEvent" },
        { "TransitionComplete", "SendTransitionComplete" },
        { "Blending", "SendBlendingEvent" },
        { "PouringToppingDoneButtonPressed", "SendPouringToppingDoneButtonPressedEvent" },
        { "PouringDoneButtonPressed", "SendPouringDoneButtonPressed" },
        { "CreationCategoryChanged", "SendCreationCategoryChanged" },
        { "ToppingButtonPressed", "SendToppingButtonPressed" },
        { "AddIngredientEvent", "SendAddIngredientEvent" },
        { "WhippedCreamFinished", "SendWhippedCreamFinished" },
        { "AutoCompletePouring", "SendAutoCompletePouring" },
        { "GlassTransitioning", "SendGlassTransitioningEvent" },
        { "HeatingIntroComplete", "SendHeatingIntroComplete" },
        { "FillShotGlass", "SendFillShotGlass" },
        { "ShowHeatingFTUE", "SendShowHeatingFTUE" },
        { "DoneButtonPressed", "SendDoneButtonPressed" },
        { "ToppingPlaced", "SendToppingPlaced" },
        { "StartStirring", "SendStartStirring" },
        { "StirringComplete", "SendStirringComplete" },
        { "ConfigurePhotoPositions", "SendConfigurePhotoPositions" },
        { "PauseIceCubes", "SendPauseIceCubes" },
        { "ShowFTUE", "SendShowFTUE" },
        { "HideFTUE", "SendHideFTUE" },
        { "LevelStarted", "SendLevelStarted" },
        { "IngredientPurchased", "SendIngredientPurchased" },
        { "IngredientUsed", "SendIngredientUsed" },
        { "WhippedCreamPoured", "SendWhippedCreamPoured" },
        { "GlassChosenCorrectly", "SendGlassChosenCorrectly" },
        { "ShowDoneButton", "SendShowDoneButton" },
        { "IceCubeInGlass", "SendIceCubeInGlass" },
        { "UndoPressed", "SendUndoPressed" },
        { "HideUI", "SendHideUI" },
        { "ShowUI", "SendShowUI" },
        { "IceCubesLeftJug", "SendIceCubesLeftJug" },
        { "VipReachedEndPoint", "SendVipReachedEndPointEvent" },
        { "ShowSpeechBubble", "SendShowSpeechBubble" },
        { "UndoPressedAnalytics", "SendUndoPressedAnalytics" },
        { "TipJarButtonPressed", "SendTipJarButtonPressed" },
        { "CustomerLeftTip", "SendCustomerLeftTip" },
        { "CategoryFinished", "SendCategoryFinished" },
        { "ToppingOnGlass", "SendToppingOnGlass" },
        { "ShowDoneFTUE", "SendShowDoneFTUE" },
        { "ShowCustomerOrder", "SendShowCustomerOrder" },
        { "LevelCompleteFlowStarted", "SendLevelCompleteFlowStarted" },
        { "OnStartScreen", "SendOnStartScreen" },
        { "LevelComplete", "SendLevelCompleteEvent" },
        { "StageComplete", "SendStageCompleteEvent" },
        { "GameOver", "SendGameOverEvent" },
        { "RestartedGame", "SendRestartGameEvent" },
        { "GameStarted", "SendGameStartedEvent" },
        { "LevelGeneratedEvent", "SendLevelGeneratedEvent" },
    };

    [Fact]
    public void TheHubHasExactlyTheFiftyThreeEvents()
    {
        // Both lists are sorted because reflection promises no useful order. An event without a
        // row and a row without an event each make the lists differ.
        var declared = typeof(GameplayEvents).GetEvents(BindingFlags.Public | BindingFlags.Static).Select(e => e.Name).Order();
        var expected = s_events.Select(row => (string)row[0]).Order();

        Assert.Equal(expected, declared);
    }

    [Theory]
    [MemberData(nameof(s_events))]
    public void TheRaiserCallsEveryListenerInOrderAndNothingOnceNoneListens(string eventName, string raiserName)
    {
        // A misspelt event or raiser name gives null here and fails the row as soon as it is used.
        var hubEvent = typeof(GameplayEvents).GetEvent(eventName)!;
        var raiser = typeof(GameplayEvents).GetMethod(raiserName, BindingFlags.Public | BindingFlags.Static)!;
        // The samples follow the raiser's own parameter list, so a row needs only the two names,
        // and a raiser without parameters gets an empty array.
        var arguments = raiser.GetParameters().Select(p => SampleOf(p.ParameterType)).ToArray();
        var calls = new List<(int Listener, object?[] Arguments)>();
        // The lambda's parameter hides the outer array of the same name, so what gets stored is
        // what the listener received, not what was sent.
        var first = Recorder(hubEvent, arguments => calls.Add((1, arguments)));
        var second = Recorder(hubEvent, arguments => calls.Add((2, arguments)));
        // The target is null because the events are static.
        hubEvent.AddEventHandler(null, first);
        hubEvent.AddEventHandler(null, second);
        try
        {
            raiser.Invoke(null, arguments);
        }
        finally
        {
            hubEvent.RemoveEventHandler(null, first);
            hubEvent.RemoveEventHandler(null, second);
        }
        // With no listener left the raise does nothing.
        raiser.Invoke(null, arguments);

        // Checked after the second raise, so a call made once the handlers were gone would appear
        // here as a third entry.
        Assert.Equal([1, 2], calls.Select(c => c.Listener));
        // Compares the arrays element by element: a raiser that swapped, dropped or replaced an
        // argument would fail.
        Assert.All(calls, c => Assert.Equal(arguments, c.Arguments));
    }

    [Fact]
    public void UnsubscribingRemovesTheLastOccurrenceAndAnAbsentHandlerIsIgnored()
    {
        var calls = new List<string>();
        GameplayEvents.BasicDelegate a = () => calls.Add("a");
        GameplayEvents.BasicDelegate b = () => calls.Add("b");
        // The listeners are now a, b, a. Removing a takes away the last one and leaves a, b, which
        // is the order expected below; removing the first would give b, a.
        GameplayEvents.LevelStarted += a;
        GameplayEvents.LevelStarted += b;
        GameplayEvents.LevelStarted += a;
        try
        {
            GameplayEvents.LevelStarted -= a;
            // A new lambda is a different delegate from those subscribed, so the removal finds no
            // match and changes nothing.
            GameplayEvents.LevelStarted -= () => calls.Add("never subscribed");
            GameplayEvents.SendLevelStarted();
        }
        finally
        {
            // Takes away the first a, which is still subscribed after the removal above.
            GameplayEvents.LevelStarted -= a;
            GameplayEvents.LevelStarted -= b;
        }

        Assert.Equal(["a", "b"], calls);
    }

    [Fact]
    public void ChangesDuringARaiseCountFromTheNextOne()
    {
        var calls = new List<string>();
        GameplayEvents.BasicDelegate late = () => calls.Add("late");
        // Assigned in two steps, because the lambda refers to its own variable in order to
        // unsubscribe itself.
        GameplayEvents.BasicDelegate leaver = null!;
        leaver = () =>
        {
            calls.Add("leaver");
            // The raise under way keeps the listeners it began with: the first gives leaver,
            // stayer. The list is then stayer, late, and the second raise calls those two.
            GameplayEvents.UndoPressed -= leaver;
            GameplayEvents.UndoPressed += late;
        };
        GameplayEvents.BasicDelegate stayer = () => calls.Add("stayer");
        GameplayEvents.UndoPressed += leaver;
        GameplayEvents.UndoPressed += stayer;
        try
        {
            GameplayEvents.SendUndoPressed();
            GameplayEvents.SendUndoPressed();
        }
        finally
        {
            // The leaver has already removed itself during the first raise, so only the other two
            // are left to take off.
            GameplayEvents.UndoPressed -= stayer;
            GameplayEvents.UndoPressed -= late;
        }

        Assert.Equal(["leaver", "stayer", "stayer", "late"], calls);
    }

    [Fact]
    public void AThrowingListenerReachesTheRaiserAndSkipsTheListenersAfterIt()
    {
        var calls = new List<string>();
        GameplayEvents.BoolDelegate before = v => calls.Add($"before {v}");
        // Stands between the two recording listeners, so the result shows what happens on either
        // side of the exception.
        GameplayEvents.BoolDelegate thrower = _ => throw new InvalidOperationException("listener fault");
        GameplayEvents.BoolDelegate after = v => calls.Add($"after {v}");
        GameplayEvents.OnStartScreen += before;
        GameplayEvents.OnStartScreen += thrower;
        GameplayEvents.OnStartScreen += after;
        try
        {
            // Assert.Throws accepts only this exact type, so an exception wrapped in another one
            // on its way to the raiser would fail.
            var thrown = Assert.Throws<InvalidOperationException>(() => GameplayEvents.SendOnStartScreen(true));
            Assert.Equal("listener fault", thrown.Message);
        }
        finally
        {
            GameplayEvents.OnStartScreen -= before;
            GameplayEvents.OnStartScreen -= thrower;
            GameplayEvents.OnStartScreen -= after;
        }

        // The listener before the thrower keeps its call, and the one after it is never reached.
        Assert.Equal(["before True"], calls);
    }

    [Fact]
    public void AScreenDestroyedBeforeTheEventNoLongerReceivesIt()
    {
        using var test = new TestHost();
        var screen = new SceneObject("screen").AddComponent<ListeningScreen>();
        // Raised while the screen exists, to show that it does listen; otherwise the missing
        // second value would prove nothing.
        GameplayEvents.SendShowCustomerOrder(true);

        EngineObject.Destroy(screen.SceneObject);
        // The step lets the destruction take effect, and with it OnDestroy, before the event is
        // raised again.
        test.Step();
        GameplayEvents.SendShowCustomerOrder(false);

        Assert.Equal([true], screen.Received);
    }

    [Fact]
    public void PausingThenResumingTheIceCubesReachesEveryCubeInThatOrder()
    {
        // Each list stands for one cube, with its Add method as the handler, so it records the
        // values in the order they arrive.
        var cubes = Enumerable.Range(0, 3).Select(i => new List<bool>()).ToArray();
        var handlers = cubes.Select(c => (GameplayEvents.BoolDelegate)c.Add).ToArray();
        foreach (var handler in handlers)
        {
            GameplayEvents.PauseIceCubes += handler;
        }
        try
        {
            GameplayEvents.SendPauseIceCubes(true);
            GameplayEvents.SendPauseIceCubes(false);
        }
        finally
        {
            // The same delegates are removed that were added, which is why they are kept in an
            // array.
            foreach (var handler in handlers)
            {
                GameplayEvents.PauseIceCubes -= handler;
            }
        }

        // True before false in each list: a cube that got them the other way round would end up
        // paused.
        Assert.All(cubes, received => Assert.Equal([true, false], received));
    }

    /// <summary>A screen that listens while it exists, as the game's screens do.</summary>
    private sealed class ListeningScreen : Component
    {
        public List<bool> Received { get; } = new();

        /// <summary>
        /// Runs as part of AddComponent, since the test raises the event before any frame and
        /// expects the value to arrive.
        /// </summary>
        protected override void Awake() => GameplayEvents.ShowCustomerOrder += OnShowCustomerOrder;

        /// <summary>
        /// Removes the same method that Awake added. Without it the static event would keep the
        /// destroyed screen alive and go on calling it.
        /// </summary>
        protected override void OnDestroy() => GameplayEvents.ShowCustomerOrder -= OnShowCustomerOrder;

        private void OnShowCustomerOrder(bool show) => Received.Add(show);
    }

    /// <summary>A handler of the event's own delegate type that hands its arguments to <paramref name="record"/>.</summary>
    private static Delegate Recorder(EventInfo hubEvent, Action<object?[]> record)
    {
        // The events use different delegate types, so the handler is compiled at run time to fit.
        // For a delegate with one bool it amounts to v => record(new object[] { (object)v }).
        var type = hubEvent.EventHandlerType!;
        var parameters = type.GetMethod("Invoke")!.GetParameters()
            .Select(p => Expression.Parameter(p.ParameterType, p.Name)).ToArray();
        // The conversion boxes value types such as bool and float, which an array of object cannot
        // take directly in an expression tree.
        var boxed = Expression.NewArrayInit(typeof(object), parameters.Select(p => Expression.Convert(p, typeof(object))));
        var body = Expression.Invoke(Expression.Constant(record), boxed);
        // Compiled as the event's exact delegate type, because AddEventHandler rejects any other.
        return Expression.Lambda(type, body, parameters).Compile();
    }

    /// <summary>
    /// Types are compared for exact equality, so the order of the arms does not matter even where
    /// one type derives from another. The bool and float samples differ from their defaults, so a
    /// raiser that passed on a default value would be noticed. An event with a new parameter type
    /// throws until a sample is added here.
    /// </summary>
    private static object SampleOf(Type type) => type switch
    {
        _ when type == typeof(bool) => true,
        _ when type == typeof(float) => 0.75f,
        _ when type == typeof(Color) => new Color(0.2f, 0.4f, 0.6f),
        _ when type == typeof(MinigameType) => MinigameType.BLENDING,
        _ when type == typeof(GlassData) => new GlassData { clientID = "glass" },
        _ when type == typeof(CreationCategory) => new CreationCategory { clientID = "tab" },
        _ when type == typeof(ToppingIngredientData) => new ToppingIngredientData { clientID = "topping" },
        _ when type == typeof(LiquidTypeData) => new LiquidTypeData(),
        _ when type == typeof(IngredientData) => new LiquidIngredientData { clientID = "ingredient" },
        _ => throw new NotSupportedException($"no sample of {type.Name}"),
    };
}

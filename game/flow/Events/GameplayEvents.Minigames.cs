/*
 * Connects the minigames with their screens and the stirring through static events, so neither
 * side needs a reference to the other. Picks such as a glass, a topping or a liquid travel with
 * their data, while confirmations and Done presses are bare notices. Each Send method invokes its
 * own list's Snapshot at once and keeps no record, so the current choice, progress or transition
 * cannot be asked for here afterwards. Checks on values, order and repetition are left to the
 * senders and listeners.
 */
using Engine;
using ZVCore.Events;

/// <summary>Events of the minigames, their screens and the stirring.</summary>
public static partial class GameplayEvents
{
    private static readonly WorldListenerList<BasicDelegate> s_minigameLose = new();
    /// <summary>
    /// The delegate type of each list fixes the arguments its Send method must pass; changing a
    /// payload means changing the list, the event and the Send method together.
    /// </summary>
    private static readonly WorldListenerList<MinigameTypeDelegate> s_minigameComplete = new();
    private static readonly WorldListenerList<GlassDelegate> s_glassButtonPressed = new();
    private static readonly WorldListenerList<BasicDelegate> s_glassSelected = new();
    private static readonly WorldListenerList<BasicDelegate> s_transitionComplete = new();
    private static readonly WorldListenerList<FloatDelegate> s_blending = new();
    private static readonly WorldListenerList<BasicDelegate> s_pouringToppingDoneButtonPressed = new();
    private static readonly WorldListenerList<BasicDelegate> s_pouringDoneButtonPressed = new();
    private static readonly WorldListenerList<CategoryDelegate> s_creationCategoryChanged = new();
    private static readonly WorldListenerList<ToppingIngredientDataDelegate> s_toppingButtonPressed = new();
    private static readonly WorldListenerList<LiquidTypeDelegate> s_addIngredientEvent = new();
    private static readonly WorldListenerList<BasicDelegate> s_whippedCreamFinished = new();
    private static readonly WorldListenerList<BasicDelegate> s_autoCompletePouring = new();
    private static readonly WorldListenerList<BoolDelegate> s_glassTransitioning = new();
    private static readonly WorldListenerList<BasicDelegate> s_heatingIntroComplete = new();
    private static readonly WorldListenerList<ShotTopDelegate> s_fillShotGlass = new();
    private static readonly WorldListenerList<BoolDelegate> s_showHeatingFTUE = new();
    private static readonly WorldListenerList<BasicDelegate> s_doneButtonPressed = new();
    private static readonly WorldListenerList<BasicDelegate> s_toppingPlaced = new();
    private static readonly WorldListenerList<BasicDelegate> s_startStirring = new();
    private static readonly WorldListenerList<BasicDelegate> s_stirringComplete = new();
    private static readonly WorldListenerList<BasicDelegate> s_configurePhotoPositions = new();

    /// <summary>Declared only: no minigame is lost.</summary>
    public static event BasicDelegate MinigameLose
    {
        add => s_minigameLose.Add(value);
        remove => s_minigameLose.Remove(value);
    }

    public static void SendMinigameLoseEvent() => s_minigameLose.Snapshot?.Invoke();

    /// <summary>A minigame was won.</summary>
    public static event MinigameTypeDelegate MinigameComplete
    {
        add => s_minigameComplete.Add(value);
        remove => s_minigameComplete.Remove(value);
    }

    /// <summary>
    /// All minigames share this list, so a listener interested in one of them must compare the
    /// argument.
    /// </summary>
    public static void SendMinigameComplete(MinigameType minigame) => s_minigameComplete.Snapshot?.Invoke(minigame);

    /// <summary>A glass was tapped in the glass list.</summary>
    public static event GlassDelegate GlassButtonPressed
    {
        add => s_glassButtonPressed.Add(value);
        remove => s_glassButtonPressed.Remove(value);
    }

    /// <summary>
    /// Despite its name the parameter is the whole GlassData asset, not the GlassData.GlassType
    /// size; the size is read from its glassType member.
    /// </summary>
    public static void SendGlassButtonPressedEvent(GlassData glassType) => s_glassButtonPressed.Snapshot?.Invoke(glassType);

    /// <summary>The glass choice was confirmed.</summary>
    public static event BasicDelegate GlassSelected
    {
        add => s_glassSelected.Add(value);
        remove => s_glassSelected.Remove(value);
    }

    /// <summary>
    /// Tapping and confirming are separate signals. This one names no glass, so a listener must
    /// have kept the one from GlassButtonPressed or read the selection elsewhere.
    /// </summary>
    public static void SendGlassSelectedEvent() => s_glassSelected.Snapshot?.Invoke();

    /// <summary>A camera or fade transition ended.</summary>
    public static event BasicDelegate TransitionComplete
    {
        add => s_transitionComplete.Add(value);
        remove => s_transitionComplete.Remove(value);
    }

    /// <summary>
    /// Camera and fade endings arrive alike. A listener waiting for one particular transition has
    /// to know from its own state that the notice is meant for it.
    /// </summary>
    public static void SendTransitionComplete() => s_transitionComplete.Snapshot?.Invoke();

    /// <summary>Blending progress, 0..1, each frame while blending.</summary>
    public static event FloatDelegate Blending
    {
        add => s_blending.Add(value);
        remove => s_blending.Remove(value);
    }

    /// <summary>
    /// The value is not clamped: 0.5 arrives as 0.5 and 1.2 would arrive as 1.2, so the sender
    /// keeps the range. Handlers run within the blending frame and should stay cheap.
    /// </summary>
    public static void SendBlendingEvent(float floatValue) => s_blending.Snapshot?.Invoke(floatValue);

    /// <summary>Done on the pouring-toppings screen.</summary>
    public static event BasicDelegate PouringToppingDoneButtonPressed
    {
        add => s_pouringToppingDoneButtonPressed.Add(value);
        remove => s_pouringToppingDoneButtonPressed.Remove(value);
    }

    /// <summary>
    /// The pouring-toppings, pouring, whipped-cream and placing-toppings screens each have their
    /// own Done event. All four share one delegate type, so a subscription to the wrong one
    /// compiles and simply waits for another screen.
    /// </summary>
    public static void SendPouringToppingDoneButtonPressedEvent() => s_pouringToppingDoneButtonPressed.Snapshot?.Invoke();

    /// <summary>Done on the pouring screen (or its auto-complete).</summary>
    public static event BasicDelegate PouringDoneButtonPressed
    {
        add => s_pouringDoneButtonPressed.Add(value);
        remove => s_pouringDoneButtonPressed.Remove(value);
    }

    /// <summary>
    /// A listener must not take this as proof of a tap, since auto-completion ends the pouring
    /// through the same signal.
    /// </summary>
    public static void SendPouringDoneButtonPressed() => s_pouringDoneButtonPressed.Snapshot?.Invoke();

    /// <summary>The creation screen moved to another tab.</summary>
    public static event CategoryDelegate CreationCategoryChanged
    {
        add => s_creationCategoryChanged.Add(value);
        remove => s_creationCategoryChanged.Remove(value);
    }

    /// <summary>
    /// The category is not compared with the previous one, so sending the same category twice
    /// notifies listeners twice.
    /// </summary>
    public static void SendCreationCategoryChanged(CreationCategory category) => s_creationCategoryChanged.Snapshot?.Invoke(category);

    /// <summary>A topping was picked.</summary>
    public static event ToppingIngredientDataDelegate ToppingButtonPressed
    {
        add => s_toppingButtonPressed.Add(value);
        remove => s_toppingButtonPressed.Remove(value);
    }

    /// <summary>
    /// Toppings and liquids have separate events with their own data types, so a listener gets the
    /// type it needs without a cast or a check.
    /// </summary>
    public static void SendToppingButtonPressed(ToppingIngredientData ingredientData) => s_toppingButtonPressed.Snapshot?.Invoke(ingredientData);

    /// <summary>A liquid ingredient was picked.</summary>
    public static event LiquidTypeDelegate AddIngredientEvent
    {
        add => s_addIngredientEvent.Add(value);
        remove => s_addIngredientEvent.Remove(value);
    }

    /// <summary>
    /// Announces the pick only; IngredientUsed is the signal that an ingredient really went into
    /// the drink.
    /// </summary>
    public static void SendAddIngredientEvent(LiquidTypeData liquid) => s_addIngredientEvent.Snapshot?.Invoke(liquid);

    /// <summary>Done on the whipped-cream screen.</summary>
    public static event BasicDelegate WhippedCreamFinished
    {
        add => s_whippedCreamFinished.Add(value);
        remove => s_whippedCreamFinished.Remove(value);
    }

    public static void SendWhippedCreamFinished() => s_whippedCreamFinished.Snapshot?.Invoke();

    /// <summary>Declared for the pouring screen; the game never raises it.</summary>
    public static event BasicDelegate AutoCompletePouring
    {
        add => s_autoCompletePouring.Add(value);
        remove => s_autoCompletePouring.Remove(value);
    }

    public static void SendAutoCompletePouring() => s_autoCompletePouring.Snapshot?.Invoke();

    /// <summary>The chosen glass is moving (true) or has arrived (false).</summary>
    public static event BoolDelegate GlassTransitioning
    {
        add => s_glassTransitioning.Add(value);
        remove => s_glassTransitioning.Remove(value);
    }

    /// <summary>
    /// Sent as a pair, true and later false. A listener that blocks input on true depends on the
    /// false to release it, and one that subscribes in between has missed the true.
    /// </summary>
    public static void SendGlassTransitioningEvent(bool boolean) => s_glassTransitioning.Snapshot?.Invoke(boolean);

    /// <summary>The heating intro ended.</summary>
    public static event BasicDelegate HeatingIntroComplete
    {
        add => s_heatingIntroComplete.Add(value);
        remove => s_heatingIntroComplete.Remove(value);
    }

    public static void SendHeatingIntroComplete() => s_heatingIntroComplete.Snapshot?.Invoke();

    /// <summary>Fill the shot glass with a colour over a duration in seconds.</summary>
    public static event ShotTopDelegate FillShotGlass
    {
        add => s_fillShotGlass.Add(value);
        remove => s_fillShotGlass.Remove(value);
    }

    /// <summary>
    /// Only hands over the request: with a duration of 1.5 it returns as soon as the listeners do,
    /// not 1.5 seconds later. A zero or negative duration is passed on unchanged, so the listener
    /// has to cope with it.
    /// </summary>
    public static void SendFillShotGlass(Color liquidColour, float animationDuration) => s_fillShotGlass.Snapshot?.Invoke(liquidColour, animationDuration);

    /// <summary>Show (true) or hide the heating hint.</summary>
    public static event BoolDelegate ShowHeatingFTUE
    {
        add => s_showHeatingFTUE.Add(value);
        remove => s_showHeatingFTUE.Remove(value);
    }

    /// <summary>
    /// One event carries both directions, unlike the ShowFTUE and HideFTUE pair, so a handler must
    /// act on false as well as true.
    /// </summary>
    public static void SendShowHeatingFTUE(bool boolean) => s_showHeatingFTUE.Snapshot?.Invoke(boolean);

    /// <summary>Done on the placing-toppings screen.</summary>
    public static event BasicDelegate DoneButtonPressed
    {
        add => s_doneButtonPressed.Add(value);
        remove => s_doneButtonPressed.Remove(value);
    }

    /// <summary>
    /// The general name covers the placing-toppings screen only; a Done press on a tab is
    /// CategoryFinished.
    /// </summary>
    public static void SendDoneButtonPressed() => s_doneButtonPressed.Snapshot?.Invoke();

    /// <summary>A dragged topping was released.</summary>
    public static event BasicDelegate ToppingPlaced
    {
        add => s_toppingPlaced.Add(value);
        remove => s_toppingPlaced.Remove(value);
    }

    /// <summary>
    /// Says neither which topping was released nor where it landed. ToppingOnGlass is the separate
    /// signal for poured toppings.
    /// </summary>
    public static void SendToppingPlaced() => s_toppingPlaced.Snapshot?.Invoke();

    /// <summary>The stir button was pressed.</summary>
    public static event BasicDelegate StartStirring
    {
        add => s_startStirring.Add(value);
        remove => s_startStirring.Remove(value);
    }

    public static void SendStartStirring() => s_startStirring.Snapshot?.Invoke();

    /// <summary>Stirring ended.</summary>
    public static event BasicDelegate StirringComplete
    {
        add => s_stirringComplete.Add(value);
        remove => s_stirringComplete.Remove(value);
    }

    /// <summary>
    /// Nothing here checks that StartStirring came first, so a listener that undoes its start-up
    /// work must tolerate a completion without one.
    /// </summary>
    public static void SendStirringComplete() => s_stirringComplete.Snapshot?.Invoke();

    /// <summary>The level-complete photo is being set up.</summary>
    public static event BasicDelegate ConfigurePhotoPositions
    {
        add => s_configurePhotoPositions.Add(value);
        remove => s_configurePhotoPositions.Remove(value);
    }

    /// <summary>
    /// PhotoPositionController subscribes from Awake to OnDestroy, but its handler is empty. The
    /// customer is posed by PhotoShoot.OnEnable through PhotoPosition.Enable, which does not depend
    /// on this event.
    /// </summary>
    public static void SendConfigurePhotoPositions() => s_configurePhotoPositions.Snapshot?.Invoke();
}

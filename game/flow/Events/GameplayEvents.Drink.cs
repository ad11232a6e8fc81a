/*
 * Lets the ice, hint, ingredient and undo code signal one another without holding references. A
 * listener subscribes to a static event, whose accessors put the handler in that event's own
 * private list; a sender calls the matching Send method, which invokes the list's Snapshot. The
 * call is synchronous, so the listeners have run when Send returns, and a null Snapshot makes it a
 * no-op. The class is partial and also declares the level and minigame events, so a new name must
 * be unique across all of them.
 */
using ZVCore.Events;

/// <summary>Events of the ice cubes, hints, ingredients and the undo.</summary>
public static partial class GameplayEvents
{
    /// <summary>
    /// Initialisers in different declarations of a partial class have no defined order between
    /// them. These lists read no other static field, so the order cannot matter; keep it that way.
    /// </summary>
    private static readonly WorldListenerList<BoolDelegate> s_pauseIceCubes = new();
    private static readonly WorldListenerList<BasicDelegate> s_showFTUE = new();
    private static readonly WorldListenerList<BasicDelegate> s_hideFTUE = new();
    private static readonly WorldListenerList<BasicDelegate> s_levelStarted = new();
    private static readonly WorldListenerList<IngredientDelegate> s_ingredientPurchased = new();
    private static readonly WorldListenerList<IngredientDelegate> s_ingredientUsed = new();
    private static readonly WorldListenerList<BasicDelegate> s_whippedCreamPoured = new();
    private static readonly WorldListenerList<BasicDelegate> s_glassChosenCorrectly = new();
    private static readonly WorldListenerList<BasicDelegate> s_showDoneButton = new();
    private static readonly WorldListenerList<BasicDelegate> s_iceCubeInGlass = new();
    private static readonly WorldListenerList<BasicDelegate> s_undoPressed = new();
    private static readonly WorldListenerList<BasicDelegate> s_hideUI = new();
    private static readonly WorldListenerList<BasicDelegate> s_showUI = new();
    private static readonly WorldListenerList<BasicDelegate> s_iceCubesLeftJug = new();

    /// <summary>Suspend (true) or resume the ice cubes' buoyancy.</summary>
    public static event BoolDelegate PauseIceCubes
    {
        // An event with explicit accessors cannot be raised by its own name, even inside this
        // class, which is why the Send method reads the list instead.
        add => s_pauseIceCubes.Add(value);
        remove => s_pauseIceCubes.Remove(value);
    }

    /// <summary>
    /// The value is passed on uncounted: true, true, false ends with false.
    /// Character.PlayHoldingAnimation sends true before it moves the glass to the hand and false
    /// one frame later.
    /// </summary>
    public static void SendPauseIceCubes(bool boolean) => s_pauseIceCubes.Snapshot?.Invoke(boolean);

    /// <summary>Show the hand hint of the running minigame.</summary>
    public static event BasicDelegate ShowFTUE
    {
        add => s_showFTUE.Add(value);
        remove => s_showFTUE.Remove(value);
    }

    /// <summary>
    /// No argument says which minigame is meant, so a listener has to know whether its own is
    /// running.
    /// </summary>
    public static void SendShowFTUE() => s_showFTUE.Snapshot?.Invoke();

    /// <summary>Hide the hand hint of the running minigame.</summary>
    public static event BasicDelegate HideFTUE
    {
        add => s_hideFTUE.Add(value);
        remove => s_hideFTUE.Remove(value);
    }

    public static void SendHideFTUE() => s_hideFTUE.Snapshot?.Invoke();

    /// <summary>A level started.</summary>
    public static event BasicDelegate LevelStarted
    {
        add => s_levelStarted.Add(value);
        remove => s_levelStarted.Remove(value);
    }

    public static void SendLevelStarted() => s_levelStarted.Snapshot?.Invoke();

    /// <summary>An ingredient was bought or unlocked by an advert.</summary>
    public static event IngredientDelegate IngredientPurchased
    {
        add => s_ingredientPurchased.Add(value);
        remove => s_ingredientPurchased.Remove(value);
    }

    public static void SendIngredientPurchased(IngredientData ingredientData) => s_ingredientPurchased.Snapshot?.Invoke(ingredientData);

    /// <summary>An ingredient really went into the drink.</summary>
    public static event IngredientDelegate IngredientUsed
    {
        add => s_ingredientUsed.Add(value);
        remove => s_ingredientUsed.Remove(value);
    }

    /// <summary>
    /// Shares its delegate type with IngredientPurchased, so a handler attached to the wrong one
    /// still compiles. Buying does not raise this one.
    /// </summary>
    public static void SendIngredientUsed(IngredientData ingredientData) => s_ingredientUsed.Snapshot?.Invoke(ingredientData);

    /// <summary>A whipped-cream strand started.</summary>
    public static event BasicDelegate WhippedCreamPoured
    {
        add => s_whippedCreamPoured.Add(value);
        remove => s_whippedCreamPoured.Remove(value);
    }

    public static void SendWhippedCreamPoured() => s_whippedCreamPoured.Snapshot?.Invoke();

    /// <summary>The selected glass was recorded.</summary>
    public static event BasicDelegate GlassChosenCorrectly
    {
        add => s_glassChosenCorrectly.Add(value);
        remove => s_glassChosenCorrectly.Remove(value);
    }

    /// <summary>
    /// Carries no glass; a listener that needs it has to read it elsewhere.
    /// </summary>
    public static void SendGlassChosenCorrectly() => s_glassChosenCorrectly.Snapshot?.Invoke();

    /// <summary>Declared for the creation and pouring screens; the game never raises it.</summary>
    public static event BasicDelegate ShowDoneButton
    {
        add => s_showDoneButton.Add(value);
        remove => s_showDoneButton.Remove(value);
    }

    public static void SendShowDoneButton() => s_showDoneButton.Snapshot?.Invoke();

    /// <summary>An ice cube entered the glass for the first time.</summary>
    public static event BasicDelegate IceCubeInGlass
    {
        add => s_iceCubeInGlass.Add(value);
        remove => s_iceCubeInGlass.Remove(value);
    }

    /// <summary>
    /// The first-time rule is not kept here. Each call is passed on, so the sender must call once
    /// per cube.
    /// </summary>
    public static void SendIceCubeInGlass() => s_iceCubeInGlass.Snapshot?.Invoke();

    /// <summary>The undo replaced the glass contents.</summary>
    public static event BasicDelegate UndoPressed
    {
        add => s_undoPressed.Add(value);
        remove => s_undoPressed.Remove(value);
    }

    public static void SendUndoPressed() => s_undoPressed.Snapshot?.Invoke();

    /// <summary>An undo started.</summary>
    public static event BasicDelegate HideUI
    {
        add => s_hideUI.Add(value);
        remove => s_hideUI.Remove(value);
    }

    /// <summary>
    /// HideUI, UndoPressed and ShowUI mark the start, the swap and the end of one undo. Their lists
    /// are independent, so the order rests on the sender, and a HideUI needs its ShowUI.
    /// </summary>
    public static void SendHideUI() => s_hideUI.Snapshot?.Invoke();

    /// <summary>The undo ended.</summary>
    public static event BasicDelegate ShowUI
    {
        add => s_showUI.Add(value);
        remove => s_showUI.Remove(value);
    }

    public static void SendShowUI() => s_showUI.Snapshot?.Invoke();

    /// <summary>The last ice cube left the jar.</summary>
    public static event BasicDelegate IceCubesLeftJug
    {
        add => s_iceCubesLeftJug.Add(value);
        remove => s_iceCubesLeftJug.Remove(value);
    }

    /// <summary>
    /// Nothing counts cubes here; the sender decides which was the last.
    /// </summary>
    public static void SendIceCubesLeftJug() => s_iceCubesLeftJug.Snapshot?.Invoke();
}

using ZVCore.Events;

/// <summary>Events of the customer, the tip jar, the tabs and the level.</summary>
public static partial class GameplayEvents
{
    private static readonly WorldListenerList<BasicDelegate> s_vipReachedEndPoint = new();
    private static readonly WorldListenerList<BasicDelegate> s_showSpeechBubble = new();
    private static readonly WorldListenerList<BoolDelegate> s_undoPressedAnalytics = new();
    private static readonly WorldListenerList<BasicDelegate> s_tipJarButtonPressed = new();
    private static readonly WorldListenerList<BasicDelegate> s_customerLeftTip = new();
    private static readonly WorldListenerList<BasicDelegate> s_categoryFinished = new();
    private static readonly WorldListenerList<BasicDelegate> s_toppingOnGlass = new();
    private static readonly WorldListenerList<BasicDelegate> s_showDoneFTUE = new();
    private static readonly WorldListenerList<BoolDelegate> s_showCustomerOrder = new();
    private static readonly WorldListenerList<BasicDelegate> s_levelCompleteFlowStarted = new();
    private static readonly WorldListenerList<BoolDelegate> s_onStartScreen = new();
    private static readonly WorldListenerList<BasicDelegate> s_levelComplete = new();
    private static readonly WorldListenerList<BasicDelegate> s_stageComplete = new();
    private static readonly WorldListenerList<BasicDelegate> s_gameOver = new();
    private static readonly WorldListenerList<BasicDelegate> s_restartedGame = new();
    private static readonly WorldListenerList<BasicDelegate> s_gameStarted = new();
    private static readonly WorldListenerList<BasicDelegate> s_levelGeneratedEvent = new();

    /// <summary>The VIP customer reached the counter.</summary>
    public static event BasicDelegate VipReachedEndPoint
    {
        add => s_vipReachedEndPoint.Add(value);
        remove => s_vipReachedEndPoint.Remove(value);
    }

    public static void SendVipReachedEndPointEvent() => s_vipReachedEndPoint.Snapshot?.Invoke();

    /// <summary>The new customer stands at the counter.</summary>
    public static event BasicDelegate ShowSpeechBubble
    {
        add => s_showSpeechBubble.Add(value);
        remove => s_showSpeechBubble.Remove(value);
    }

    public static void SendShowSpeechBubble() => s_showSpeechBubble.Snapshot?.Invoke();

    /// <summary>An undo was used: by advert (true) or free.</summary>
    public static event BoolDelegate UndoPressedAnalytics
    {
        add => s_undoPressedAnalytics.Add(value);
        remove => s_undoPressedAnalytics.Remove(value);
    }

    public static void SendUndoPressedAnalytics(bool boolean) => s_undoPressedAnalytics.Snapshot?.Invoke(boolean);

    /// <summary>The tip jar paid out.</summary>
    public static event BasicDelegate TipJarButtonPressed
    {
        add => s_tipJarButtonPressed.Add(value);
        remove => s_tipJarButtonPressed.Remove(value);
    }

    public static void SendTipJarButtonPressed() => s_tipJarButtonPressed.Snapshot?.Invoke();

    /// <summary>The leaving customer put a tip in the jar.</summary>
    public static event BasicDelegate CustomerLeftTip
    {
        add => s_customerLeftTip.Add(value);
        remove => s_customerLeftTip.Remove(value);
    }

    public static void SendCustomerLeftTip() => s_customerLeftTip.Snapshot?.Invoke();

    /// <summary>Done was pressed on a tab.</summary>
    public static event BasicDelegate CategoryFinished
    {
        add => s_categoryFinished.Add(value);
        remove => s_categoryFinished.Remove(value);
    }

    public static void SendCategoryFinished() => s_categoryFinished.Snapshot?.Invoke();

    /// <summary>A poured topping hit the drink.</summary>
    public static event BasicDelegate ToppingOnGlass
    {
        add => s_toppingOnGlass.Add(value);
        remove => s_toppingOnGlass.Remove(value);
    }

    public static void SendToppingOnGlass() => s_toppingOnGlass.Snapshot?.Invoke();

    /// <summary>Show the Done-button hint.</summary>
    public static event BasicDelegate ShowDoneFTUE
    {
        add => s_showDoneFTUE.Add(value);
        remove => s_showDoneFTUE.Remove(value);
    }

    public static void SendShowDoneFTUE() => s_showDoneFTUE.Snapshot?.Invoke();

    /// <summary>Show (true) or hide the order panel.</summary>
    public static event BoolDelegate ShowCustomerOrder
    {
        add => s_showCustomerOrder.Add(value);
        remove => s_showCustomerOrder.Remove(value);
    }

    public static void SendShowCustomerOrder(bool boolean) => s_showCustomerOrder.Snapshot?.Invoke(boolean);

    /// <summary>The level-complete screen is up.</summary>
    public static event BasicDelegate LevelCompleteFlowStarted
    {
        add => s_levelCompleteFlowStarted.Add(value);
        remove => s_levelCompleteFlowStarted.Remove(value);
    }

    public static void SendLevelCompleteFlowStarted() => s_levelCompleteFlowStarted.Snapshot?.Invoke();

    /// <summary>The start screen is showing (true) or gone.</summary>
    public static event BoolDelegate OnStartScreen
    {
        add => s_onStartScreen.Add(value);
        remove => s_onStartScreen.Remove(value);
    }

    public static void SendOnStartScreen(bool boolean) => s_onStartScreen.Snapshot?.Invoke(boolean);

    /// <summary>The level ended.</summary>
    public static event BasicDelegate LevelComplete
    {
        add => s_levelComplete.Add(value);
        remove => s_levelComplete.Remove(value);
    }

    public static void SendLevelCompleteEvent() => s_levelComplete.Snapshot?.Invoke();

    /// <summary>Declared only: the game has one stage per level.</summary>
    public static event BasicDelegate StageComplete
    {
        add => s_stageComplete.Add(value);
        remove => s_stageComplete.Remove(value);
    }

    public static void SendStageCompleteEvent() => s_stageComplete.Snapshot?.Invoke();

    /// <summary>Declared only: the game has no game over.</summary>
    public static event BasicDelegate GameOver
    {
        add => s_gameOver.Add(value);
        remove => s_gameOver.Remove(value);
    }

    public static void SendGameOverEvent() => s_gameOver.Snapshot?.Invoke();

    /// <summary>The level state was reset for the next customer.</summary>
    public static event BasicDelegate RestartedGame
    {
        add => s_restartedGame.Add(value);
        remove => s_restartedGame.Remove(value);
    }

    public static void SendRestartGameEvent() => s_restartedGame.Snapshot?.Invoke();

    /// <summary>Declared for the bank and the upgrade button; the game never raises it.</summary>
    public static event BasicDelegate GameStarted
    {
        add => s_gameStarted.Add(value);
        remove => s_gameStarted.Remove(value);
    }

    public static void SendGameStartedEvent() => s_gameStarted.Snapshot?.Invoke();

    /// <summary>Declared for the SDK's splash; the game never raises it.</summary>
    public static event BasicDelegate LevelGeneratedEvent
    {
        add => s_levelGeneratedEvent.Add(value);
        remove => s_levelGeneratedEvent.Remove(value);
    }

    public static void SendLevelGeneratedEvent() => s_levelGeneratedEvent.Snapshot?.Invoke();
}

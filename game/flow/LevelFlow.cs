using CategoryType = CreationCategory.CategoryType;

/// <summary>
/// Where a level stands, from the start view to the next customer's: each step the flow takes is
/// a Try* that answers false, and changes nothing, when the level is not where that step applies:
/// a second tap on the start screen, a Done while the tab-end advert is up, a second collect while
/// the money is on its way, a reset that is already running. <see cref="GameManager"/> and the
/// level's screens ask it before they act.
/// </summary>
public sealed class LevelFlow
{
    public enum State
    {
        /// <summary>The start view (start or VIP offer screen): the customer waits for the tap.</summary>
        START_SCREEN,

        /// <summary>The tap was taken; the level starts once the start interstitial is over.</summary>
        STARTING,

        /// <summary>A creation tab is in play, with the minigames picked on it.</summary>
        TAB,

        /// <summary>A tab ended and its interstitial runs; after the last tab the level has ended.</summary>
        FINISHING_TAB,

        /// <summary>The level-complete screen is up and its earnings wait to be collected.</summary>
        COMPLETE,

        /// <summary>The earnings were collected; they reach the bank and the screen closes.</summary>
        COLLECTING,

        /// <summary>Unlock screen, fade and interstitial on the way to the next customer.</summary>
        RESETTING,
    }

    private bool m_lastTabEnded;

    public State state { get; private set; } = State.START_SCREEN;

    /// <summary>What the completed level pays before any multiplier; 0 until the level-complete screen is up.</summary>
    public long earnings { get; private set; }

    /// <summary>A tab is in play: its Done, its undo and its items apply.</summary>
    public bool inTab => state == State.TAB;

    /// <summary>The start screen's tap: the level is on its way (its interstitial comes first).</summary>
    public bool TryStart() => Move(State.START_SCREEN, State.STARTING);

    /// <summary>The level starts on its first tab: after the start screen's tap, or straight from the start view (the VIP accepted).</summary>
    public bool TryBeginLevel()
    {
        if (state is not (State.START_SCREEN or State.STARTING))
        {
            return false;
        }
        state = State.TAB;
        return true;
    }

    /// <summary>
    /// Ends the tab <paramref name="tab"/>. <paramref name="next"/> is the tab that follows, or null
    /// when the level ends: after the toppings, or after the liquids while pouring toppings is locked.
    /// </summary>
    public bool TryFinishTab(CategoryType tab, bool toppingsUnlocked, out CategoryType? next)
    {
        next = null;
        if (state != State.TAB)
        {
            return false;
        }
        var following = tab + 1;
        var levelEnds = following >= CategoryType.COUNT || (following == CategoryType.TOPPINGS && !toppingsUnlocked);
        next = levelEnds ? null : following;
        m_lastTabEnded = levelEnds;
        state = State.FINISHING_TAB;
        return true;
    }

    /// <summary>The tab-end interstitial is over and the next tab is in play; not after the level's last tab.</summary>
    public bool TryOpenNextTab() => !m_lastTabEnded && Move(State.FINISHING_TAB, State.TAB);

    /// <summary>The level ended and its level-complete screen comes up, paying <paramref name="levelEarnings"/> before any multiplier.</summary>
    public bool TryComplete(long levelEarnings)
    {
        if (!m_lastTabEnded || !Move(State.FINISHING_TAB, State.COMPLETE))
        {
            return false;
        }
        earnings = levelEarnings;
        return true;
    }

    /// <summary>
    /// Collects the level's earnings once: <paramref name="paid"/> is them times
    /// <paramref name="multiplier"/> (0 for the plain earnings), or 0 when nothing is paid now.
    /// </summary>
    public bool TryCollect(int multiplier, out long paid)
    {
        paid = 0;
        if (!Move(State.COMPLETE, State.COLLECTING))
        {
            return false;
        }
        paid = LevelEarnings.Payout(earnings, multiplier);
        return true;
    }

    /// <summary>The level-complete screen closed after its collect: the way to the next customer begins.</summary>
    public bool TryReset() => Move(State.COLLECTING, State.RESETTING);

    /// <summary>The next customer is set up: its start view comes.</summary>
    public bool TryFinishReset()
    {
        if (!Move(State.RESETTING, State.START_SCREEN))
        {
            return false;
        }
        earnings = 0;
        m_lastTabEnded = false;
        return true;
    }

    private bool Move(State from, State to)
    {
        if (state != from)
        {
            return false;
        }
        state = to;
        return true;
    }
}

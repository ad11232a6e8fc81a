/*
 * Records what the player used, how, and with what value; the enum constructor turns its action
 * into text and hands over to the text one.
 */
using P = ZVAnalytics.Analytics.AnalyticParameterTypes;

namespace ZVAnalytics.Analytics;

public enum InteractionAction
{
    TOGGLED = 0,
    COLLECT = 1,
    DOUBLE = 2,
    TRIPLE = 3,
    ACCEPT = 4,
    DECLINE = 5,
    CORRECT = 6,
    WRONG = 7,
    CLICK = 8,
    EXIT = 9,
    NONE = 10,
}

/// <summary>The player used something: what (the subject), how, and a value (a switch's new state as 1 or 0).</summary>
public sealed class PlayerInteractionSchema : ClosedSchema
{
    public const string EVENT_NAME = "player_interaction";

    /// <summary>
    /// The name keeps its capitals, so CLICK is sent as "CLICK", unlike enums that other records
    /// send in lower case.
    /// </summary>
    public PlayerInteractionSchema(string? systemInteractWith, InteractionAction interactionAction, int value)
        : this(systemInteractWith, interactionAction.ToString(), value)
    {
    }

    /// <summary>
    /// Takes actions the enum lacks; the text is stored unaltered.
    /// </summary>
    public PlayerInteractionSchema(string? systemInteractWith, string? interactionAction, int value)
    {
        m_eventName = EVENT_NAME;
        SetDictValue<P.AppActionContext>(systemInteractWith);
        SetDictValue<P.AppActionType>(interactionAction);
        SetDictValue<P.AppActionValue>(value);
    }
}

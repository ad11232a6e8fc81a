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
public sealed class PlayerInteractionSchema : BaseSchema
{
    public const string EVENT_NAME = "player_interaction";

    public PlayerInteractionSchema(string systemInteractWith, InteractionAction interactionAction, int value)
    {
        SystemInteractWith = systemInteractWith;
        InteractionAction = interactionAction;
        Value = value;
    }

    public string SystemInteractWith { get; }

    public InteractionAction InteractionAction { get; }

    public int Value { get; }
}

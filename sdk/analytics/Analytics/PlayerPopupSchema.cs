namespace ZVAnalytics.Analytics;

/// <summary>An open record of one pop-up, from its opening to its closing: its kind and how it was closed.</summary>
public sealed class PlayerPopupSchema : BaseSchema
{
    public const string EVENT_NAME = "player_popup";

    public PlayerPopupSchema(string actionType) => ActionType = actionType;

    public string ActionType { get; private set; }

    /// <summary>How the pop-up was closed; none until recorded.</summary>
    public string? ActionContext { get; private set; }

    public void SetPopupType(string actionType) => ActionType = actionType;

    public void SetCloseType(string closeType) => ActionContext = closeType;

    public bool HasSetCloseType() => ActionContext is not null;
}

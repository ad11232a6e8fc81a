using P = ZVAnalytics.Analytics.AnalyticParameterTypes;

namespace ZVAnalytics.Analytics;

/// <summary>An item granted or used: its id, quantity and context.</summary>
public sealed class GameItemSchema : ClosedSchema
{
    public const string EVENT_NAME = "game_item";

    public GameItemSchema(string? itemID, int quantity, string? context)
    {
        m_eventName = EVENT_NAME;
        SetDictValue<P.GameItemType>(itemID);
        SetDictValue<P.GameItemValue>(quantity);
        SetDictValue<P.GameItemContext>(context);
    }
}

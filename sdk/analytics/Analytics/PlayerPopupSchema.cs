using P = ZVAnalytics.Analytics.AnalyticParameterTypes;

namespace ZVAnalytics.Analytics;

/// <summary>An open record of one pop-up, from its opening to its closing: its kind and how it was closed; joined by the kind.</summary>
public sealed class PlayerPopupSchema : OpenSchema
{
    public const string EVENT_NAME = "player_popup";

    public PlayerPopupSchema() => m_eventName = EVENT_NAME;

    public PlayerPopupSchema(string? popupType)
        : this() => SetPopupType(popupType);

    public void SetPopupType(string? popupType) => SetDictValue<P.AppActionType>(popupType);

    public void SetCloseType(string? closeType) => SetDictValue<P.AppActionContext>(closeType);

    public bool HasSetCloseType() => !string.IsNullOrEmpty(GetDictValue<P.AppActionContext, string>());

    public void SetValue(int value) => SetDictValue<P.AppActionValue>(value);

    public void SetAppActionID(string? id) => SetDictValue<P.AppActionID>(id);

    public override string? GetUniqueKeyForJoin() => GetDictValue<P.AppActionType, string>();
}

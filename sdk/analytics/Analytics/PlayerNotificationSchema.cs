/*
 * Reduces the permission answer to one lower-case text in the record.
 */
using P = ZVAnalytics.Analytics.AnalyticParameterTypes;

namespace ZVAnalytics.Analytics;

public enum PushNotificationAcceptance
{
    ACCEPTED = 0,
    REJECTED = 1,
}

/// <summary>The player's answer to the notification permission.</summary>
public sealed class PlayerNotificationSchema : ClosedSchema
{
    public const string EVENT_NAME = "player_notification";

    public PlayerNotificationSchema(PushNotificationAcceptance acceptance)
    {
        m_eventName = EVENT_NAME;
        // ACCEPTED is sent as "accepted"; renaming a member would change the data sent.
        SetDictValue<P.AppActionContext>(acceptance.ToString().ToLowerInvariant());
    }
}

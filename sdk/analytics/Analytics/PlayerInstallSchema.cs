using P = ZVAnalytics.Analytics.AnalyticParameterTypes;

namespace ZVAnalytics.Analytics;

/// <summary>The first start of an install, with the platform and application version it started on.</summary>
public sealed class PlayerInstallSchema : ClosedSchema
{
    public const string EVENT_NAME = "player_install";

    public PlayerInstallSchema()
    {
        m_eventName = EVENT_NAME;
        SetDictValue<P.GameDevicePlatform>(AnalyticsDeviceFacts.PlatformName);
        SetDictValue<P.GameDeviceVersion>(AnalyticsDeviceFacts.ApplicationVersion);
    }
}

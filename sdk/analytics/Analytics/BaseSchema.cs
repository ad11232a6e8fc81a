namespace ZVAnalytics.Analytics;

/// <summary>One analytics event record. The analytics module gives records their parameters and sends them.</summary>
public abstract class BaseSchema
{
}

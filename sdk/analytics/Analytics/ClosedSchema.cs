namespace ZVAnalytics.Analytics;

/// <summary>Base of the instant records: logged as soon as they are added.</summary>
public abstract class ClosedSchema : BaseSchema
{
}

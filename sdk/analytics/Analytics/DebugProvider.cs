/*
 * Passes a copy of each logged record's table to the listeners of a static event and caches
 * nothing, so flushing has no work to do.
 */
using ZVCore.Events;

namespace ZVAnalytics.Analytics;

/// <summary>Raises each logged record's table for a debugging view.</summary>
public sealed class DebugProvider : BaseProvider
{
    private static readonly WorldListenerList<Action<Dictionary<string, object>>> s_debugAnalyticSent = new();

    public static event Action<Dictionary<string, object>> DebugAnalyticSent { add => s_debugAnalyticSent.Add(value); remove => s_debugAnalyticSent.Remove(value); }

    public override void StartSession() { }

    public override void FlushSession() { }

    protected override bool LogEventInternal(BaseSchema record)
    {
        var table = record.GetDataHastable();
        s_debugAnalyticSent.Snapshot?.Invoke(table);
        // True even when nobody listens, so AnalyticsManager.LogEvent counts the record as taken.
        return true;
    }
}

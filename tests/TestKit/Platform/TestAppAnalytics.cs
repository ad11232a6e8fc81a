/*
 * Keeps event names, crash lines and non-fatal messages in separate lists, in call order, for a
 * test to read back. The session number and the switches are plain values the test sets.
 */
using Engine.Services;

namespace TestKit;

/// <summary>Records what the app-analytics service is told; the dependency check answers at once.</summary>
public sealed class TestAppAnalytics : IAppAnalytics
{
    public List<string> Events { get; } = new();

    public List<string> CrashLines { get; } = new();

    public List<string> NonFatals { get; } = new();

    public bool Started { get; private set; }

    public bool DependenciesAvailable { get; set; } = true;

    public long SessionNumber { get; set; } = 1;

    public bool EngineAnalyticsEnabled { get; set; } = true;

    public bool DeviceStatisticsEnabled { get; set; } = true;

    public bool LimitUserTracking { get; set; }

    public bool PerformanceReportingEnabled { get; set; } = true;

    /// <summary>
    /// The callback runs before this method returns, so set DependenciesAvailable first; a later
    /// change does not reach a caller already answered.
    /// </summary>
    public void CheckAndFixDependencies(Action<bool> done) => done(DependenciesAvailable);

    public void StartDefaultInstance() => Started = true;

    public void LogEvent(string name) => Events.Add(name);

    public void CrashLog(string line) => CrashLines.Add(line);

    public void RecordNonFatal(string message) => NonFatals.Add(message);
}

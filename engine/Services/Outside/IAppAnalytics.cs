namespace Engine.Services;

/// <summary>
/// The app-analytics and crash-reporting service, and the engine's own analytics switches and
/// session number.
/// </summary>
public interface IAppAnalytics
{
    /// <summary>Checks (and fixes) what the service depends on; the answer, true when all is available, arrives later.</summary>
    void CheckAndFixDependencies(Action<bool> done);

    /// <summary>Takes the service's default application instance, which starts it.</summary>
    void StartDefaultInstance();

    void LogEvent(string name);

    void CrashLog(string line);

    void RecordNonFatal(string message);

    /// <summary>The engine analytics session number of this run.</summary>
    long SessionNumber { get; }

    bool EngineAnalyticsEnabled { get; set; }

    bool DeviceStatisticsEnabled { get; set; }

    bool LimitUserTracking { get; set; }

    bool PerformanceReportingEnabled { get; set; }
}

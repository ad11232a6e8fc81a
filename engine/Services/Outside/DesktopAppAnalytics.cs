/*
 * Stands in for an analytics service by turning calls and setting changes into log lines. The
 * switches are only remembered and logged: events, crash lines and non-fatal reports are written
 * whatever their state.
 */
namespace Engine.Services;

/// <summary>The desktop form: every call is a line of "app-analytics.log"; the dependency check answers on the next frame.</summary>
public sealed class DesktopAppAnalytics : IAppAnalytics
{
    private readonly ServiceLog m_log;

    public DesktopAppAnalytics(IFolders? folders) => m_log = new ServiceLog(folders, "app-analytics.log");

    public long SessionNumber { get; } = 1;

    public bool EngineAnalyticsEnabled { get; set => Switch(ref field, value, "engine analytics"); } = true;

    public bool DeviceStatisticsEnabled { get; set => Switch(ref field, value, "device statistics"); } = true;

    public bool LimitUserTracking { get; set => Switch(ref field, value, "limit user tracking"); }

    public bool PerformanceReportingEnabled { get; set => Switch(ref field, value, "performance reporting"); } = true;

    public void CheckAndFixDependencies(Action<bool> done)
    {
        m_log.Write("dependency check");
        // The check always succeeds, but the callback is deferred, so it does not run inside the
        // caller's own call.
        ServiceLog.NextFrame(() => done(true));
    }

    public void StartDefaultInstance() => m_log.Write("started");

    public void LogEvent(string name) => m_log.Write("event " + name);

    public void CrashLog(string line) => m_log.Write("crash log: " + line);

    public void RecordNonFatal(string message) => m_log.Write("non-fatal: " + message);

    /// <summary>
    /// Compares before assigning, so setting the same value again logs nothing. Property
    /// initialisers write the backing field directly, so the starting values are not logged either.
    /// </summary>
    private void Switch(ref bool field, bool value, string name)
    {
        if (field != value)
        {
            m_log.Write($"{name} {(value ? "on" : "off")}");
        }
        field = value;
    }
}

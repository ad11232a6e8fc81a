using ZVAnalytics.Analytics;

namespace ZVCore;

public sealed partial class Umbrella
{
    /// <summary>
    /// Analytics records: the only way to log one. Instant records are logged at once; open ones are
    /// held by class or by key until closed, and every held record is logged at the next pause or quit.
    /// </summary>
    public sealed class AnalyticsAccess
    {
        public const int NO_EVENT_KEY = -1;

        private readonly AnalyticsManager m_manager;

        public AnalyticsAccess(AnalyticsManager manager)
        {
            m_manager = manager;
        }

        /// <summary>Whether debug records are kept (the upload's debug mode); their users build none otherwise.</summary>
        public bool IsDebugMode => AnalyticsManager.IsDebugMode;

        public void AddEvent(ClosedSchema closedSchema) => m_manager.AddInstantEvent(closedSchema);

        public void AddEvent(OpenSchema openSchema) => m_manager.AddOpenEvent(openSchema);

        public void AddDebugEvent(OpenSchema openSchema) => m_manager.AddOpenDebugEvent(openSchema);

        public int AddEventWithKey(OpenSchema openSchema) => m_manager.AddOpenEventWithKey(openSchema);

        public int AddDebugEventWithKey(OpenSchema openSchema) => m_manager.AddOpenDebugEventWithKey(openSchema);

        public T GetOrJoinEvent<T>() where T : OpenSchema, new() => m_manager.GetOpenOrJoinEvent<T>();

        public T GetOrJoinEventWithKey<T>(int key) where T : OpenSchema, new() => m_manager.GetOpenOrJoinEventWithKey<T>(key);

        public void CloseEvent<T>() where T : OpenSchema => m_manager.CloseOpenEvent<T>();

        public void CloseEventWithKey<T>(int key) where T : OpenSchema => m_manager.CloseOpenEventWithKey<T>(key);
    }
}

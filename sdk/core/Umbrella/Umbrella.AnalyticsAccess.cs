using ZVAnalytics.Analytics;

namespace ZVCore;

public sealed partial class Umbrella
{
    /// <summary>
    /// Analytics records. Until the analytics manager exists records go nowhere: nothing is opened,
    /// joined or sent, and no key is given out (-1).
    /// </summary>
    public sealed class AnalyticsAccess
    {
        public const int NO_EVENT_KEY = -1;

        /// <summary>Whether debug records are kept (the analytics debug mode); their users build none otherwise.</summary>
        public bool IsDebugMode => false;

        public void AddEvent(BaseSchema baseSchema) { }

        public void AddDebugEvent(BaseSchema openSchema) { }

        public int AddEventWithKey(BaseSchema baseSchema) => NO_EVENT_KEY;

        public int AddDebugEventWithKey(BaseSchema baseSchema) => NO_EVENT_KEY;

        public T? GetOrJoinEvent<T>() where T : BaseSchema => null;

        public T? GetOrJoinEventWithKey<T>(int key) where T : BaseSchema => null;

        public void CloseEvent<T>() where T : BaseSchema { }

        public void CloseEventWithKey<T>(int key) where T : BaseSchema { }
    }
}

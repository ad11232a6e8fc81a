using ZVServer.Requests;

namespace ZVGameSettings.GameSettings;

/// <summary>Which analytics events go to which providers.</summary>
public class AnalyticsSamplingSettings : ServerObjectBase
{
    /// <summary>One allow or deny list of events for some providers.</summary>
    public class List : ServerObjectBase
    {
        public bool isWhiteList;
        public string[]? providers;
        public string[]? events;

        protected override void AddMappings()
        {
            AddMapping("isWhiteList", nameof(isWhiteList));
            AddMapping("providers", nameof(providers));
            AddMapping("events", nameof(events));
        }
    }

    public string[]? ostrelMandatoryEvents;
    public List[]? samplingLists;

    protected override void AddMappings()
    {
        AddMapping("ostrelMandatoryEvents", nameof(ostrelMandatoryEvents));
        AddMapping("samplingLists", nameof(samplingLists));
    }
}

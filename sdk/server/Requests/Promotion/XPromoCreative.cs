namespace ZVServer.Requests;

/// <summary>What a promotion shows, stage by stage (object type "xpromo_creative").</summary>
public class XPromoCreative : ServerObjectDocument
{
    /// <summary>One asset of the creative with its timers.</summary>
    public class Stage : ServerObjectDocument
    {
        public string? url;
        public string? assetType;
        public Timer[]? timers;

        protected override void AddMappings()
        {
            base.AddMappings();
            AddMapping("url", nameof(url));
            AddMapping("asset_type", nameof(assetType));
            AddMapping("timers", nameof(timers));
        }
    }

    /// <summary>A named time of a stage: "close", "skip" or "duration".</summary>
    public class Timer : ServerObjectDocument
    {
        public string? key;
        public int value;

        protected override void AddMappings()
        {
            base.AddMappings();
            AddMapping("key", nameof(key));
            AddMapping("value", nameof(value));
        }
    }

    public string? name;
    public string? adType;
    public string? targetGameID;
    public string? orientation;
    public Stage[]? stages;

    protected override void AddMappings()
    {
        base.AddMappings();
        AddMapping("name", nameof(name));
        AddMapping("ad_type", nameof(adType));
        AddMapping("target_game_id", nameof(targetGameID));
        AddMapping("orientation", nameof(orientation));
        AddMapping("stages", nameof(stages));
    }
}

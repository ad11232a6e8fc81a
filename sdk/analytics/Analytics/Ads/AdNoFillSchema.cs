namespace ZVAnalytics.Analytics;

/// <summary>No advert of a format could be shown ("interstitial" or "reward").</summary>
public sealed class AdNoFillSchema : BaseSchema
{
    public const string EVENT_NAME = "no_fill";

    public AdNoFillSchema(string? adUnitFormat) => AdUnitFormat = string.IsNullOrEmpty(adUnitFormat) ? null : adUnitFormat;

    public string? AdUnitFormat { get; }
}

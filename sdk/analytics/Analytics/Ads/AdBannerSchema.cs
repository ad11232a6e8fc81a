namespace ZVAnalytics.Analytics;

/// <summary>A banner's interaction: its mediator.</summary>
public sealed class AdBannerSchema : AdSchema
{
    public const string EVENT_NAME = "ad_banner";

    public AdBannerSchema(string? adMediator) => AdMediator = adMediator;

    public string? AdMediator { get; }
}

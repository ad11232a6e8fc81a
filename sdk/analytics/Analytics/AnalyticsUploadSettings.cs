using Engine.Runtime;

namespace ZVAnalytics.Analytics;

/// <summary>
/// Where analytics batches go when the settings document names no usable endpoint: the ingestion
/// path of the backend the client is configured for. The app may set another path for its world.
/// </summary>
public sealed class AnalyticsUploadSettings
{
    public const string DEFAULT_INGESTION_PATH = "analytics/ingest";

    public string IngestionPath { get; set; } = DEFAULT_INGESTION_PATH;

    public static AnalyticsUploadSettings Current => WorldServices.Current.Get<AnalyticsUploadSettings>();
}

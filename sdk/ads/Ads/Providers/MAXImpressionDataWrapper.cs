using Engine.Services;
using ZVCore.Utils;

namespace ZVAds.Ads;

/// <summary>
/// Follows one provider advert from its load request to its show: when the load started and
/// ended (time in the background left out while loading), what the mediation service said of the
/// advert, and a random id that ties all its analytics records together.
/// </summary>
public sealed class MAXImpressionDataWrapper
{
    private AdInfo? m_impressionData;
    private string? m_adUniqueId;
    private bool m_loading;
    private long m_loadStartTime;
    private long m_loadedTime;
    private long m_lastPauseTime;

    public bool IsLoading => m_loading;

    public void StartLoad()
    {
        m_loading = true;
        m_loadStartTime = TimeUtils.GetEpochTimeMills();
    }

    public void AdLoaded(AdInfo impressionData)
    {
        m_impressionData = impressionData;
        m_adUniqueId = Guid.NewGuid().ToString("D");
        m_loading = false;
        m_loadedTime = TimeUtils.GetEpochTimeMills();
    }

    public void AdPaid(AdInfo impressionData) => m_impressionData = impressionData;

    /// <summary>
    /// A resume while loading moves the load's start by the time in the background. Only a resume
    /// that follows a pause counts: the resume a launch delivers has no background time.
    /// </summary>
    public void HandleApplicationPause(bool isPaused)
    {
        if (isPaused)
        {
            m_lastPauseTime = TimeUtils.GetEpochTimeMills();
            return;
        }
        if (m_loading && m_lastPauseTime > 0)
        {
            m_loadStartTime += TimeUtils.GetEpochTimeMills() - m_lastPauseTime;
        }
        m_lastPauseTime = 0;
    }

    public AdInfo? GetImpressionData() => m_impressionData;

    public string? GetAdUniqueID() => m_adUniqueId;

    /// <summary>The revenue estimate; -1 without advert information or when the service had no estimate (0).</summary>
    public double GetRevenue() => m_impressionData is null || m_impressionData.Revenue == 0 ? -1 : m_impressionData.Revenue;

    public long GetLoadDuration() => m_loadedTime - m_loadStartTime;

    public bool IsLoaded() => m_impressionData is not null;

    public string GetJsonRepresentation()
    {
        if (m_impressionData is not { } info)
        {
            return "empty";
        }
        var table = new Dictionary<string, object?>
        {
            ["ad_unit_identifier"] = info.AdUnitIdentifier,
            ["ad_format"] = info.AdFormat,
            ["creative_identifier"] = info.CreativeIdentifier,
            ["network_name"] = info.NetworkName,
            ["network_placement"] = info.NetworkPlacement,
            ["placement"] = info.Placement,
            ["revenue"] = info.Revenue,
            ["revenue_precision"] = info.RevenuePrecision,
            ["country_code"] = AdsProviderMAX.CountryCode,
        };
        return JsonSerializer.JsonEncode(table, isPretty: false) ?? "empty";
    }
}

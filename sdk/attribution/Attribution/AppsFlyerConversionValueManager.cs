/*
 * Turns play and advert activity into a conversion value for install attribution. Advert events
 * add to totals kept through Umbrella.Core, and settings updates, app pauses and those totals lead
 * to SendConversionValue, which picks the metric for the current method and looks up its index in
 * a settings table. Only an index above the stored one goes further: it is stored, raw figures go
 * to the attribution SDK if the settings allow it, and an analytics event is added. Dispose must
 * be called to end the subscriptions made in the constructor.
 */
using System.Globalization;
using Engine.Services;
using ZVAnalytics.Analytics;
using ZVCore;
using ZVCore.SaveData;
using ZVCore.Utils;
using ZVGameSettings.GameSettings;

namespace ZVAttribution.Attribution;

/// <summary>
/// Conversion values for install attribution: a metric chosen by the settings (advert revenue,
/// impressions, sessions, session time or country) is mapped through the settings' table to a
/// value that only ever rises within the attribution window after install.
/// </summary>
public sealed class AppsFlyerConversionValueManager : IDisposable
{
    /// <summary>
    /// Revenue credited per second of session time, so 100 seconds count as 1.
    /// </summary>
    public const float SESSION_TIME_TO_REVENUE_COEFFICIENT = 0.01f;

    public enum ConversionMethod
    {
        REVENUE = 0,
        IMPRESSION = 1,
        SESSION = 2,
        SESSION_TIME = 3,
        COUNTRY = 4,
    }

    /// <summary>
    /// Kept from construction so that Dispose unsubscribes from the same object.
    /// </summary>
    private readonly IAdMediation m_mediation;
    private ConversionMethod m_method = ConversionMethod.REVENUE;
    /// <summary>
    /// Whether the last update found attribution settings; until then totals grow but nothing is
    /// sent.
    /// </summary>
    private bool m_settingsReceived;

    /// <summary>
    /// Settings are read once directly as well as on the event, since they may already be there and
    /// then no update need follow.
    /// </summary>
    public AppsFlyerConversionValueManager()
    {
        m_mediation = Platform.Ads;
        UpdateConversionSettings();
        GameSettingsEvents.GameSettingsUpdated += UpdateConversionSettings;
        m_mediation.InterstitialRevenuePaid += OnRevenueWithImpression;
        m_mediation.RewardedRevenuePaid += OnRevenueWithImpression;
        m_mediation.BannerRevenuePaid += OnBannerRevenue;
    }

    public ConversionMethod Method => m_method;

    public void Dispose()
    {
        GameSettingsEvents.GameSettingsUpdated -= UpdateConversionSettings;
        m_mediation.InterstitialRevenuePaid -= OnRevenueWithImpression;
        m_mediation.RewardedRevenuePaid -= OnRevenueWithImpression;
        m_mediation.BannerRevenuePaid -= OnBannerRevenue;
    }

    private static GameSettings.AppsFlyerAttributionSettings? Settings => Umbrella.GameSettings?.GetGameSettings()?.appsFlyerAttributionSettings;

    /// <summary>
    /// An unknown method text keeps the current method, which is REVENUE at first. It sends at once
    /// because totals may have grown before the settings came, or the new method may give a higher
    /// value.
    /// </summary>
    public void UpdateConversionSettings()
    {
        var settings = Settings;
        m_settingsReceived = settings is not null;
        if (m_settingsReceived)
        {
            m_method = settings!.conversionMethod switch
            {
                "revenue" => ConversionMethod.REVENUE,
                "impression" => ConversionMethod.IMPRESSION,
                "session" => ConversionMethod.SESSION,
                "session_time" => ConversionMethod.SESSION_TIME,
                "country" => ConversionMethod.COUNTRY,
                _ => m_method,
            };
        }
        SendConversionValue();
    }

    /// <summary>
    /// Adds to two figures: the lifetime total, which picks the conversion value, and the amount
    /// not yet reported, which is reset after a report. Both grow under each method, so a later
    /// switch to REVENUE has a full history.
    /// </summary>
    public void AddRevenue(float revenue)
    {
        if (Umbrella.Core is not { } core)
        {
            return;
        }
        core.SetFloat(BucketAttribution.ATTR_TOTAL_REVENUE, core.GetFloat(BucketAttribution.ATTR_TOTAL_REVENUE, 0f) + revenue);
        core.SetFloat(BucketAttribution.REVENUE_SINCE_LAST_CV_UPDATE, core.GetFloat(BucketAttribution.REVENUE_SINCE_LAST_CV_UPDATE, 0f) + revenue);
        if (m_method == ConversionMethod.REVENUE)
        {
            SendConversionValue();
        }
    }

    public void AddImpression()
    {
        if (Umbrella.Core is not { } core)
        {
            return;
        }
        core.SetInt(BucketAttribution.ATTR_TOTAL_IMPRESSIONS, core.GetInt(BucketAttribution.ATTR_TOTAL_IMPRESSIONS, 0) + 1);
        if (m_method == ConversionMethod.IMPRESSION)
        {
            SendConversionValue();
        }
    }

    /// <summary>
    /// Session time is looked at on both pause and resume, but a session count only on resume.
    /// </summary>
    public void DoOnApplicationPause(bool pause)
    {
        if (m_method == ConversionMethod.SESSION_TIME || (m_method == ConversionMethod.SESSION && !pause))
        {
            SendConversionValue();
        }
    }

    /// <summary>The highest index of the table whose entry is below the metric, or 0.</summary>
    public static int ValueFor(float[]? table, float metric)
    {
        var value = 0;
        for (var i = 0; i < (table?.Length ?? 0); i++)
        {
            // The comparison is strict and the last match wins, so the table should rise. With 0,
            // 0.5 and 2, a metric of 1.2 gives 1, while exactly 0.5 gives 0.
            if (table![i] < metric)
            {
                value = i;
            }
        }
        return value;
    }

    public void SendConversionValue()
    {
        var settings = Settings;
        // Needs settings, a core and use statistics, and an install age no greater than the
        // window; at exactly the window it still sends.
        if (!m_settingsReceived || settings is null || Umbrella.Core is not { } core || core.GetUseStats() is not { } stats
            || stats.GetTimeSinceInstallTime() > settings.attributionWindow)
        {
            return;
        }
        // Null marks the country method, which has no figure and is looked up by text below.
        // Session time is divided by 1000 to match a table in seconds.
        float? metric = m_method switch
        {
            ConversionMethod.REVENUE => core.GetFloat(BucketAttribution.ATTR_TOTAL_REVENUE, 0f),
            ConversionMethod.IMPRESSION => core.GetInt(BucketAttribution.ATTR_TOTAL_IMPRESSIONS, 0),
            ConversionMethod.SESSION => stats.GetNumberOfSessions(),
            ConversionMethod.SESSION_TIME => stats.GetAccumulativeSessionTime() / 1000f,
            _ => null,
        };
        // For a country the value is the region's position in the text table: the third entry
        // gives 2, and a region not listed gives 0 instead of -1.
        var value = metric is { } figure
            ? ValueFor(settings.conversionTable, figure)
            : Math.Max(0, Array.IndexOf(settings.conversionTableWithStrings ?? [], Umbrella.Core.DeviceGetRegion()));
        // The default of -1 lets a first value of 0 through. The stored value is shared by all
        // methods, so after a change of method the new index must still beat the old one.
        if (value <= core.GetInt(BucketAttribution.CURRENT_CV, -1))
        {
            return;
        }
        core.SetInt(BucketAttribution.CURRENT_CV, value);
        SendRawValueSinceLastCVUpdate(settings, core, stats);
        var record = new AppsFlyerConversionSchema("conversion_value");
        record.SetDescription(m_method.ToString());
        record.SetValue(value);
        record.SetCummulativeValue(metric);
        Umbrella.Analytics?.AddEvent(record);
    }

    /// <summary>
    /// Revenue and session time are reported as the amount since the last report, impressions and
    /// sessions as running totals. The country method has no case and reports nothing. With sending
    /// turned off, the unreported amounts are left to build up.
    /// </summary>
    private void SendRawValueSinceLastCVUpdate(GameSettings.AppsFlyerAttributionSettings settings, Umbrella.CoreAccess core, ZVCore.Stats.UseStatsManager stats)
    {
        if (!settings.sendDataToAppsFlyer)
        {
            return;
        }
        var sdk = Platform.Attribution;
        switch (m_method)
        {
            case ConversionMethod.REVENUE:
                var revenue = core.GetFloat(BucketAttribution.REVENUE_SINCE_LAST_CV_UPDATE, 0f);
                // A first value of 0 can be reached before there is revenue, and then no event is
                // sent.
                if (revenue > 0f)
                {
                    // The decimal and the invariant culture give plain digits with a point on each
                    // device, such as "0.01230000" for 0.0123.
                    sdk.SendEvent("af_skad_revenue", new Dictionary<string, string> { ["af_revenue"] = ((decimal)revenue).ToString("F8", CultureInfo.InvariantCulture) });
                    core.SetFloat(BucketAttribution.REVENUE_SINCE_LAST_CV_UPDATE, 0f);
                }
                break;
            case ConversionMethod.IMPRESSION:
                sdk.SendEvent("ad_impressions", new Dictionary<string, string>
                {
                    ["impressions_count"] = core.GetInt(BucketAttribution.ATTR_TOTAL_IMPRESSIONS, 0).ToString(CultureInfo.InvariantCulture),
                });
                break;
            case ConversionMethod.SESSION:
                sdk.SendEvent("game_sessions", new Dictionary<string, string> { ["sessions_count"] = stats.GetNumberOfSessions().ToString(CultureInfo.InvariantCulture) });
                break;
            case ConversionMethod.SESSION_TIME:
                // With 300 seconds in total and 120 already reported, 180 are credited as about
                // 1.8 of revenue. Storing 300 afterwards keeps them from being counted twice.
                var seconds = stats.GetAccumulativeSessionTime() / 1000;
                var since = core.GetLong(BucketAttribution.SESSION_TIME_SINCE_LAST_CV_UPDATE, 0L);
                sdk.SendEvent("af_skad_revenue", new Dictionary<string, string>
                {
                    ["af_revenue"] = ((seconds - since) * SESSION_TIME_TO_REVENUE_COEFFICIENT).ToString("F8", CultureInfo.InvariantCulture),
                });
                core.SetLong(BucketAttribution.SESSION_TIME_SINCE_LAST_CV_UPDATE, seconds);
                break;
        }
    }

    /// <summary>
    /// Interstitial and rewarded adverts count as impressions too; banners add only revenue.
    /// </summary>
    private void OnRevenueWithImpression(string adUnitId, AdInfo info)
    {
        AddRevenue((float)info.Revenue);
        AddImpression();
    }

    private void OnBannerRevenue(string adUnitId, AdInfo info) => AddRevenue((float)info.Revenue);
}

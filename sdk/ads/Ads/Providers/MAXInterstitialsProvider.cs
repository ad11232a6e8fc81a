using System.Collections;
using Engine.Runtime.Tasks;
using Engine.Services;
using ZVAnalytics.Analytics;
using ZVCore;
using ZVCore.Utils;

namespace ZVAds.Ads;

/// <summary>
/// The provider's interstitials: two advert units, the better-paying ready one shown. It keeps a
/// load going on each unit not ready, reloads after every show, and retries failed loads after
/// 2, 4, 8, 16, 32 and then 64 s.
/// </summary>
public sealed class MAXInterstitialsProvider
{
    private readonly MaxWaterfallData[] m_waterfallData;
    private readonly AdsProviderMAX m_adsProvider;
    private readonly IAdMediation m_sdk;
    private int m_retryAttempt;

    public MAXInterstitialsProvider(AdsProviderMAX adsProvider, IAdMediation sdk, string mainAdUnitId, string secondAdUnitId)
    {
        m_adsProvider = adsProvider;
        m_sdk = sdk;
        m_waterfallData = [new MaxWaterfallData(mainAdUnitId), new MaxWaterfallData(secondAdUnitId)];
        CurrentImpressionData = new MAXImpressionDataWrapper();
        sdk.InterstitialLoaded += OnLoaded;
        sdk.InterstitialLoadFailed += OnLoadFailed;
        sdk.InterstitialDisplayed += OnDisplayed;
        sdk.InterstitialDisplayFailed += OnDisplayFailed;
        sdk.InterstitialClicked += OnClicked;
        sdk.InterstitialHidden += OnHidden;
        sdk.InterstitialRevenuePaid += OnRevenuePaid;
        LoadAd();
    }

    /// <summary>The unit chosen by the last readiness question.</summary>
    public int WaterfallIndex { get; private set; }

    /// <summary>The impression of the unit chosen, or a fresh wrapper.</summary>
    public MAXImpressionDataWrapper CurrentImpressionData { get; private set; }

    public int RetryAttempt => m_retryAttempt;

    /// <summary>
    /// Asks a load of each unit that is not ready. With the main waterfall only (and no second
    /// interstitial in a row) only the main unit is ever loaded: a ready main unit leaves nothing
    /// to load, rather than filling the second unit behind it.
    /// </summary>
    public void LoadAd()
    {
        var mainOnly = Umbrella.GameSettings?.GetGameSettings()?.adSettings is { useMainWaterfallOnly: true, enableDoubleIntSystem: false };
        for (var i = 0; i < m_waterfallData.Length; i++)
        {
            var unit = m_waterfallData[i].AD_UNIT_ID;
            if (m_sdk.IsInterstitialReady(unit))
            {
                continue;
            }
            if (mainOnly && i > 0)
            {
                break;
            }
            m_waterfallData[i].pendingImpressionData.StartLoad();
            m_sdk.LoadInterstitial(unit);
            if (mainOnly)
            {
                break;
            }
        }
    }

    /// <summary>
    /// The ready unit paying most (ties keep the earlier one). A ready unit without a revenue
    /// estimate still has an advert to show: when no ready unit pays, the first ready one is
    /// chosen, and the main unit only when none is ready.
    /// </summary>
    public int IndexOfBestRevenueAd()
    {
        var best = -1;
        var firstReady = -1;
        double bestRevenue = 0;
        for (var i = 0; i < m_waterfallData.Length; i++)
        {
            if (!m_sdk.IsInterstitialReady(m_waterfallData[i].AD_UNIT_ID))
            {
                continue;
            }
            if (firstReady < 0)
            {
                firstReady = i;
            }
            var revenue = m_waterfallData[i].pendingImpressionData.GetRevenue();
            if (revenue > bestRevenue)
            {
                bestRevenue = revenue;
                best = i;
            }
        }
        var chosen = best >= 0 ? best : Math.Max(0, firstReady);
        CurrentImpressionData = m_waterfallData[chosen].pendingImpressionData;
        return chosen;
    }

    public bool IsAdReady()
    {
        WaterfallIndex = IndexOfBestRevenueAd();
        return m_sdk.IsInterstitialReady(m_waterfallData[WaterfallIndex].AD_UNIT_ID);
    }

    public void ShowAd(string? placement)
    {
        m_adsProvider.SendCustomImpressionData<AdImpressionEarlySchema>(m_waterfallData[WaterfallIndex].pendingImpressionData);
        m_sdk.ShowInterstitial(m_waterfallData[WaterfallIndex].AD_UNIT_ID, placement);
    }

    public void HandleApplicationPause(bool isPaused)
    {
        foreach (var unit in m_waterfallData)
        {
            unit.pendingImpressionData.HandleApplicationPause(isPaused);
        }
        CurrentImpressionData.HandleApplicationPause(isPaused);
    }

    private int IndexOf(string adUnitId) => Array.FindIndex(m_waterfallData, w => w.AD_UNIT_ID == adUnitId);

    private void OnLoaded(string adUnitId, AdInfo info)
    {
        var index = IndexOf(adUnitId);
        if (index < 0)
        {
            return;
        }
        m_retryAttempt = 0;
        var wrapper = m_waterfallData[index].pendingImpressionData;
        wrapper.AdLoaded(info);
        WaterfallIndex = IndexOfBestRevenueAd();
        m_adsProvider.SendCustomImpressionData<AdImpressionLoadedSchema>(wrapper);
        m_adsProvider.OnInterstitialAdReady();
    }

    private void OnLoadFailed(string adUnitId, AdError error)
    {
        if (IndexOf(adUnitId) < 0)
        {
            return;
        }
        m_retryAttempt++;
        m_adsProvider.OnInterstitialAdLoadFailed(error.Message);
        AdsProviderMAX.RunOnTaskHost(RetryLoad(AdsProviderMAX.RetryDelaySeconds(m_retryAttempt)));
    }

    private IEnumerator RetryLoad(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        LoadAd();
    }

    private void OnDisplayed(string adUnitId, AdInfo info)
    {
        if (IndexOf(adUnitId) < 0)
        {
            return;
        }
        m_adsProvider.OnInterstitialAdStarted();
        m_adsProvider.OnInterstitialAdShowSucceeded();
    }

    private void OnDisplayFailed(string adUnitId, AdError error, AdInfo info)
    {
        if (IndexOf(adUnitId) < 0)
        {
            return;
        }
        m_adsProvider.OnInterstitialAdShowFailed(error.Message);
        AttemptCompleted(adUnitId);
        LoadAd();
    }

    private void OnClicked(string adUnitId, AdInfo info)
    {
        if (IndexOf(adUnitId) >= 0)
        {
            m_adsProvider.OnInterstitialAdClicked();
        }
    }

    private void OnHidden(string adUnitId, AdInfo info)
    {
        if (IndexOf(adUnitId) < 0)
        {
            return;
        }
        m_adsProvider.OnInterstitialAdFinished(adUnitId);
        AttemptCompleted(adUnitId);
        LoadAd();
    }

    private void OnRevenuePaid(string adUnitId, AdInfo info)
    {
        if (IndexOf(adUnitId) < 0)
        {
            return;
        }
        CurrentImpressionData.AdPaid(info);
        m_adsProvider.SendCustomImpressionData<AdImpressionStandardSchema>(CurrentImpressionData);
    }

    private void AttemptCompleted(string adUnitId)
    {
        var index = IndexOf(adUnitId);
        if (index >= 0)
        {
            m_waterfallData[index].pendingImpressionData = new MAXImpressionDataWrapper();
        }
        CurrentImpressionData = new MAXImpressionDataWrapper();
    }
}

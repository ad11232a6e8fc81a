using System.Collections;
using Engine.Runtime.Tasks;
using Engine.Services;
using ZVAnalytics.Analytics;

namespace ZVAds.Ads;

/// <summary>
/// The provider's rewarded adverts on one unit. A reward reported before the advert is hidden, or
/// within 0.5 s after, counts as rewarded; otherwise the advert counts as skipped. It reloads after
/// every show and retries failed loads with the doubling wait.
/// </summary>
public sealed class MAXRewardVideosProvider
{
    public const float AD_REWARD_MAX_WAIT_TIME = 0.5f;

    private readonly AdsProviderMAX m_adsProvider;
    private readonly IAdMediation m_sdk;
    private readonly string m_adUnitId;
    private int m_retryAttempt;
    private bool m_isAdRewarded;
    private bool m_isAdClosed;
    private FrameTask? m_skipAdCoroutine;

    public MAXRewardVideosProvider(AdsProviderMAX adsProvider, IAdMediation sdk, string adUnitId)
    {
        m_adsProvider = adsProvider;
        m_sdk = sdk;
        m_adUnitId = adUnitId;
        PendingImpressionData = new MAXImpressionDataWrapper();
        sdk.RewardedLoaded += OnLoaded;
        sdk.RewardedLoadFailed += OnLoadFailed;
        sdk.RewardedDisplayed += OnDisplayed;
        sdk.RewardedClicked += OnClicked;
        sdk.RewardedDisplayFailed += OnDisplayFailed;
        sdk.RewardedRevenuePaid += OnRevenuePaid;
        sdk.RewardedHidden += OnHidden;
        sdk.RewardedRewardReceived += OnRewardReceived;
        LoadAd();
    }

    public string AD_UNIT_ID => m_adUnitId;

    /// <summary>The impression being loaded or shown.</summary>
    public MAXImpressionDataWrapper PendingImpressionData { get; private set; }

    public int RetryAttempt => m_retryAttempt;

    public void LoadAd()
    {
        PendingImpressionData.StartLoad();
        m_sdk.LoadRewardedAd(m_adUnitId);
    }

    public bool IsAdReady() => m_sdk.IsRewardedAdReady(m_adUnitId);

    public void ShowAd(string? placement)
    {
        if (!IsAdReady())
        {
            return;
        }
        m_adsProvider.SendCustomImpressionData<AdImpressionEarlySchema>(PendingImpressionData);
        // Each show starts clean: a reward that came too late for the last advert is not this one's.
        m_isAdRewarded = false;
        m_isAdClosed = false;
        m_sdk.ShowRewardedAd(m_adUnitId, placement);
    }

    private void OnLoaded(string adUnitId, AdInfo info)
    {
        if (adUnitId != m_adUnitId)
        {
            return;
        }
        m_retryAttempt = 0;
        PendingImpressionData.AdLoaded(info);
        m_adsProvider.SendCustomImpressionData<AdImpressionLoadedSchema>(PendingImpressionData);
        m_adsProvider.OnRewardedVideoAdLoaded();
    }

    private void OnLoadFailed(string adUnitId, AdError error)
    {
        if (adUnitId != m_adUnitId)
        {
            return;
        }
        m_retryAttempt++;
        AdsProviderMAX.RunOnTaskHost(RetryLoad(AdsProviderMAX.RetryDelaySeconds(m_retryAttempt)));
    }

    private IEnumerator RetryLoad(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        LoadAd();
    }

    private void OnDisplayed(string adUnitId, AdInfo info)
    {
        if (adUnitId == m_adUnitId)
        {
            m_adsProvider.OnRewardedVideoAdStarted();
        }
    }

    private void OnClicked(string adUnitId, AdInfo info)
    {
        if (adUnitId == m_adUnitId)
        {
            m_adsProvider.OnRewardedVideoAdClicked();
        }
    }

    private void OnDisplayFailed(string adUnitId, AdError error, AdInfo info)
    {
        if (adUnitId != m_adUnitId)
        {
            return;
        }
        m_adsProvider.OnRewardedVideoAdShowFailed(error.Code, error.Message);
        m_adsProvider.SendCustomImpressionData<AdImpressionErrorSchema>(PendingImpressionData);
        PendingImpressionData = new MAXImpressionDataWrapper();
        LoadAd();
    }

    private void OnRevenuePaid(string adUnitId, AdInfo info)
    {
        if (adUnitId != m_adUnitId)
        {
            return;
        }
        PendingImpressionData.AdPaid(info);
        m_adsProvider.SendCustomImpressionData<AdImpressionStandardSchema>(PendingImpressionData);
    }

    private void OnHidden(string adUnitId, AdInfo info)
    {
        if (adUnitId != m_adUnitId || m_isAdClosed)
        {
            return;
        }
        m_isAdClosed = true;
        if (m_isAdRewarded)
        {
            Reward();
        }
        else
        {
            m_skipAdCoroutine = AdsProviderMAX.RunOnTaskHost(SkipAfterWait());
        }
    }

    private void OnRewardReceived(string adUnitId, AdReward reward, AdInfo info)
    {
        if (adUnitId != m_adUnitId)
        {
            return;
        }
        // A reward after the skip wait has ended belongs to no advert on screen; the next show clears it.
        m_isAdRewarded = true;
        if (m_isAdClosed && m_skipAdCoroutine is { IsRunning: true } wait)
        {
            wait.Stop();
            Reward();
        }
    }

    // The events go first, while the pending impression still describes the advert shown.
    private void Reward()
    {
        m_skipAdCoroutine = null;
        m_adsProvider.OnRewardedVideoAdRewarded();
        Finish();
    }

    private IEnumerator SkipAfterWait()
    {
        yield return new WaitForSeconds(AD_REWARD_MAX_WAIT_TIME);
        m_skipAdCoroutine = null;
        m_adsProvider.OnRewardedVideoAdSkipped();
        Finish();
    }

    // The attempt is over: flags and wait cleared, a fresh impression and its load.
    private void Finish()
    {
        m_isAdRewarded = false;
        m_isAdClosed = false;
        m_skipAdCoroutine = null;
        PendingImpressionData = new MAXImpressionDataWrapper();
        LoadAd();
    }
}

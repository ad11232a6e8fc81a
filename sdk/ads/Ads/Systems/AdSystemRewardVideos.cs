/*
 * Takes a rewarded request from ShowRewardAd to one call of its callback, with the advert's
 * outcome arriving in between through static provider and cross-promotion events. Initialise must
 * run first, since it hooks up those events. The open request is held in the current location, the
 * callback and the optional blocker. While a blocker is up, a failed attempt leaves the request
 * open: the blocker calls RetryRewardVideo on its own timers and ends the wait through
 * KillRewardAdBlocker. Started takes the blocker down, after which Rewarded or Skipped gives the
 * answer.
 */
using Engine.Runtime;
using Engine.Services;
using ZVAds.UI;
using ZVAnalytics.Analytics;
using ZVAttribution.Attribution;
using ZVCore;
using ZVCore.UI;
using ZVGameSettings.GameSettings;
using ZVXPromo.Events;
using ZVXPromo.XPromoAds;

namespace ZVAds.Ads;

/// <summary>
/// Rewarded adverts: the game asks at a location and gets one <see cref="AdsManager.VideoResult"/>.
/// The own-game creative is tried when it outbids the provider, then the provider, then the
/// creative as no-fill; an optional blocker covers the wait and retries. Served whatever the
/// no-ads purchase, with no show rules.
/// </summary>
public sealed class AdSystemRewardVideos : AdSystemBase, RewardAdBlocker.IDelegate
{
    public const string AD_UNIT_TYPE_REWARD = "reward";
    public const int ERROR_CODE_NO_INTERNET = 520;

    private const string FORMAT_NAME = "Rewarded Ad";
    private const string NO_FILL = "NO_FILL";

    public interface IDelegate
    {
        /// <summary>The blocker's template path, or none.</summary>
        string? GetRewardAdBlocker();
    }

    /// <summary>A placement with its reward; kept for the game's bookkeeping.</summary>
    public sealed record AdPlacement(string PlacementName, string RewardName, int RewardAmount)
    {
        public override string ToString() => $"{PlacementName} : {RewardName} : {RewardAmount}";
    }

    /// <summary>
    /// Non-null while a request is unanswered. CallRewardCallback clears it, so a late or repeated
    /// event finds nothing to call.
    /// </summary>
    private Action<AdsManager.VideoResult>? m_adCallback;
    private IDelegate? m_delegate;
    private RewardAdBlocker? m_rewardAdBlocker;

    public AdSystemRewardVideos()
    {
        SystemName = "Reward Videos";
    }

    /// <summary>
    /// The blocker is a scene object that can be destroyed from elsewhere, so a dead one is
    /// reported as none even while the field still refers to it.
    /// </summary>
    public RewardAdBlocker? Blocker => EngineObject.IsAlive(m_rewardAdBlocker) ? m_rewardAdBlocker : null;

    /// <summary>
    /// Call once per instance: a second call would subscribe the handlers again, and each advert
    /// event would then be handled twice.
    /// </summary>
    public void Initialise(AdsProviderBase? adsProvider, XPromoManager? xPromoManager, IDelegate? del)
    {
        Initialise(adsProvider, xPromoManager);
        m_delegate = del;
        AdsProviderBase.OnRewardedVideoAdLoadedEvent += OnLoaded;
        AdsProviderBase.OnRewardedVideoAdStartedEvent += OnProviderStarted;
        AdsProviderBase.OnRewardedVideoAdShowFailedEvent += OnProviderShowFailed;
        AdsProviderBase.OnRewardedVideoAdClickedEvent += OnProviderClicked;
        AdsProviderBase.OnRewardedVideoAdRewardedEvent += OnProviderRewarded;
        AdsProviderBase.OnRewardedVideoAdSkippedEvent += OnProviderSkipped;
        XPromoEvents.OnRewardAdStartedEvent += OnXPromoStarted;
        XPromoEvents.OnRewardAdShowFailedEvent += OnXPromoShowFailed;
        XPromoEvents.OnRewardAdRewardedEvent += OnXPromoRewarded;
        XPromoEvents.OnRewardAdSkippedEvent += OnXPromoSkipped;
        XPromoEvents.OnRewardAdClickedEvent += OnXPromoClicked;
        GameSettingsEvents.GameSettingsUpdated += OnGameSettingsUpdated;
    }

    public override string[]? GetWaterfallFromAdsPlacementProvider(AdPlacementProviderWaterfall block) => block.reward;

    /// <summary>
    /// Needs a provider; unlike the show path, it does not handle a null one.
    /// </summary>
    public override void DealProviderAd() => m_adsProvider!.DealRewards();

    public override AdSchema GetNewAdSchema(bool isXPromoAd) => new AdRewardSchema(GetMediatorName(isXPromoAd), m_currentAdLocation);

    public override void SetAdUniqueIDToSchema(bool isXPromoAd, AdSchema schema)
    {
        if (isXPromoAd)
        {
            schema.SetAdUniqueID(m_xPromoManager?.GetDisplayingRewardAdId());
        }
        else if ((m_adsProvider as AdsProviderMAX)?.PendingRVImpressionData is { } impression)
        {
            schema.SetAdUniqueID(impression.GetAdUniqueID());
        }
    }

    /// <summary>
    /// With a provider present, only its own availability counts. This can be false while
    /// ShowRewardAd would still serve the creative; the creative is asked about only when there is
    /// no provider.
    /// </summary>
    public bool CanShowRewardAd(string location) =>
        m_adsProvider is { } provider ? provider.IsRewardedVideoAvailable(location) : m_xPromoManager?.IsRewardAdAvailable() ?? false;

    public void ShowRewardAd(string location, Action<AdsManager.VideoResult>? onFinish)
    {
        // A request still open ends first, quietly and without its reward: its requester must
        // not wait for ever, and the no-advert notice would only cover the new advert.
        while (m_adCallback is not null && !ReferenceEquals(m_adCallback, onFinish))
        {
            CallRewardCallback(AdsManager.VideoResult.Skipped);
        }
        m_currentAdLocation = location;
        m_adCallback = onFinish;

        RemoveBlocker();
        // Put up before the first attempt, so that a failure reported during the show call already
        // finds a blocker to hold the request open.
        if (BlockerSettings is { enabled: true } && m_delegate?.GetRewardAdBlocker() is { } template)
        {
            m_rewardAdBlocker = PopUpBase.ShowPopup<RewardAdBlocker>(template, null);
            m_rewardAdBlocker?.Init(this);
        }

        // The order is the priority, and the first true stops the chain. In simulation mode the
        // creative is displayed yet returns false, so the provider still gets its turn.
        if (TryShowXPromoAd(false) || TryShowProviderAd(location) || TryShowXPromoAd(true))
        {
            return;
        }
        SendAdShowRejectedAnalyticEvent(FORMAT_NAME, NO_FILL);
        Umbrella.Analytics?.AddEvent(new AdNoFillSchema(AD_UNIT_TYPE_REWARD));
        // With a live blocker the callback stays pending: a later load, a retry or the blocker's
        // time limit settles the request. Without one nothing would answer later, so it fails
        // here.
        if (!EngineObject.IsAlive(m_rewardAdBlocker))
        {
            CallRewardCallback(AdsManager.VideoResult.Failed);
        }
    }

    /// <summary>
    /// Called by the blocker. Goes straight to the provider without checking availability, so that
    /// an attempt with no advert can come back as a failure event. No shown callback is passed, so
    /// a retry sends no SHOWN event from here.
    /// </summary>
    public void RetryRewardVideo()
    {
        if (!string.IsNullOrEmpty(m_currentAdLocation) && m_adsProvider is { } provider)
        {
            provider.ShowRewardedVideo(m_currentAdLocation, null);
        }
    }

    public void KillRewardAdBlocker()
    {
        // Removed before the callback runs: a callback that starts a new request puts up its own
        // blocker, which a later removal would destroy.
        RemoveBlocker();
        CallRewardCallback(AdsManager.VideoResult.Failed);
        OnAdFinished();
        AdEvents.SendAdFailedShowEvent();
    }

    private static RewardAdBlockerSettings? BlockerSettings => Umbrella.GameSettings?.GetGameSettings()?.adSettings?.rewardAdBlockerSettings;

    private bool TryShowXPromoAd(bool noFill)
    {
        if (m_xPromoManager is not { } manager || !manager.IsRewardAdAvailable())
        {
            return false;
        }
        if (noFill)
        {
            if (!manager.IsRewardNoFillAllowed() || !manager.IsRewardAdAvailable())
            {
                return false;
            }
            manager.ShowRewardAd(GenerateUniqueAdId("XPromoRVNoFill"), true, OnXPromoShown);
        }
        else
        {
            if (!manager.CanDisplayRewardAd(m_adsProvider))
            {
                return false;
            }
            // When the provider has an advert ready with a pending MAX impression, the creative
            // shown in its place carries that impression's id; otherwise it gets a generated one.
            var id = m_adsProvider is { } provider && provider.IsRewardedVideoAvailable(m_currentAdLocation)
                && (provider as AdsProviderMAX)?.PendingRVImpressionData?.GetAdUniqueID() is { } pending
                ? pending
                : GenerateUniqueAdId("XPromoRV");
            manager.ShowRewardAd(id, false, OnXPromoShown);
        }
        return !manager.SimulationMode();
    }

    private void OnXPromoShown() => SendVeltraAdEvent(AdInteraction.SHOWN, true, 0);

    private bool TryShowProviderAd(string location)
    {
        if (m_adsProvider is not { } provider || !provider.IsRewardedVideoAvailable(location))
        {
            return false;
        }
        provider.ShowRewardedVideo(m_currentAdLocation, () => SendVeltraAdEvent(AdInteraction.SHOWN, false, 0));
        return true;
    }

    private void Rewarded(bool isXPromoAd)
    {
        SendVeltraAdEvent(AdInteraction.REWARDED, isXPromoAd, 0);
        // A simulated creative is reported to analytics only. The provider was tried for the same
        // request, so paying out here would answer it on the wrong advert's event.
        if (isXPromoAd && IsXPromoSimulationMode())
        {
            return;
        }
        if (!isXPromoAd)
        {
            FirebaseAdsTracker.FirebaseAdWatchedEvent();
        }
        // Handlers of these events are foreign code; a throw is caught so the player still gets
        // the Finished answer below.
        try
        {
            AdEvents.SendRewardAdShownEvent(m_currentAdLocation);
            AdEvents.SendAdShownEvent(m_currentAdLocation);
        }
        catch (Exception e)
        {
            Log.Debug($"A handler of the rewarded advert's shown events failed: {e.Message}");
        }
        CallRewardCallback(AdsManager.VideoResult.Finished);
        OnAdFinished();
    }

    private void Skipped(bool isXPromoAd)
    {
        SendVeltraAdEvent(AdInteraction.SKIPPED, isXPromoAd, 0);
        if (isXPromoAd && IsXPromoSimulationMode())
        {
            return;
        }
        CallRewardCallback(AdsManager.VideoResult.Skipped);
        OnAdFinished();
        AdEvents.SendRewardAdShownEvent(m_currentAdLocation);
        AdEvents.SendAdShownEvent(m_currentAdLocation);
    }

    /// <summary>
    /// Ends the request unless a blocker can still retry. Example with a blocker duration of 10000
    /// ms and an interval of 3000: a failure at 2 s returns early and a retry follows at 3 s; a
    /// failure at 10.5 s, after the last retry at 10 s, marks the blocker finished and the callback
    /// gets Failed.
    /// </summary>
    private void ShowFailed(bool isXPromoAd, int errorCode)
    {
        SendVeltraAdEvent(AdInteraction.FAILED, isXPromoAd, 0);
        if (isXPromoAd && IsXPromoSimulationMode())
        {
            return;
        }
        // Lack of a connection ends the request at once, without asking the blocker for more
        // retries.
        if (errorCode == ERROR_CODE_NO_INTERNET)
        {
            RemoveBlocker();
            CallRewardCallback(AdsManager.VideoResult.FailedNoInternet);
        }
        else
        {
            if (Blocker is { } blocker)
            {
                // May retry on the spot when an interval has already passed, so the provider can
                // be called again before this returns.
                blocker.AdShowFailed();
                if (!blocker.IsFinished())
                {
                    return;
                }
                RemoveBlocker();
            }
            CallRewardCallback(AdsManager.VideoResult.Failed);
        }
        OnAdFinished();
        AdEvents.SendAdFailedShowEvent();
    }

    private void Started(bool isXPromoAd)
    {
        if (isXPromoAd && IsXPromoSimulationMode())
        {
            return;
        }
        OnAdStarted();
        // Must go once the advert plays, or its timers could run out and answer Failed in the
        // middle of the video.
        RemoveBlocker();
    }

    /// <summary>
    /// A load matters only to a waiting blocker, which counts it as an answer and retries at once
    /// if a retry is due. After its duration has passed, the same answer finishes it and the
    /// request ends as Failed.
    /// </summary>
    private void OnLoaded()
    {
        if (Blocker is not { } blocker)
        {
            return;
        }
        blocker.AdLoaded();
        if (blocker.IsFinished())
        {
            RemoveBlocker();
            CallRewardCallback(AdsManager.VideoResult.Failed);
            OnAdFinished();
            AdEvents.SendAdFailedShowEvent();
        }
    }

    // A refreshed document that no longer enables the blocker takes it away; its request ends as
    // a blocker that gave up.
    private void OnGameSettingsUpdated()
    {
        // Missing settings count as disabled, so they take the blocker away too.
        if (Blocker is not null && BlockerSettings is not { enabled: true })
        {
            KillRewardAdBlocker();
        }
    }

    private void OnProviderStarted() => Started(false);
    private void OnProviderShowFailed(int errorCode, string message) => ShowFailed(false, errorCode);
    private void OnProviderClicked() => SendVeltraAdEvent(AdInteraction.CLICKED, false, 0);
    private void OnProviderRewarded() => Rewarded(false);
    private void OnProviderSkipped() => Skipped(false);
    private void OnXPromoStarted() => Started(true);
    private void OnXPromoShowFailed(int errorCode, string message) => ShowFailed(true, errorCode);
    private void OnXPromoRewarded() => Rewarded(true);
    private void OnXPromoSkipped() => Skipped(true);
    private void OnXPromoClicked() => SendVeltraAdEvent(AdInteraction.CLICKED, true, 0);

    private void RemoveBlocker()
    {
        if (EngineObject.IsAlive(m_rewardAdBlocker))
        {
            EngineObject.Destroy(m_rewardAdBlocker!.SceneObject);
        }
        m_rewardAdBlocker = null;
    }

    private void CallRewardCallback(AdsManager.VideoResult result)
    {
        var callback = m_adCallback;
        // Cleared before the call, because the callback may start a new request; clearing
        // afterwards would wipe that request's callback.
        m_adCallback = null;
        if (callback is null)
        {
            return;
        }
        try
        {
            callback(result);
        }
        catch (Exception e)
        {
            Log.Error($"The rewarded advert's callback failed: {e}");
        }
    }
}

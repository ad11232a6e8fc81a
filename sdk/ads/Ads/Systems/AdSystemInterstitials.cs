/*
 * Answers requests for a full-screen advert. TryToShowInterstitial keeps the requester's callback,
 * checks switch, rules and supply, then tries an own-game advert, the provider's and an own-game
 * no-fill advert in turn. What follows arrives as events: AdStarted takes the waiting cover away,
 * AdFinishedEvent counts the advert and may ask for a second one, and ShowFailed gives up.
 * Refusals and ends meet in CallInterstitialCallback, which runs and forgets the callback.
 * Initialise must come first, as requests are refused until it has created the rule checker.
 */
using System.Collections;
using Engine.Runtime;
using Engine.Runtime.Tasks;
using Engine.Services;
using ZVAds.UI;
using ZVAnalytics.Analytics;
using ZVAttribution.Attribution;
using ZVCore;
using ZVCore.SaveData;
using ZVCore.UI;
using ZVCore.Utils;
using ZVGameSettings.GameSettings;
using ZVXPromo.Events;
using ZVXPromo.XPromoAds;

namespace ZVAds.Ads;

/// <summary>
/// Interstitials: whether one may show at a location (the show rules), the choice between the
/// own-game creative and the provider, a clear waiting cover when the advert is slow to start,
/// an optional second interstitial, the count of watched ones, and the requester's finished
/// callback, which runs exactly once for every request, whatever happens to it.
/// </summary>
public sealed class AdSystemInterstitials : AdSystemBase
{
    public const string AD_UNIT_TYPE_INTERSTITIAL = "interstitial";
    public const float INTERSTITIAL_CLEAR_POP_UP_WAIT_TIME = 0.5f;

    private const string FORMAT_NAME = "Fullscreen";
    private const string ADS_NOT_ENABLED = "ADS_NOT_ENABLED";
    private const string PROVIDER_NOT_READY = "PROVIDER_NOT_READY";
    private const string NO_FILL = "NO_FILL";

    public interface IDelegate
    {
        /// <summary>The clear pop-up's template path, or none.</summary>
        string? GetInterstitialClearPrefab();
    }

    /// <summary>
    /// Set by a draw before the first advert and cleared once the second has been asked for; while
    /// true, it also keeps an open cover from being closed.
    /// </summary>
    private bool m_showConsecutiveAd;
    private IDelegate? m_delegate;
    private Action? m_adCallback;
    private AdsCheckCanShow? m_adsCheckCanShow;
    private FrameTask? m_interstitialClearPopUpCoroutine;
    private ClearInterstitialPopUp? m_clearInterstitialPopUp;
    /// <summary>
    /// True between asking the provider to show and the start, failure or end of an advert; a load
    /// failure in that time leaves the request open.
    /// </summary>
    private bool m_providerShowPending;

    public AdSystemInterstitials()
    {
        SystemName = "Interstitials";
    }

    public bool ShowConsecutiveAd => m_showConsecutiveAd;

    public ClearInterstitialPopUp? ClearPopUp => EngineObject.IsAlive(m_clearInterstitialPopUp) ? m_clearInterstitialPopUp : null;

    /// <summary>
    /// The events belong to the types, not to one instance, so a second call would attach the
    /// handlers again and one watched advert would count as two.
    /// </summary>
    public void Initialise(AdsProviderBase? adsProvider, XPromoManager? xPromoManager, IDelegate? del)
    {
        Initialise(adsProvider, xPromoManager);
        m_delegate = del;
        m_adsCheckCanShow = new AdsCheckCanShow();
        AdsProviderBase.OnInterstitialAdLoadFailedEvent += OnProviderLoadFailed;
        AdsProviderBase.OnInterstitialAdShowFailedEvent += OnProviderShowFailed;
        AdsProviderBase.OnInterstitialAdClickedEvent += OnProviderClicked;
        AdsProviderBase.OnInterstitialAdStartedEvent += OnProviderStarted;
        AdsProviderBase.OnInterstitialAdFinishedEvent += OnProviderFinished;
        XPromoEvents.OnInterstitialAdStartedEvent += OnXPromoStarted;
        XPromoEvents.OnInterstitialAdFinishedEvent += OnXPromoFinished;
        XPromoEvents.OnInterstitialAdShowFailedEvent += OnXPromoShowFailed;
        XPromoEvents.OnInterstitialAdClickedEvent += OnXPromoClicked;
    }

    public override string[]? GetWaterfallFromAdsPlacementProvider(AdPlacementProviderWaterfall block) => block.interstitial;

    public override void DealProviderAd() => m_adsProvider!.DealInterstial();

    public override AdSchema GetNewAdSchema(bool isXPromoAd) => new AdInterstitialSchema(GetMediatorName(isXPromoAd), m_currentAdLocation);

    /// <summary>
    /// Among providers only AdsProviderMAX supplies an id; with another one, or without a pending
    /// impression, no id is set here.
    /// </summary>
    public override void SetAdUniqueIDToSchema(bool isXPromoAd, AdSchema schema)
    {
        if (isXPromoAd)
        {
            schema.SetAdUniqueID(m_xPromoManager?.GetDisplayingInterstitialAdId());
        }
        else if ((m_adsProvider as AdsProviderMAX)?.PendingIntImpressionData is { } impression)
        {
            schema.SetAdUniqueID(impression.GetAdUniqueID());
        }
    }

    public void LoadInterstitial() { }

    public int GetWaterfallIndex() => m_adsProvider?.GetWaterfallIndex() ?? 0;

    /// <summary>Whether an interstitial could show at <paramref name="location"/> now; shows and logs nothing.</summary>
    public bool CanShowInterstitial(string location) =>
        m_adsEnabled
        && m_adsCheckCanShow is not null && m_adsCheckCanShow.CanShowInterstitialAtLocation(location, m_showConsecutiveAd, out _)
        && m_adsProvider is { } provider && provider.IsInterstitialReady() && !provider.IsInterstitialPlacementCapped(location);

    public void TryToShowInterstitial(string location, Action? onFinish)
    {
        // A request still open is answered first, so that its requester never waits for ever
        // (again if answering it opened another).
        while (m_adCallback is not null && !ReferenceEquals(m_adCallback, onFinish))
        {
            // If A is open and B comes in, A is answered; should A's callback open C, C is
            // answered too, and only then is B stored. The same delegate passed again is kept
            // without a call, which the second advert relies on.
            CallInterstitialCallback();
        }
        m_adCallback = onFinish;

        bool providerReady;
        bool notCapped;
        if (string.IsNullOrEmpty(location))
        {
            notCapped = true;
            providerReady = m_adsProvider?.IsInterstitialReady() ?? false;
        }
        else if (m_adsProvider is { } provider)
        {
            notCapped = !provider.IsInterstitialPlacementCapped(location);
            providerReady = provider.IsInterstitialReady();
        }
        else
        {
            notCapped = true;
            providerReady = false;
        }
        var xPromoAvailable = m_xPromoManager?.IsInterstitialAdAvailable() ?? false;

        if (!m_adsEnabled)
        {
            Refuse(ADS_NOT_ENABLED);
            return;
        }
        // Stays null when there is no rule checker, since the check is then skipped; the refusal
        // falls back to GAME_SETTINGS_MISSING.
        string? cause = null;
        if (m_adsCheckCanShow is null || !m_adsCheckCanShow.CanShowInterstitialAtLocation(location, m_showConsecutiveAd, out cause))
        {
            Refuse(cause ?? AdsCheckCanShow.GAME_SETTINGS_MISSING);
            return;
        }
        m_currentAdLocation = location;
        // A capped placement is refused with the same cause as a provider that is not ready,
        // unless an own-game advert is available.
        if (!(providerReady && notCapped) && !xPromoAvailable)
        {
            Refuse(PROVIDER_NOT_READY);
            return;
        }
        CheckProbabilityForConsecutiveAd();
        // The cover's wait starts before the attempts, so that a start event raised during a show
        // call finds a task to stop. Without a callback no cover is planned.
        if (m_adCallback is not null)
        {
            StopClearPopUpTask();
            m_interstitialClearPopUpCoroutine = AdsProviderMAX.RunOnTaskHost(ShowClearPopUpAfterWait());
        }
        if (TryShowXPromoAd(false) || TryShowProviderAd() || TryShowXPromoAd(true))
        {
            return;
        }
        SendAdShowRejectedAnalyticEvent(FORMAT_NAME, NO_FILL);
        Umbrella.Analytics?.AddEvent(new AdNoFillSchema(AD_UNIT_TYPE_INTERSTITIAL));
        // Nothing shows: without a clear cover to close there is nothing to wait for.
        if (m_delegate?.GetInterstitialClearPrefab() is null)
        {
            CallInterstitialCallback();
        }
    }

    private void Refuse(string cause)
    {
        SendAdShowRejectedAnalyticEvent(FORMAT_NAME, cause);
        CallInterstitialCallback();
    }

    /// <summary>
    /// True only when the advert shows for real: a simulated one also goes through the manager but
    /// gives false, so the provider still gets its turn.
    /// </summary>
    private bool TryShowXPromoAd(bool noFill)
    {
        if (m_xPromoManager is not { } manager || !manager.IsInterstitialAdAvailable())
        {
            return false;
        }
        if (noFill)
        {
            if (!manager.IsInterstitialNoFillAllowed())
            {
                return false;
            }
            manager.ShowInterstitialAd(GenerateUniqueAdId("XPromoIntNoFill"), true, OnXPromoShown);
        }
        else
        {
            if (!manager.CanDisplayInterstitialAd(m_adsProvider))
            {
                return false;
            }
            // While the provider holds a ready advert with an id, the own-game advert shown in its
            // place takes that id; otherwise it gets a new one.
            var id = m_adsProvider is { } provider && provider.IsInterstitialReady() && (provider as AdsProviderMAX)?.PendingIntImpressionData?.GetAdUniqueID() is { } pending
                ? pending
                : GenerateUniqueAdId("XPromoInt");
            manager.ShowInterstitialAd(id, false, OnXPromoShown);
        }
        return !manager.SimulationMode();
    }

    private void OnXPromoShown() => SendVeltraAdEvent(AdInteraction.SHOWN, true, m_adsProvider?.GetWaterfallIndex() ?? 0);

    private bool TryShowProviderAd()
    {
        if (m_adsProvider is not { } provider || !provider.IsInterstitialReady())
        {
            return false;
        }
        // Set before the show call, so that a load failure of another unit raised during it does
        // not answer the request.
        m_providerShowPending = true;
        provider.ShowInterstitial(m_currentAdLocation, () => SendVeltraAdEvent(AdInteraction.SHOWN, false, provider.GetWaterfallIndex()));
        return true;
    }

    private void CheckProbabilityForConsecutiveAd()
    {
        var adSettings = Umbrella.GameSettings?.GetGameSettings()?.adSettings;
        if (adSettings is not { enableDoubleIntSystem: true } || m_showConsecutiveAd)
        {
            return;
        }
        // The draw lies between 0 and 0.9, so a probability of 0.45 gives a second advert in about
        // half the cases, and 0 gives none.
        var draw = (float)(Random.Shared.NextDouble() * 0.9);
        // The entry's name has to contain the location, not the other way round: an entry named
        // menu_exit serves the location menu. Without a match there is no second advert.
        var entry = adSettings.interstitialLocationSettings?
            .FirstOrDefault(e => e?.location is { } name && name.Contains(m_currentAdLocation, StringComparison.Ordinal));
        m_showConsecutiveAd = entry is not null && draw < entry.probability;
    }

    private IEnumerator ShowClearPopUpAfterWait()
    {
        if (m_delegate?.GetInterstitialClearPrefab() is not { } template)
        {
            yield break;
        }
        yield return new WaitForSeconds(INTERSTITIAL_CLEAR_POP_UP_WAIT_TIME);
        m_interstitialClearPopUpCoroutine = null;
        // When nothing shows, this cover is what is left to end the request, so it is handed
        // CallInterstitialCallback.
        m_clearInterstitialPopUp = PopUpBase.ShowPopup<ClearInterstitialPopUp>(template, CallInterstitialCallback);
    }

    private void AdFinishedEvent(bool isXPromoAd)
    {
        SendVeltraAdEvent(AdInteraction.CLOSED, isXPromoAd, 0);
        // A simulated advert is recorded as closed but not counted, and it must not answer a
        // request that the provider's advert may be serving.
        if (isXPromoAd && IsXPromoSimulationMode())
        {
            return;
        }
        m_providerShowPending = false;
        if (!isXPromoAd)
        {
            FirebaseAdsTracker.FirebaseAdWatchedEvent();
        }
        if (Umbrella.Core is { } core)
        {
            core.SetInt(BucketUseStats.INTERSTITIALS_WATCHED, core.GetInt(BucketUseStats.INTERSTITIALS_WATCHED, 0) + 1);
        }
        OnAdFinished();
        var location = m_currentAdLocation;
        AdEvents.SendInterstitialAdShownEvent(location);
        AdEvents.SendAdShownEvent(location);
        if (m_showConsecutiveAd)
        {
            // The second advert is asked for with the same callback, which then runs once, now.
            TryToShowInterstitial(location, m_adCallback);
            // Cleared after the second request, which makes no new draw while it is true, and
            // before the callback step, which would otherwise leave an open cover in place.
            m_showConsecutiveAd = false;
        }
        CallInterstitialCallback();
    }

    private void AdStarted()
    {
        m_providerShowPending = false;
        OnAdStarted();
        ClearInterstitialClearPopUp();
    }

    private void ShowFailed()
    {
        m_providerShowPending = false;
        CallInterstitialCallback();
        OnAdFinished();
        AdEvents.SendAdFailedShowEvent();
    }

    private void OnProviderLoadFailed(string message)
    {
        // A failed load of one unit does not end a request whose advert is about to show or on screen.
        if (m_providerShowPending || IsAdShowing)
        {
            return;
        }
        CallInterstitialCallback();
    }

    private void OnProviderShowFailed(string message) => ShowFailed();

    private void OnProviderClicked() => SendVeltraAdEvent(AdInteraction.CLICKED, false, 0);

    private void OnProviderStarted() => AdStarted();

    private void OnProviderFinished(string adUnitId) => AdFinishedEvent(false);

    private void OnXPromoStarted()
    {
        // A simulated start must not mark an advert as on screen or take the cover away.
        if (!IsXPromoSimulationMode())
        {
            AdStarted();
        }
    }

    private void OnXPromoFinished() => AdFinishedEvent(true);

    private void OnXPromoShowFailed(string message)
    {
        if (!IsXPromoSimulationMode())
        {
            ShowFailed();
        }
    }

    private void OnXPromoClicked() => SendVeltraAdEvent(AdInteraction.CLICKED, true, 0);

    /// <summary>Answers the open request, once: the clear cover goes, the callback runs (its failure logged), and it is forgotten.</summary>
    private void CallInterstitialCallback()
    {
        ClearInterstitialClearPopUp();
        // Forgotten before it runs, so that a new request opened by the callback is not lost and a
        // way back here does not run it twice.
        var callback = m_adCallback;
        m_adCallback = null;
        if (callback is null)
        {
            return;
        }
        // A failing callback is only logged, so the steps after this call, such as those in
        // ShowFailed, still run.
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Error($"The interstitial's finished callback failed: {e}");
        }
    }

    private void StopClearPopUpTask()
    {
        if (m_interstitialClearPopUpCoroutine is { } task)
        {
            task.Stop();
            m_interstitialClearPopUpCoroutine = null;
        }
    }

    private void ClearInterstitialClearPopUp()
    {
        // The pending cover is stopped first, or it could open after the request was answered.
        StopClearPopUpTask();
        if (EngineObject.IsAlive(m_clearInterstitialPopUp) && !m_showConsecutiveAd)
        {
            // Dropped before closing: if closing runs the callback the pop-up was given, the way
            // back here finds no cover to close again.
            m_clearInterstitialPopUp = null;
            ClearInterstitialPopUp.ClosePopUp();
        }
    }
}

using Engine.Runtime;
using Engine.Services;
using ZVAnalytics.Analytics;
using ZVCore;
using ZVCore.Events;
using ZVCore.Utils;
using ZVGameSettings.GameSettings;
using ZVXPromo.XPromoAds;

namespace ZVAds.Ads;

/// <summary>
/// Common base of the three advert systems: the provider and cross-promotion manager of one
/// format, the shared flag that a full-screen advert is on screen, and the analytics records of
/// its interactions and refusals.
/// </summary>
public abstract class AdSystemBase
{
    public const string ZORVANE_XPROMO_ANALYTICS_NAME = "Zorvane";

    public enum AdInteraction
    {
        SHOWN = 0,
        CLICKED = 1,
        REWARDED = 2,
        SKIPPED = 3,
        CLOSED = 4,
        FAILED = 5,
    }

    private const string AD_SHOW_REJECTED_EVENT = "ad_show_rejected";
    private const string NO_CAUSE = "empty";

    // One run's flag: a new world (a new launch) starts with no advert on screen.
    private static readonly PerWorld<Showing> s_showing = new(static () => new Showing());

    protected bool m_adsEnabled = true;
    protected string m_currentAdLocation = "";
    protected AdsProviderBase? m_adsProvider;
    protected XPromoManager? m_xPromoManager;

    public string SystemName { get; protected set; } = "";

    /// <summary>True from the start of a full-screen advert until it finishes or fails.</summary>
    public static bool IsAdShowing => s_showing.Value.IsAdShowing;

    public bool AdsEnabled => m_adsEnabled;

    public AdsProviderBase? Provider => m_adsProvider;

    public virtual void Initialise(AdsProviderBase? adsProvider)
    {
        m_adsProvider = adsProvider;
        if (m_adsProvider is not null)
        {
            DealProviderAd();
        }
    }

    public virtual void Initialise(AdsProviderBase? adsProvider, XPromoManager? xPromoManager)
    {
        m_xPromoManager = xPromoManager;
        Initialise(adsProvider);
    }

    public virtual void CoreInitialisationCompleted() { }

    public virtual void ProductsStateUpdated() { }

    public virtual void SetAdsEnabled(bool enabled) => m_adsEnabled = enabled;

    public abstract string[]? GetWaterfallFromAdsPlacementProvider(AdPlacementProviderWaterfall block);

    public abstract void DealProviderAd();

    public abstract AdSchema GetNewAdSchema(bool isXPromoAd);

    public virtual void SetAdUniqueIDToSchema(bool isXPromoAd, AdSchema schema) { }

    /// <summary>
    /// An advert id of 32 upper-case hexadecimal digits: the MD5 of <paramref name="adId"/>, the
    /// time in epoch milliseconds and a fresh random number.
    /// </summary>
    public static string GenerateUniqueAdId(string? adId) =>
        Encryption.CalculateMD5Hash($"{adId ?? ""}{TimeUtils.GetEpochTimeMills()}{Random.Shared.Next()}");

    /// <summary>This format's provider names from the current settings document; none without the block.</summary>
    public string[]? GetProvidersWaterfall() =>
        Umbrella.GameSettings?.GetGameSettings()?.adPlacementProviderWaterfall is { } block ? GetWaterfallFromAdsPlacementProvider(block) : null;

    public string? GetMediatorName(bool isXPromoAd) => isXPromoAd ? ZORVANE_XPROMO_ANALYTICS_NAME : m_adsProvider?.GetProviderName();

    public static void OnAdStarted()
    {
        AdEvents.SendAdStartedShowEvent();
        s_showing.Value.IsAdShowing = true;
    }

    public static void OnAdFinished() => s_showing.Value.IsAdShowing = false;

    public bool IsXPromoSimulationMode() => m_xPromoManager?.SimulationMode() ?? false;

    public void SendVeltraAdEvent(AdInteraction interaction, bool isXPromoAd, int waterfallChosen)
    {
        var schema = GetNewAdSchema(isXPromoAd);
        SetAdUniqueIDToSchema(isXPromoAd, schema);
        if (isXPromoAd)
        {
            schema.SetSimulated(m_xPromoManager?.SimulationMode() ?? false);
            schema.SetImpressionsCount(m_xPromoManager?.GetImpressionsCount() ?? 0);
        }
        switch (interaction)
        {
            case AdInteraction.SHOWN: schema.SetInteractionShown(); break;
            case AdInteraction.CLICKED: schema.SetInteractionClicked(); break;
            case AdInteraction.REWARDED: schema.SetInteractionRewarded(); break;
            case AdInteraction.SKIPPED: schema.SetInteractionSkipped(); break;
            case AdInteraction.CLOSED: schema.SetInteractionClosed(); break;
            case AdInteraction.FAILED: schema.SetInteractionFailed(); break;
        }
        schema.SetStackCount(waterfallChosen);
        Umbrella.Analytics?.AddEvent(schema);
    }

    /// <summary>A refusal as a debug record (kept only in the analytics debug mode), and a debug log line.</summary>
    public void SendAdShowRejectedAnalyticEvent(string adUnitFormat, string? rejectionCause)
    {
        Log.Debug($"{SystemName}: advert refused: {rejectionCause ?? NO_CAUSE}.");
        if (Umbrella.Analytics is { IsDebugMode: true } analytics)
        {
            var record = new GenericEvent();
            record.SetEventName(AD_SHOW_REJECTED_EVENT);
            record.SetStringParam(0, adUnitFormat);
            record.SetStringParam(1, string.IsNullOrEmpty(rejectionCause) ? NO_CAUSE : rejectionCause);
            var key = analytics.AddDebugEventWithKey(record);
            if (key >= 0)
            {
                analytics.CloseEventWithKey<GenericEvent>(key);
            }
        }
    }

    private sealed class Showing
    {
        public bool IsAdShowing { get; set; }
    }
}

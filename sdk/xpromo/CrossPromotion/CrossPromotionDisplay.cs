/*
 * Decides when cross-promotion placements (ambient, interstitial, boot and banner) may appear, and
 * builds their views from templates named by a delegate. Initialise must come first, because
 * without the delegate and the manager nearly every check answers no. Pacing lives in the
 * manager's location objects, whose stored counters some of the checks here change, so asking is
 * not free of effects. The interstitial and banner are asked about and shown in separate calls,
 * while the ambient and boot methods do both.
 */
using Engine.Content;
using Engine.Runtime;
using ZVCore;
using ZVCore.SaveData;
using ZVCore.UI;
using ZVCore.Utils;
using ZVCrossPromotion.UI;

namespace ZVCrossPromotion.CrossPromotion;

/// <summary>Decides whether a placement shows and builds its view from the scene's templates.</summary>
public sealed class CrossPromotionDisplay
{
    /// <summary>
    /// The host's choices: a null template name keeps that placement from being built, and a null
    /// or empty location name leaves the default location in use.
    /// </summary>
    public interface IDelegate
    {
        string? GetPrefabCrossPromotionAmbient();

        string? GetPrefabCrossPromotionInterstitial();

        string? GetPrefabCrossPromotionBanner();

        string? GetCrossPromotionInterstitialLocation();

        string? GetCrossPromotionBootInterstitialLocation();

        string? GetCrossPromotionBannerLocation();
    }

    public const string AMBIENT_ANALYTICS_LOCATION = "demo_loc";
    public const string BOOT_ANALYTICS_LOCATION = "boot";

    /// <summary>Seconds of real time the boot placement waits for the run's first answer; one later than that no longer counts as boot.</summary>
    public const float BOOT_ANSWER_WAIT_SECONDS = 5f;

    private IDelegate? m_delegate;
    private CrossPromotionManager? m_crossPromotionManager;
    private string m_crossPromotionInterstitialLocation = CrossPromotionTypes.INTERSTITIAL;
    private string m_crossPromotionBootInterstitialLocation = CrossPromotionTypes.BOOT_INTERS;
    private string m_crossPromotionBannerLocation = CrossPromotionTypes.BANNER;
    /// <summary>
    /// Set once per instance and not cleared, but only after the offline and no-ads checks pass, so
    /// a call refused by those can be repeated later.
    /// </summary>
    private bool m_bootCrossPromoInterstititalRequested;
    private CrossPromotionBanner? m_crossPromotionBanner;

    public CrossPromotionManager? Manager => m_crossPromotionManager;

    /// <summary>
    /// With a null delegate the manager is still stored and the location names stay as they were.
    /// </summary>
    public void Initialise(IDelegate? del, CrossPromotionManager? crossPromotionManager)
    {
        m_delegate = del;
        m_crossPromotionManager = crossPromotionManager;
        if (del is null)
        {
            return;
        }
        if (!string.IsNullOrEmpty(del.GetCrossPromotionInterstitialLocation()))
        {
            m_crossPromotionInterstitialLocation = del.GetCrossPromotionInterstitialLocation()!;
        }
        if (!string.IsNullOrEmpty(del.GetCrossPromotionBootInterstitialLocation()))
        {
            m_crossPromotionBootInterstitialLocation = del.GetCrossPromotionBootInterstitialLocation()!;
        }
        if (!string.IsNullOrEmpty(del.GetCrossPromotionBannerLocation()))
        {
            m_crossPromotionBannerLocation = del.GetCrossPromotionBannerLocation()!;
        }
    }

    public bool TryShowCrossPromotionAmbient(Transform containerTransform)
    {
        if (m_delegate?.GetPrefabCrossPromotionAmbient() is not { } template || !CanShowAmbient() || !Templates.Exists(template))
        {
            return false;
        }
        var instance = Templates.Instantiate(template, containerTransform);
        if (instance?.GetComponentInChildren<CrossPromotionAmbient>(includeInactive: true) is not { } ambient)
        {
            return false;
        }
        ambient.Init(AmbientLocation, AMBIENT_ANALYTICS_LOCATION, null);
        return true;
    }

    /// <summary>
    /// For a view that already exists: no delegate or template is needed, only the location's
    /// consent.
    /// </summary>
    public bool TryShowCrossPromotionAmbient(CrossPromotionAmbient ambientBehaviour)
    {
        if (!CanShowAmbient())
        {
            return false;
        }
        ambientBehaviour.Init(AmbientLocation, AMBIENT_ANALYTICS_LOCATION, null);
        return true;
    }

    /// <summary>
    /// The boot placement, asked for once a run. Before this run's first answer no location is known
    /// (the first start of an install, or no answer kept from the last run): the boot then waits for
    /// that answer a few seconds and is decided when it comes, so that this start counts among the
    /// boots before the first showing. False when nothing shows now.
    /// </summary>
    public bool TryShowBootPromotionInterstitial(Action? onFinish)
    {
        if (m_delegate?.GetPrefabCrossPromotionInterstitial() is null)
        {
            return false;
        }
        if (IsOffline() || m_bootCrossPromoInterstititalRequested || NoAdsBlocksBoot())
        {
            return false;
        }
        // Marked before the wait, so that a second call cannot queue a second callback.
        m_bootCrossPromoInterstititalRequested = true;
        if (m_crossPromotionManager is { Locations.Count: 0 } manager)
        {
            // Asked at 2 s after startup, the deadline is 7 s: an answer at 7 s still counts, a
            // later one is dropped without touching the boot counter.
            var deadline = Time.RealtimeSinceStartup + BOOT_ANSWER_WAIT_SECONDS;
            manager.OnNextAnswer(() =>
            {
                // Checked again because the purchase or the setting may have changed during the
                // wait. The caller has already received false, even if the popup opens now.
                if (Time.RealtimeSinceStartup <= deadline && !NoAdsBlocksBoot())
                {
                    ShowBootIfDue(onFinish);
                }
            });
            return false;
        }
        return ShowBootIfDue(onFinish);
    }

    /// <summary>The boot rule of the boot location decides; an unknown location never shows.</summary>
    private bool ShowBootIfDue(Action? onFinish)
    {
        // Asking CanShow_BootsBetween moves the stored boot counter, once per run. With
        // bootsBeforeFirst at 2, the first two starts count 1 and 2 and the third shows; the
        // counter then restarts against bootsBetween.
        if (m_crossPromotionManager?.GetLocationSettings(m_crossPromotionBootInterstitialLocation) is not { } boot || !boot.CanShow_BootsBetween())
        {
            return false;
        }
        // The boot location supplies only the pacing; the popup receives the interstitial
        // location's settings.
        ShowCrossPromotionInterstitial(onFinish, BOOT_ANALYTICS_LOCATION);
        return true;
    }

    /// <summary>
    /// A no-ads purchase blocks the boot placement unless the settings grant it; missing settings
    /// count as not granting it.
    /// </summary>
    private static bool NoAdsBlocksBoot() =>
        (Umbrella.Market?.HasPurchasedNoAds() ?? false) && !(Umbrella.GameSettings?.GetGameSettings()?.crossPromotionSettings?.noAdsGivesBootAds ?? false);

    public void ShowCrossPromotionInterstitial(Action? onFinish, string analitycsLocation)
    {
        if (m_delegate?.GetPrefabCrossPromotionInterstitial() is not { } template)
        {
            return;
        }
        var popUp = PopUpBase.ShowPopup<CrossPromotionInterstitialPopup>(template, onFinish);
        popUp?.Init(m_crossPromotionManager?.GetLocationSettings(m_crossPromotionInterstitialLocation), analitycsLocation);
        Umbrella.Core?.SetLong(BucketCrossPromotion.INTERSTITIAL_SHOWN_TIMESTAMP, TimeUtils.GetEpochTimeSeconds());
    }

    /// <summary>
    /// A yes uses up the count: CanShow_AdsBetween resets its counter when it agrees, so ask only
    /// when ready to show. CanShow stands before it so that an empty or disabled list leaves the
    /// counter alone.
    /// </summary>
    public bool CanShowCrossPromotionInterstitial() =>
        !IsOffline() && m_crossPromotionManager?.GetLocationSettings(m_crossPromotionInterstitialLocation) is { } location
        && location.CanShow() && location.CanShow_AdsBetween();

    /// <summary>
    /// Counts another advert towards the interstitial's next turn, in both the stored counter and
    /// this run's tally.
    /// </summary>
    public void OtherInsterstitialShown() =>
        m_crossPromotionManager?.GetLocationSettings(m_crossPromotionInterstitialLocation)?.IncreaseAdsBetweenCounter();

    /// <summary>
    /// The setting is in milliseconds and is cut to whole seconds: 90500 gives 90, so 90 s after a
    /// showing it still cools down and at 91 s it does not. With no showing stored, the elapsed
    /// time is the whole epoch time.
    /// </summary>
    public bool IsCrossPromotionCoolingDown()
    {
        var location = m_crossPromotionManager?.GetLocationSettings(m_crossPromotionInterstitialLocation);
        var coolDown = (location?.GetIntParam(CrossPromotionLocation.COOL_DOWN) ?? 0) / 1000;
        var shown = Umbrella.Core?.GetLong(BucketCrossPromotion.INTERSTITIAL_SHOWN_TIMESTAMP, 0) ?? 0;
        return coolDown >= TimeUtils.GetEpochTimeSeconds() - shown;
    }

    /// <summary>
    /// A refusal by the location's rules itself counts as a step. After a showing, with adsBetween
    /// at 2 and no session minimum, two asks are refused and the third agrees. Refusals for being
    /// offline, a no-ads purchase or an unknown location count nothing.
    /// </summary>
    public bool CanShowCrossPromotionBanner()
    {
        if (IsOffline() || (Umbrella.Market?.HasPurchasedNoAds() ?? false)
            || m_crossPromotionManager?.GetLocationSettings(m_crossPromotionBannerLocation) is not { } location)
        {
            return false;
        }
        if (location.CanShow() && location.CanShow_AdsBetween())
        {
            return true;
        }
        location.IncreaseAdsBetweenCounter();
        return false;
    }

    public void ShowCrossPromotionBanner(Action? callback, Action? failCallback)
    {
        // The old banner goes first, so at most one is tracked, even when no new one can be built.
        BannerDestroy();
        if (m_delegate?.GetPrefabCrossPromotionBanner() is not { } template || Umbrella.Core?.GetCanvas() is not { } canvas)
        {
            return;
        }
        var instance = Templates.Instantiate(template, canvas.Transform);
        m_crossPromotionBanner = instance?.GetComponentInChildren<CrossPromotionBanner>(includeInactive: true);
        m_crossPromotionBanner?.Init(m_crossPromotionManager?.GetLocationSettings(m_crossPromotionBannerLocation), callback, failCallback);
    }

    /// <summary>
    /// The banner may already have been destroyed elsewhere, so only a live one is destroyed; the
    /// reference is dropped either way.
    /// </summary>
    public void BannerDestroy()
    {
        if (m_crossPromotionBanner is { IsDestroyed: false } banner)
        {
            EngineObject.Destroy(banner.SceneObject);
        }
        m_crossPromotionBanner = null;
    }

    private CrossPromotionLocation? AmbientLocation => m_crossPromotionManager?.GetLocationSettings(CrossPromotionTypes.AMBIENT);

    private bool CanShowAmbient() => m_crossPromotionManager?.CanShowCrossPromotionAtLocation(CrossPromotionTypes.AMBIENT) ?? false;

    /// <summary>
    /// A missing core counts as offline, which refuses the boot, interstitial and banner checks;
    /// the ambient path does not ask here.
    /// </summary>
    private static bool IsOffline() => Umbrella.Core?.IsAirplaneMode() ?? true;
}

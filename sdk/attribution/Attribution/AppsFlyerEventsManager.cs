/*
 * Turns game and advert callbacks into string-only parameter sets and hands them to the platform's
 * attribution service. The constructor subscribes to level completion and to the mediation's click
 * and revenue events, and Dispose detaches the same handlers. Level and purchase events can also
 * be sent by direct calls, which AppsFlyerProvider makes. Both routes end in SendAppsFlyerEvent,
 * which drops an event that the settings do not enable.
 */
using System.Globalization;
using Engine.Services;
using ZVCore;
using ZVCore.Events;
using ZVGameCore.Events;

namespace ZVAttribution.Attribution;

/// <summary>
/// Sends level, purchase and advert events to the attribution SDK, each only when the settings'
/// custom events switch it on.
/// </summary>
public sealed class AppsFlyerEventsManager : IDisposable
{
    public const string INTERSTITIAL_TYPE_NAME = "interstitial";
    public const string REWARD_TYPE_NAME = "reward";
    public const string APPSFLYER_AD_TYPE_PARAM = "af_adrev_ad_type";
    public const string APPSFLYER_AD_CLICK_EVENT = "af_ad_click";
    public const string APPSFLYER_AD_VIEW_EVENT = "af_ad_view";
    public const string LEVEL_ACHIEVED_EVENT = "af_level_achieved";
    public const string PURCHASE_EVENT = "af_purchase";

    /// <summary>
    /// Kept from construction so that Dispose detaches from the very object the handlers were
    /// attached to.
    /// </summary>
    private readonly IAdMediation m_mediation;

    public AppsFlyerEventsManager()
    {
        m_mediation = Platform.Ads;
        GameCoreEvents.LevelCompleted += OnLevelCompleted;
        m_mediation.InterstitialClicked += OnInterstitialClicked;
        m_mediation.RewardedClicked += OnRewardedClicked;
        m_mediation.InterstitialRevenuePaid += OnInterstitialRevenuePaid;
        m_mediation.RewardedRevenuePaid += OnRewardedRevenuePaid;
    }

    public void Dispose()
    {
        GameCoreEvents.LevelCompleted -= OnLevelCompleted;
        m_mediation.InterstitialClicked -= OnInterstitialClicked;
        m_mediation.RewardedClicked -= OnRewardedClicked;
        m_mediation.InterstitialRevenuePaid -= OnInterstitialRevenuePaid;
        m_mediation.RewardedRevenuePaid -= OnRewardedRevenuePaid;
    }

    public void SendLevelAchievedEvent(int level, float? score)
    {
        var parameters = new Dictionary<string, string> { ["af_level"] = level.ToString(CultureInfo.InvariantCulture) };
        if (score is { } value)
        {
            // The decimal cast rounds the float to about seven significant digits first, so 4.99f
            // becomes "4.99000000" and not "4.98999977". The invariant culture keeps the point as
            // separator on every device. NaN, infinity or a value outside decimal's range makes
            // the cast throw.
            parameters["af_score"] = ((decimal)value).ToString("F8", CultureInfo.InvariantCulture);
        }
        SendAppsFlyerEvent(LEVEL_ACHIEVED_EVENT, parameters);
    }

    public void SendPurchaseEvent(string productId, float price, bool isRestored, int quantity, string? productCategory, string currencyCode)
    {
        // A restored purchase was paid for earlier, so sending it would count its revenue again.
        if (isRestored)
        {
            return;
        }
        var parameters = new Dictionary<string, string>
        {
            ["af_content_id"] = productId,
            ["af_revenue"] = ((decimal)price).ToString("F8", CultureInfo.InvariantCulture),
            ["af_currency"] = currencyCode,
            ["af_quantity"] = quantity.ToString(CultureInfo.InvariantCulture),
        };
        if (!string.IsNullOrEmpty(productCategory))
        {
            parameters["af_content_type"] = productCategory;
        }
        SendAppsFlyerEvent(PURCHASE_EVENT, parameters);
    }

    /// <summary>Whether the settings' first custom event of that name is enabled; none listed: not sent.</summary>
    public static bool ShouldSendEvent(string name) =>
        Umbrella.GameSettings?.GetGameSettings()?.appsFlyerAttributionSettings?.customEventSettings?.FirstOrDefault(e => e.eventName == name) is { enabled: true };

    private static void SendAppsFlyerEvent(string name, Dictionary<string, string> parameters)
    {
        // The settings are looked up on each send, so a changed switch applies from the next
        // event.
        if (ShouldSendEvent(name))
        {
            Platform.Attribution.SendEvent(name, parameters);
        }
    }

    /// <summary>
    /// Reports the level below the current one, which relies on progress having moved on before the
    /// event fires: current level 8 sends 7. Without a game core the fallback 1 gives 0. No score
    /// is sent.
    /// </summary>
    private void OnLevelCompleted() => SendLevelAchievedEvent((Umbrella.GameCore?.ProgressManager.GetCurrentLevel() ?? 1) - 1, null);

    private void OnInterstitialClicked(string adUnitId, AdInfo info) => SendAdEvent(APPSFLYER_AD_CLICK_EVENT, INTERSTITIAL_TYPE_NAME);

    private void OnRewardedClicked(string adUnitId, AdInfo info) => SendAdEvent(APPSFLYER_AD_CLICK_EVENT, REWARD_TYPE_NAME);

    /// <summary>
    /// The view event follows the revenue callback, not the advert's display, so an advert without
    /// that callback sends no view.
    /// </summary>
    private void OnInterstitialRevenuePaid(string adUnitId, AdInfo info) => SendAdEvent(APPSFLYER_AD_VIEW_EVENT, INTERSTITIAL_TYPE_NAME);

    private void OnRewardedRevenuePaid(string adUnitId, AdInfo info) => SendAdEvent(APPSFLYER_AD_VIEW_EVENT, REWARD_TYPE_NAME);

    private static void SendAdEvent(string name, string type) =>
        SendAppsFlyerEvent(name, new Dictionary<string, string> { [APPSFLYER_AD_TYPE_PARAM] = type, ["af_currency"] = "USD" });
}

/*
 * Runs attribution as a small state machine driven by three sources: consent changes, server
 * player events and the SDK's own callbacks. Initialise checks eligibility, wires the listener,
 * sets up the SDK and then applies the consent state already known. CheckGDPRState starts, resumes
 * or stops the SDK, and the flags record how far that has got. The events manager exists only
 * after the SDK's first start report, so purchase and level calls made before it are dropped.
 */
using Engine.Services;
using ZVAnalytics.Analytics;
using ZVCore;
using ZVCore.SaveData;
using ZVCore.Utils;
using ZVGDPR.GDPR;
using ZVServer.Events;

namespace ZVAttribution.Attribution;

/// <summary>
/// The install-attribution SDK's wrapper. It decides once per run whether attribution may start at
/// all (new installs only, within a time limit), names the player to the SDK, starts it only once
/// privacy consent allows (answered and given, where consent applies), stops it when consent is
/// refused, and once the SDK reported its start sends purchase, level and advert events to it.
/// </summary>
public sealed class AppsFlyerProvider : ProviderBase
{
    public const int WAIT_ATT_AUTHORIZATION_TIME_IN_SECONDS = 75;
    public const int DISABLE_AFTER_HOURS_DEFAULT = 2500;
    public const long HOURS_TO_MILLIS_COEFF = 3600000;

    private static readonly System.Text.Json.JsonSerializerOptions s_pretty = new() { WriteIndented = true };

    private AppsFlyerEventsManager? m_appsFlyerEventsManager;
    /// <summary>
    /// Remembers a refusal that arrives before the SDK has reported its start, so that it can be
    /// applied then.
    /// </summary>
    private bool m_userDeclined;
    private bool m_appsFlyerStarted;
    /// <summary>
    /// Differs from m_appsFlyerStarted: that one means Start was called, this one that the SDK has
    /// answered.
    /// </summary>
    private bool m_appsFlyerStartCallbackCalled;
    private bool m_stopped;
    private string m_appID = "";
    private bool m_initialised;

    public bool Initialised => m_initialised;

    public bool Started => m_appsFlyerStarted;

    public bool Stopped => m_stopped;

    public AppsFlyerEventsManager? EventsManager => m_appsFlyerEventsManager;

    public override void Initialise()
    {
        if (!ShouldInitialise())
        {
            Log.Debug("Install attribution stays off: the install is too old or ran before attribution existed.");
            return;
        }
        m_initialised = true;
        SetCustomerUserID();
        // The handlers are attached before the listener and the SDK are initialised, so an early
        // callback finds them in place.
        AppsFlyerConversionDataListener.OnAppsFlyerStartedEvent += OnAppsFlyerStarted;
        AppsFlyerConversionDataListener.OnConversionDataSuccessEvent += OnConversionDataSuccess;
        AppsFlyerConversionDataListener.OnConversionDataFailEvent += OnConversionDataFail;
        AppsFlyerConversionDataListener.OnAppOpenAttributionSuccessEvent += OnAppOpenAttributionSuccess;
        AppsFlyerConversionDataListener.OnAppOpenAttributionFailEvent += OnAppOpenAttributionFail;
        AppsFlyerConversionDataListener.Initialise();
        var settings = AttributionSettings.Current;
        m_appID = settings.AppID;
        Platform.Attribution.Initialise(settings.DeveloperKey, m_appID, AppsFlyerConversionDataListener.Instance!);
        // Applies an answer given before the subscription below. The argument does not matter,
        // because the method reads the consent state itself.
        CheckGDPRState(false);
        GDPREvents.GDPRCanTrackEvent += CheckGDPRState;
        // The player may become known only after the first call, so the customer id is set again
        // with each player event.
        ServerEvents.NewPlayer += OnPlayer;
        ServerEvents.GotPlayer += OnPlayer;
    }

    public void SetAppID() => m_appID = "";

    public override void SendPurchaseEvent(string productId, float price, bool isRestored, int quantity, string? productCategory, string currencyCode) =>
        m_appsFlyerEventsManager?.SendPurchaseEvent(productId, price, isRestored, quantity, productCategory, currencyCode);

    public override void SendLevelAchievedEvent(int level, float? score) => m_appsFlyerEventsManager?.SendLevelAchievedEvent(level, score);

    /// <summary>New installs only: one that booted before attribution existed never starts it; later ones within the time limit do.</summary>
    private static bool ShouldInitialise()
    {
        if (Umbrella.Core is not { } core)
        {
            return false;
        }
        var stats = core.GetUseStats();
        var boots = stats?.GetNumberOfBoots() ?? 0;
        // On a first boot the flag is stored below, so boot 2 passes. An install at boot 5 without
        // the flag is refused, and as the flag stays unset, so is every later run.
        if (boots > 1 && !core.GetBool(BucketAttribution.MIGRATED_TO_APPSFLYER, false))
        {
            return false;
        }
        core.SetBool(BucketAttribution.MIGRATED_TO_APPSFLYER, true);
        var block = Umbrella.GameSettings?.GetGameSettings()?.appsFlyerAttributionSettings;
        // The default applies only when the settings block is missing: 2500 hours give
        // 9,000,000,000 ms, which needs the long coefficient. A configured 0 gives limit 0 and
        // refuses even a brand-new install.
        var limit = (block is not null ? block.systemDisableAfterHours : DISABLE_AFTER_HOURS_DEFAULT) * HOURS_TO_MILLIS_COEFF;
        var now = TimeUtils.GetEpochTimeMills();
        // An unknown install time counts as now, so the age is 0 and passes any positive limit.
        return now - (stats?.GetInstallTime() ?? now) < limit;
    }

    private void OnPlayer(ZVServer.Requests.Player player) => SetCustomerUserID();

    private static void SetCustomerUserID()
    {
        var ids = new Dictionary<string, string> { ["vendorID"] = VendorID.get() };
        if (Umbrella.Server is { } server && server.GetHasAuthPlayer())
        {
            // Added only for an authenticated player; until then the id holds the vendor id alone.
            ids["playerID"] = server.GetPlayerID();
        }
        Platform.Attribution.SetCustomerUserId(System.Text.Json.JsonSerializer.Serialize(ids, s_pretty));
    }

    /// <summary>Where consent applies the SDK starts only once the player has agreed; a refusal stops it.</summary>
    private void CheckGDPRState(bool canTrack)
    {
        var gdpr = Umbrella.GDPR;
        var applies = gdpr?.DoesGDPRApply() ?? false;
        var answered = gdpr?.HasAnsweredGDPR() ?? false;
        var given = gdpr?.HasGivenConsent() ?? false;
        // Without a GDPR service consent counts as not applying, so the SDK starts. Where it
        // applies but is unanswered, neither branch runs and the SDK waits for the next consent
        // event.
        if (!applies || (answered && given))
        {
            m_userDeclined = false;
            if (m_stopped)
            {
                // Lifts the earlier stop. StartAppsFlyer cannot do this, since it returns at once
                // after the first start.
                Platform.Attribution.Stop(false);
                m_stopped = false;
            }
            StartAppsFlyer();
        }
        else if (answered)
        {
            m_userDeclined = true;
            CheckUserDeclined();
        }
    }

    private void StartAppsFlyer()
    {
        if (m_appsFlyerStarted)
        {
            return;
        }
        Platform.Attribution.Start();
        m_appsFlyerStarted = true;
        Umbrella.Analytics?.AddEvent(new AppsFlyerStartCalledSchema());
    }

    private void CheckUserDeclined()
    {
        // Called on refusal and on the start report, so whichever comes second performs the stop.
        // Consent, Start, refusal, then report: the refusal only sets the flag, and the report
        // triggers Stop(true).
        if (m_userDeclined && m_appsFlyerStartCallbackCalled && !m_stopped)
        {
            Platform.Attribution.Stop(true);
            m_stopped = true;
        }
    }

    // The SDK reports each request response; one events manager serves them all.
    private void OnAppsFlyerStarted(object? sender, EventArgs arguments)
    {
        // Must be set before the check below, or a waiting refusal would be passed over.
        m_appsFlyerStartCallbackCalled = true;
        CheckUserDeclined();
        // A second manager would subscribe as well and send each advert event twice.
        m_appsFlyerEventsManager ??= new AppsFlyerEventsManager();
    }

    private static void OnConversionDataSuccess(string text)
    {
        Platform.Attribution.Log("onConversionDataSuccess", text);
        Platform.Attribution.ParseConversionData(text);
    }

    private static void OnAppOpenAttributionSuccess(string text)
    {
        Platform.Attribution.Log("onAppOpenAttribution", text);
        Platform.Attribution.ParseConversionData(text);
    }

    /// <summary>
    /// Failures are only logged; they change neither the start nor the consent state.
    /// </summary>
    private static void OnConversionDataFail(string text) => Platform.Attribution.Log("onConversionDataFail", text);

    private static void OnAppOpenAttributionFail(string text) => Platform.Attribution.Log("onAppOpenAttributionFailure", text);
}

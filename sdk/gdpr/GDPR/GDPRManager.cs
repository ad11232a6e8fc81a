using System.Collections;
using Engine.Runtime.Tasks;
using Engine.Services;
using ZVCore;
using ZVCore.Events;
using ZVCore.SaveData;
using ZVCore.UI;
using ZVCore.Utils;
using ZVGameSettings.GameSettings;
using ZVGDPR.UI;
using ZVServer.Requests;

namespace ZVGDPR.GDPR;

/// <summary>
/// Decides whether the player may be tracked: the player's consent to the privacy terms (asked in a
/// pop-up only where the settings say consent applies) and the device's own tracking setting, both
/// kept with their times, sent to the backend and reconciled with the backend's copy. The one flag
/// derived from them, can-track, is raised as an event and applied to the engine's analytics switches.
/// </summary>
public sealed class GDPRManager
{
    public const string DEVICE_CONSENT = "device_constent";
    public const string CONSENTED = "consented";
    public const string REFUSED = "refused";
    public const string ADMIN_REVOKED = "admin_revoked";
    public const float DELAYED_EVENT_SECONDS = 2f;

    /// <summary>The scene's source of the consent data and the pop-up template.</summary>
    public interface IDelegate
    {
        GDPRData? GetGDPRData();

        string? GetGDPRPopUpPrefab();
    }

    private IDelegate? m_delegate;
    private GDPRData? m_data;
    private ConsentUploader? m_server;
    private GDPRConsentRecord? m_record;
    private bool m_popupShown;
    private bool m_trackingEnabled;
    private bool m_consentGiven;
    private bool m_euCountry;
    private bool m_hasGameSettings;
    private string? m_anonymous_idfa;
    private bool m_splashScreenFinished;
    private DeviceSettingsManager? m_deviceSettingsManager;
    private PopUpGDPR? m_popup;

    public bool PopupShown => m_popupShown;

    public PopUpGDPR? Popup => m_popup is { IsDestroyed: false } ? m_popup : null;

    public bool CanTrack => !m_euCountry || (m_trackingEnabled && m_consentGiven);

    public void Initialise(IDelegate? del, DeviceSettingsManager? deviceSettingsManager)
    {
        m_delegate = del;
        m_deviceSettingsManager = deviceSettingsManager;
        m_server = new ConsentUploader();
        GameSettingsEvents.GameSettingsUpdated += HandleGameSettingsUpdated;
        DeviceSettings.IDFAReceived += HandleIDFAReceived;
        CheckEUCountry();
        RequestAdvertisingId();
        if (del is not null)
        {
            SetGDPRData(del.GetGDPRData());
            CoreEvents.OnSplashScreenCompleted += OnSplashScreenFinished;
        }
    }

    private static ZVGameSettings.GameSettings.GDPR Settings => Umbrella.GameSettings?.GetGameSettings()?.gdpr ?? new ZVGameSettings.GameSettings.GDPR();

    private string? Version => m_data?.version;

    /// <summary>False while consent is switched off; without consent data nothing was agreed, so nothing is assumed.</summary>
    public bool HasGivenConsent() =>
        Settings.enabled && m_data is not null && (Umbrella.Core?.GetBool(BucketGDPR.AGREED, false, Version) ?? false);

    public bool HasAnsweredGDPR() => m_data is not null && HasSaved(BucketGDPR.AGREED, Version);

    public bool DoesGDPRApply() => m_euCountry;

    public string? GetAnonIDFA() => m_anonymous_idfa;

    /// <summary>Keeps the backend's copy of the player's consents; reconciled once the settings have arrived.</summary>
    public void SetConsentRecord(GDPRConsentRecord? record)
    {
        m_record = record;
        if (m_hasGameSettings)
        {
            UpdateRecord();
        }
    }

    public void DoOnApplicationPause(bool pause)
    {
        if (!pause && m_delegate is not null)
        {
            RequestAdvertisingId();
            CheckGdpr();
        }
    }

    private void CheckEUCountry()
    {
        var region = Umbrella.Core?.DeviceGetRegion() ?? Platform.Device.RegionCode;
        m_euCountry = string.IsNullOrEmpty(region) || (Settings.euCountries ?? []).Contains(region.ToUpperInvariant());
    }

    private void SetGDPRData(GDPRData? data)
    {
        m_data = data;
        if (data is not null)
        {
            m_consentGiven = Umbrella.Core?.GetBool(BucketGDPR.AGREED, false, Version) ?? false;
        }
        UpdateConsent();
    }

    private void RequestAdvertisingId() => m_deviceSettingsManager?.Settings.RunAdvertisingIdPlugin(GotAdvertisingIdentifier);

    /// <summary>An empty or all-zero id means the device limits tracking; the anonymous id is then made from the time.</summary>
    public void GotAdvertisingIdentifier(string advertisingId, bool trackingEnabled)
    {
        m_trackingEnabled = advertisingId.Any(c => c != '0' && c != '-');
        var id = m_trackingEnabled ? advertisingId : TimeUtils.GetEpochTimeMills().ToString(System.Globalization.CultureInfo.InvariantCulture);
        m_anonymous_idfa = Encryption.CalculateMD5Hash(id);
        if (Umbrella.Core is { } core && (!HasSaved(BucketGDPR.AGREED, DEVICE_CONSENT) || core.GetBool(BucketGDPR.AGREED, false, DEVICE_CONSENT) != m_trackingEnabled))
        {
            core.SetBool(BucketGDPR.AGREED, m_trackingEnabled, DEVICE_CONSENT);
            core.SetLong(BucketGDPR.TIME_AGREED, TimeUtils.GetEpochTimeMills(), DEVICE_CONSENT);
            core.SaveBucketData();
        }
        UpdateConsent();
    }

    private void HandleIDFAReceived(bool trackingEnabled) => RequestAdvertisingId();

    private void UpdateConsent()
    {
        var canTrack = CanTrack;
        GDPREvents.SendGDPRCanTrackEvent(canTrack);
        CoroutineHelper.Instance?.Run(Delayed(canTrack));
        try
        {
            var engine = Platform.AppAnalytics;
            engine.EngineAnalyticsEnabled = canTrack;
            engine.DeviceStatisticsEnabled = canTrack;
            engine.LimitUserTracking = !canTrack;
            engine.PerformanceReportingEnabled = canTrack;
        }
        catch (Exception e)
        {
            Log.Debug($"The engine's analytics switches could not be set: {e.Message}");
        }
    }

    private static IEnumerator Delayed(bool canTrack)
    {
        yield return new WaitForSeconds(DELAYED_EVENT_SECONDS);
        GDPREvents.SendDelayedGDPRCanTrackEvent(canTrack);
    }

    private void OnSplashScreenFinished(bool comingFromSplash)
    {
        m_splashScreenFinished = true;
        CoreEvents.OnSplashScreenCompleted -= OnSplashScreenFinished;
        var idfa = Umbrella.GameSettings?.GetGameSettings()?.idfaSettings;
        if (idfa is not { enabled: true, delayGDPRshow: true })
        {
            CheckGdpr();
        }
    }

    /// <summary>Shows the consent pop-up when it is time for it.</summary>
    public void CheckGdpr()
    {
        if (!IsItTimeForGPDR() || m_delegate?.GetGDPRPopUpPrefab() is not { } template || m_data is null)
        {
            return;
        }
        var popup = PopUpBase.ShowPopup<PopUpGDPR>(template, PopupClosed);
        if (popup is not null)
        {
            popup.Configure(m_data, m_server!);
            m_popup = popup;
            m_popupShown = true;
        }
    }

    public bool IsItTimeForGPDR() =>
        !m_popupShown && m_data is not null && Settings.enabled && m_euCountry && HasMetBootAndSessionRequirements() && !HasAnsweredGDPR();

    private bool HasMetBootAndSessionRequirements()
    {
        var stats = Umbrella.Core?.GetUseStats();
        var settings = Settings;
        return m_splashScreenFinished
            && (stats?.GetNumberOfBoots() ?? 0) >= settings.bootsRequired
            && (stats?.GetNumberOfSessions() ?? 0) >= settings.sessionsRequired;
    }

    private void PopupClosed()
    {
        m_consentGiven = Umbrella.Core?.GetBool(BucketGDPR.AGREED, false, Version) ?? false;
        UpdateConsent();
    }

    private void HandleGameSettingsUpdated()
    {
        var core = Umbrella.Core;
        m_server?.UpdateGDPRAgreed(DEVICE_CONSENT, m_trackingEnabled, core?.GetLong(BucketGDPR.TIME_AGREED, 0L, DEVICE_CONSENT) ?? 0L);
        CheckEUCountry();
        m_hasGameSettings = true;
        if (m_record is not null)
        {
            UpdateRecord();
        }
    }

    private void UpdateRecord()
    {
        if (m_data is null || Umbrella.Core is not { } core)
        {
            return;
        }
        var revoked = UpdateConsentRecord(m_record, core.GetBool(BucketGDPR.AGREED, false, Version), core.GetLong(BucketGDPR.TIME_AGREED, 0L, Version), Version);
        UpdateConsentRecord(m_record, m_trackingEnabled, core.GetLong(BucketGDPR.TIME_AGREED, 0L, DEVICE_CONSENT), DEVICE_CONSENT);
        m_consentGiven = core.GetBool(BucketGDPR.AGREED, false, Version);
        UpdateConsent();
        if (revoked)
        {
            // An answer an administrator revoked is asked for again.
            m_popupShown = false;
            CheckGdpr();
        }
    }

    /// <summary>
    /// Reconciles one consent with the backend's copy: a local answer newer than what the backend
    /// keeps is sent; an answer the backend marks revoked by an administrator is forgotten here, so
    /// the player is asked again. Answers whether it was revoked.
    /// </summary>
    private bool UpdateConsentRecord(GDPRConsentRecord? record, bool agreed, long timeStamp, string? consentID)
    {
        if (record?.consents is not { } consents)
        {
            m_server?.UpdateGDPRAgreed(consentID, agreed, timeStamp);
            return false;
        }
        var matched = false;
        var revoked = false;
        var backendAgreed = false;
        foreach (var element in consents)
        {
            if (element.consentID != consentID)
            {
                continue;
            }
            matched = true;
            switch (element.status)
            {
                case CONSENTED:
                    backendAgreed = true;
                    break;
                case REFUSED:
                    backendAgreed = false;
                    break;
                case ADMIN_REVOKED when consentID != DEVICE_CONSENT:
                    Forget(consentID);
                    revoked = true;
                    backendAgreed = agreed = false;
                    break;
            }
            if (!revoked && backendAgreed != agreed && element.deviceTime < timeStamp)
            {
                m_server?.UpdateGDPRAgreed(consentID, agreed, timeStamp);
            }
        }
        if (!matched && !revoked)
        {
            m_server?.UpdateGDPRAgreed(consentID, agreed, timeStamp);
        }
        return revoked;
    }

    private static void Forget(string? consentID)
    {
        if (Umbrella.Core is not { } core)
        {
            return;
        }
        core.DeleteKey(BucketGDPR.AGREED, consentID);
        core.DeleteKey(BucketGDPR.TIME_AGREED, consentID);
        core.SaveBucketData();
    }

    // Answers are kept as 1 or 0, so a value outside both means none is kept.
    private static bool HasSaved(string key, string? consentID) => (Umbrella.Core?.GetInt(key, int.MinValue, consentID) ?? int.MinValue) != int.MinValue;
}

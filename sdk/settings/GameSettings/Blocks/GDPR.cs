/*
 * Carries the consent settings, each field tied to a server key of the same name. Several fields
 * start with a useful value instead of zero or null, so a newly made object already has a country
 * list, a reminder interval and a neutral multiplier. The remaining switches start false and the
 * remaining numbers zero.
 */
using ZVServer.Requests;

namespace ZVGameSettings.GameSettings;

/// <summary>Consent: where and when it is asked, its reminder, and the privacy link.</summary>
public class GDPR : ServerObjectBase
{
    public bool enabled;
    public int bootsRequired;
    public int sessionsRequired;
    public bool allowNoConsent;

    /// <summary>
    /// Two-letter country codes; GB and CH are listed beside the EU members, so this is not a plain
    /// membership list. The initializer runs per object, so each new one gets its own array.
    /// </summary>
    public string[]? euCountries =
    [
        "GB", "BE", "BG", "HR", "CY", "CZ", "DK", "EE", "FI", "FR", "DE", "GR", "HU", "IE", "IT",
        "LV", "LT", "LU", "MT", "NL", "PL", "PT", "RO", "SK", "SI", "ES", "SE", "CH", "AT",
    ];

    public bool useAltText;
    public bool nativeRating;
    public bool useOneTapGDPRPopUp;
    /// <summary>
    /// Starts at 2, not the zero an int field would otherwise have.
    /// </summary>
    public int showGDPRReminderEveryX = 2;
    public bool isReminderLocationTopOfScreen;
    public bool isReminderLocationMiddleOfScreen;
    public bool isGDPRReminderAutoClose;
    public float gdprAutoCloseTimer;
    /// <summary>
    /// One leaves a multiplied cooldown as it is, 30000 staying 30000, where the default of zero
    /// would wipe it out.
    /// </summary>
    public float interstitialGlobalCoolDownNoConsentMultiplier = 1f;
    public string? privacyPolicyLink;

    protected override void AddMappings()
    {
        AddMapping("enabled", nameof(enabled));
        AddMapping("bootsRequired", nameof(bootsRequired));
        AddMapping("sessionsRequired", nameof(sessionsRequired));
        AddMapping("allowNoConsent", nameof(allowNoConsent));
        AddMapping("euCountries", nameof(euCountries));
        AddMapping("useAltText", nameof(useAltText));
        AddMapping("nativeRating", nameof(nativeRating));
        AddMapping("useOneTapGDPRPopUp", nameof(useOneTapGDPRPopUp));
        AddMapping("showGDPRReminderEveryX", nameof(showGDPRReminderEveryX));
        AddMapping("isReminderLocationTopOfScreen", nameof(isReminderLocationTopOfScreen));
        AddMapping("isReminderLocationMiddleOfScreen", nameof(isReminderLocationMiddleOfScreen));
        AddMapping("isGDPRReminderAutoClose", nameof(isGDPRReminderAutoClose));
        AddMapping("gdprAutoCloseTimer", nameof(gdprAutoCloseTimer));
        AddMapping("interstitialGlobalCoolDownNoConsentMultiplier", nameof(interstitialGlobalCoolDownNoConsentMultiplier));
        AddMapping("privacyPolicyLink", nameof(privacyPolicyLink));
    }
}

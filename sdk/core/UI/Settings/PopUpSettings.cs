/*
 * Lets the player change audio and haptics settings, restore purchases and write to support, by
 * passing each press on to the services reached through Umbrella. On opening, Awake starts the
 * analytics record and Start sets the switches from the services' present state. After that a
 * handler changes the service first and then animates its switch from the value read back, so the
 * services hold the settings and this class keeps no copy. A service that is absent is tolerated:
 * its switch shows off and pressing it does nothing. Counting, the back button and removal come
 * from PopUpBase.
 */
using System.Globalization;
using Engine.Runtime;
using Engine.Services;
using ZVCore;
using ZVCore.UI;

namespace ZVUserInterface;

/// <summary>
/// The settings pop-up: music, sound-effect and haptics switches, restore purchases, a feedback
/// mail and the privacy policy. Its handlers are bound to the template's controls; each plays its
/// button sound on the effects channel.
/// </summary>
public sealed class PopUpSettings : PopUpBase
{
    /// <summary>
    /// SettingsButton passes this path to ShowPopup, which throws when no template is registered
    /// under it.
    /// </summary>
    public const string PREFAB_NAME = "Prefabs/Popups/PopUpSettings";

    /// <summary>
    /// The first pair sets a switch at once when the pop-up starts; the slide pair answers a press.
    /// </summary>
    public const string ANIM_ON = "On";
    public const string ANIM_OFF = "Off";
    public const string ANIM_SLIDE_ON = "SlideOn";
    public const string ANIM_SLIDE_OFF = "SlideOff";

    public const string EMAIL_RECIPIENT_KEY = "SettingsScreen.EmailRecipient";
    public const string EMAIL_SUBJECT_KEY = "SettingsScreen.EmailSubject";
    public const string EMAIL_BODY_KEY = "SettingsScreen.EmailBody";
    public const string GAME_NAME_KEY = "Generic.GameName";

    /// <summary>
    /// A control left unset is skipped, while its handler still changes the setting.
    /// </summary>
    public SceneObject? m_restorePurchasesButton;
    public UIAnimator? m_soundToggle;
    public UIAnimator? m_musicToggle;
    public SceneObject? m_hapticToggleGroup;
    public UIAnimator? m_hapticToggle;
    public SceneObject? m_feedbackButton;
    public SceneObject? m_privacyPolicyButton;

    public void OnSoundTogglePressed()
    {
        if (Umbrella.Audio is not { } audio)
        {
            return;
        }
        audio.SFXEnabled = !audio.SFXEnabled;
        Slide(m_soundToggle, audio.SFXEnabled);
    }

    /// <summary>Flips the music switch only; the effects switch stays.</summary>
    public void OnMusicTogglePressed()
    {
        if (Umbrella.Audio is not { } audio)
        {
            return;
        }
        audio.MusicEnabled = !audio.MusicEnabled;
        Slide(m_musicToggle, audio.MusicEnabled);
    }

    public void OnHapticTogglePressed()
    {
        if (Umbrella.Haptics is not { } haptics)
        {
            return;
        }
        // The state is read again after the change, so the switch shows what the service now
        // reports, not what was asked for.
        haptics.SetEnabled(!haptics.GetEnabled());
        Slide(m_hapticToggle, haptics.GetEnabled());
    }

    public void OnClosePressed()
    {
        Close();
        SdkSounds.PlayButtonNegative();
    }

    /// <summary>Opens the feedback mail when online; offline shows the information pop-up instead.</summary>
    public void OnEmailPressed()
    {
        // Read once, so that the branch taken and the sound played agree even if the connection
        // changes in between.
        var online = IsOnline();
        if (online)
        {
            OpenFeedbackMail();
        }
        else
        {
            Umbrella.Core?.ShowPopUpInfo(null, null);
        }
        PlayAnswer(online);
    }

    public void OnRestorePurchases()
    {
        if (!IsOnline())
        {
            Umbrella.Core?.ShowPopUpInfo(null, null);
            return;
        }
        Umbrella.Market?.RestorePurchases(null);
        SdkSounds.PlayButtonPositive();
    }

    /// <summary>Opens the remote settings' privacy-policy page ("privacyPolicyLink" of the "gdpr" block).</summary>
    public void OnPrivacyPolicyPressed() => ExternalLinks.OpenHttps(Umbrella.GameSettings?.GetGameSettings()?.gdpr?.privacyPolicyLink);

    public void ConfigureFeedback() { }

    public void ConfigurePrivacyPolicy() { }

    /// <summary>The feedback mail link from the localised texts and the player id; none without a recipient.</summary>
    public static string? ComposeFeedbackLink()
    {
        // Missing texts become empty strings, but a missing recipient is passed on as null, which
        // FeedbackMailLink refuses. With the subject "About {0}" and the game name "My Game", the
        // link carries "About%20My%20Game".
        var gameName = Localised(GAME_NAME_KEY) ?? "";
        var subject = Format(Localised(EMAIL_SUBJECT_KEY) ?? "", gameName);
        var body = Format(Localised(EMAIL_BODY_KEY) ?? "", Umbrella.Server?.GetPlayerID() ?? "");
        return ExternalLinks.FeedbackMailLink(Localised(EMAIL_RECIPIENT_KEY), subject, body);
    }

    /// <summary>
    /// The base class does not open the record itself; without this call GetSchema returns null and
    /// closing reports nothing.
    /// </summary>
    protected override void Awake() => CreateSchema();

    protected override void Start()
    {
        m_restorePurchasesButton?.SetActive(Umbrella.Market?.ShowIAPS() ?? false);
        Show(m_soundToggle, Umbrella.Audio?.SFXEnabled ?? false);
        Show(m_musicToggle, Umbrella.Audio?.MusicEnabled ?? false);
        var hapticsSupported = Umbrella.Haptics?.GetSupported() ?? false;
        m_hapticToggleGroup?.SetActive(hapticsSupported);
        // Must follow the group's SetActive above: a switch inside a hidden group is not active in
        // the hierarchy and gets no animation.
        if (m_hapticToggle is not null && m_hapticToggle.SceneObject.ActiveInHierarchy)
        {
            Show(m_hapticToggle, Umbrella.Haptics?.GetEnabled() ?? false);
        }
        SdkSounds.PlayButtonPositive();
    }

    private static void OpenFeedbackMail()
    {
        if (ComposeFeedbackLink() is { } link)
        {
            // Opened directly because OpenHttps would refuse a "mailto:" link.
            Platform.UrlOpener.Open(link);
        }
    }

    /// <summary>
    /// Silent, unlike Slide, so setting up several switches in Start adds no sounds.
    /// </summary>
    private static void Show(UIAnimator? toggle, bool on) => toggle?.PlayAnimation(on ? ANIM_ON : ANIM_OFF);

    private static void Slide(UIAnimator? toggle, bool on)
    {
        toggle?.PlayAnimation(on ? ANIM_SLIDE_ON : ANIM_SLIDE_OFF);
        PlayAnswer(on);
    }

    private static void PlayAnswer(bool positive)
    {
        if (positive)
        {
            SdkSounds.PlayButtonPositive();
        }
        else
        {
            SdkSounds.PlayButtonNegative();
        }
    }

    private static bool IsOnline() => Platform.Reachability.InternetReachability != NetworkReachability.None;

    private static string? Localised(string key) => Umbrella.Localisation?.GetLocalisedString(key);

    private static string Format(string format, string argument)
    {
        try
        {
            // A text without "{0}" is valid and simply drops the argument; "{1}" or a lone brace
            // throws, since only one argument is given.
            return string.Format(CultureInfo.CurrentCulture, format, argument);
        }
        catch (FormatException)
        {
            Log.Warning($"The localised text \"{format}\" is not a valid format; it is used as it stands.");
            return format;
        }
    }
}

/*
 * Drives the settings pop-up through its button handlers and checks the effect on audio, saved
 * data, opened links and the pop-up itself. The constructor starts the store, texts, audio and
 * haptics and registers each with Umbrella, because the pop-up is given none of them directly.
 * Open then creates it as a player would, through a SettingsButton press. Sounds are checked by
 * the clip name left on the effects channel, and links by what the test URL opener recorded.
 */
using Engine.Audio;
using Engine.Runtime;
using Engine.Services;
using ZVAudio;
using ZVAudio.Interface;
using ZVCore;
using ZVCore.SaveData;
using ZVCore.UI;
using ZVHaptics.Haptics;
using ZVLocalisation.Localisation;
using ZVUserInterface;

namespace Sdk.Tests.Core.UI;

public class PopUpSettingsTests : IDisposable
{
    private readonly SdkUi m_ui = new();
    private readonly SaveDataManager m_store = new();
    private readonly AudioManager m_audio = new();

    public PopUpSettingsTests()
    {
        m_store.Initialise(null);
        // The offline mail test needs this path, as it expects the information pop-up to appear.
        m_ui.Configuration.m_prefabInfoPopUp = PopUpInfoTemplate.PATH;
        // Registers the core accessor here instead of through WithCoreAccessor, which would pass
        // null for the save store that the switch tests read back.
        Umbrella.InitialiseCoreUmbrella(m_store, null, null, m_ui.CoreUI);
        var texts = new TextManager();
        texts.Initialise();
        Umbrella.InitialiseLocalisationUmbrella(texts);
        var audio = new SceneObject("Audio").AddComponent<AudioInterface>();
        StandardAudioSetup.Configure(audio);
        // The two clips have different names, so a test can tell which answer was played.
        audio.m_audioSoundList = new AudioSoundList
        {
            ButtonPositive = Sound("ButtonPositive"),
            ButtonNegative = Sound("ButtonNegative"),
        };
        m_audio.Initialise(audio);
        Umbrella.InitialiseAudioUmbrella(m_audio);
        var haptics = new SceneObject(HapticsManager.OBJECT_NAME).AddComponent<HapticsManager>();
        haptics.Initialise();
        Umbrella.InitialiseHapticsUmbrella(haptics);
    }

    public void Dispose() => m_ui.Dispose();

    private static AudioClipReference Sound(string name) =>
        new() { audioClip = AudioClip.Load("Sounds/SoundList/" + name) };

    /// <summary>
    /// Presses a fresh settings button and runs one frame before looking the pop-up up. State that
    /// the pop-up shows on opening must therefore be set before this call.
    /// </summary>
    private PopUpSettings Open()
    {
        new SceneObject("Button").AddComponent<SettingsButton>().OnPress();
        m_ui.Host.Step();
        return SceneObject.FindFirstComponent<PopUpSettings>()!;
    }

    /// <summary>
    /// Gives the name of the clip now on the effects channel, or null when the channel has no clip.
    /// </summary>
    private string? LastEffect() => m_audio.GetChannel(AudioManager.CHANNEL_SFX).GetAudioSource().Clip?.Name;

    private static string? Name(AudioClipReference? clip) => clip?.audioClip?.Name;

    [Fact]
    public void TheSoundSwitchShowsTheEffectsSwitchAndFlipsOnlyIt()
    {
        // The two switches start in opposite states, so a pop-up that mixed them up would fail the
        // first two assertions.
        m_audio.SFXEnabled = false;
        m_audio.MusicEnabled = true;
        var settings = Open();
        Assert.Equal(PopUpSettings.ANIM_OFF, settings.m_soundToggle!.GetCurrentAnim());
        Assert.Equal(PopUpSettings.ANIM_ON, settings.m_musicToggle!.GetCurrentAnim());

        settings.OnSoundTogglePressed();
        m_ui.Host.Step();

        Assert.True(m_audio.SFXEnabled);
        Assert.True(m_audio.MusicEnabled);
        // The default passed is false, so true can only come from a value that was saved. The
        // music test passes true for the same reason.
        Assert.True(m_store.GetBoolInternal(BucketAudio.SFX_ENABLED, null, false));
        Assert.Equal(PopUpSettings.ANIM_SLIDE_ON, settings.m_soundToggle.GetCurrentAnim());
        Assert.Equal(Name(m_audio.AudioSoundList!.ButtonPositive), LastEffect());
    }

    [Fact]
    public void TheMusicSwitchFlipsOnlyMusicAndAnswersWithTheNegativeSoundWhenOff()
    {
        var settings = Open();
        settings.OnMusicTogglePressed();
        m_ui.Host.Step();

        Assert.False(m_audio.MusicEnabled);
        Assert.True(m_audio.SFXEnabled);
        Assert.False(m_store.GetBoolInternal(BucketAudio.MUSIC_ENABLED, null, true));
        Assert.Equal(PopUpSettings.ANIM_SLIDE_OFF, settings.m_musicToggle!.GetCurrentAnim());
        Assert.Equal(Name(m_audio.AudioSoundList!.ButtonNegative), LastEffect());
    }

    [Fact]
    public void TheHapticsRowIsHiddenWhereHapticsAreUnsupported()
    {
        var settings = Open();

        Assert.False(settings.m_hapticToggleGroup!.ActiveSelf);
        // Shows that only the haptics row is hidden and not the whole pop-up.
        Assert.True(settings.m_soundToggle!.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void OfflineTheMailButtonShowsTheInformationPopUpAndOpensNothing()
    {
        var settings = Open();
        // Set after the pop-up is open, so the connection has to be read at the moment of the
        // press.
        m_ui.Reachability.InternetReachability = NetworkReachability.None;

        settings.OnEmailPressed();

        Assert.NotNull(SceneObject.FindFirstComponent<PopUpInfo>());
        Assert.Empty(m_ui.UrlOpener.Opened);
        Assert.Equal(Name(m_audio.AudioSoundList!.ButtonNegative), LastEffect());
    }

    [Fact]
    public void OnlineTheMailOpensWithItsSubjectAndBodyEscaped()
    {
        var settings = Open();

        settings.OnEmailPressed();

        var link = Assert.Single(m_ui.UrlOpener.Opened);
        Assert.StartsWith("mailto:support@tazzolo.example?subject=Tazzolo%20support&body=", link);
        // Spaces must be written as %20: in a mailto link a plus sign is a literal plus and would
        // show up in the text.
        Assert.DoesNotContain("+", link);
        Assert.DoesNotContain("\n", link);
        // The line breaks of the body survive in escaped form.
        Assert.Contains("%0A", link);
    }

    /// <summary>
    /// Only a well-formed absolute https address with a host is opened, and then unchanged. Another
    /// scheme, a missing host, a raw space, an empty string or null opens nothing.
    /// </summary>
    [Theory]
    [InlineData("https://tazzolo.example/privacy", true)]
    [InlineData("http://tazzolo.example/privacy", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("mailto:someone@example.com", false)]
    [InlineData("https:///no-host", false)]
    [InlineData("https://tazzolo.example/a b", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void ThePrivacyPolicyOpensOnlyAsAnHttpsPage(string? link, bool opened)
    {
        // The settings must be started before the pop-up handles the press, since the link is
        // taken from them.
        Sdk.Tests.Settings.SettingsModule.Start(new ZVGameSettings.GameSettings.GameSettings { gdpr = new() { privacyPolicyLink = link } });
        var settings = Open();

        settings.OnPrivacyPolicyPressed();

        Assert.Equal(opened ? [link!] : Array.Empty<string>(), m_ui.UrlOpener.Opened);
    }

    /// <summary>
    /// Reserved characters in the subject and body are escaped, so "a+b &amp; c=d" becomes
    /// "a%2Bb%20%26%20c%3Dd" and cannot start a new field. A recipient holding "?" or "&amp;", one
    /// that is no address, and null each give a null link.
    /// </summary>
    [Theory]
    [InlineData("support@tazzolo.example", "Hi there", "a+b & c=d", "mailto:support@tazzolo.example?subject=Hi%20there&body=a%2Bb%20%26%20c%3Dd")]
    [InlineData("support@tazzolo.example?cc=x@evil.example", "s", "b", null)]
    [InlineData("support@tazzolo.example&body=spam", "s", "b", null)]
    [InlineData("not-an-address", "s", "b", null)]
    [InlineData(null, "s", "b", null)]
    public void TheFeedbackMailKeepsItsTextsInsideTheirFields(string? recipient, string subject, string body, string? link)
    {
        Assert.Equal(link, ExternalLinks.FeedbackMailLink(recipient, subject, body));
    }

    [Fact]
    public void TheCloseButtonClosesThePopUpThroughItsOutro()
    {
        var settings = Open();
        m_ui.RunSeconds(0.5f);

        settings.OnClosePressed();
        // One frame after the press the outro is still playing, so the pop-up must still exist.
        m_ui.Host.Step();
        Assert.False(settings.IsDestroyed);
        m_ui.RunSeconds(PopUpParts.OUTRO_SECONDS + 0.1f);

        Assert.True(settings.IsDestroyed);
        Assert.Equal(0, PopUpBase.NumPopupsActive());
    }
}

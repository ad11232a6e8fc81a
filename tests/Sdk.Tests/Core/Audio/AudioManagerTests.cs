/*
 * Checks the audio manager from its channels and saved switches to playback, fades and the user
 * interface that drives it. The constructor resets the audio system and builds a world, a save
 * store and a configured mixer; a test then calls Start, plays sounds through the manager or the
 * static Zorvane calls, and moves time with Run. Results are read from the audio sources, the
 * mixer's current snapshot, the store and the silent device's voices.
 */
using Engine.Audio;
using Engine.Runtime;
using Engine.Services;
using ZVAds.Ads;
using ZVAudio;
using ZVAudio.Interface;
using ZVCore;
using ZVCore.SaveData;
using ZVGameplay;

namespace Sdk.Tests.Core.Audio;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters here because
/// the audio system and the Umbrella are shared by the whole process.
/// </summary>
[Collection(ProcessWideCollection.NAME)]
public sealed class AudioManagerTests : IDisposable
{
    private const float FRAME = 1f / 60f;

    private readonly World m_world;
    private readonly SilentAudioDevice m_device;
    private readonly SaveDataManager m_store = new();
    private readonly AudioInterface m_config;

    public AudioManagerTests()
    {
        TestPlatform.ForThisTest();
        // Reset returns the new silent device, which is kept so that tests can ask which clips
        // have voices.
        m_device = AudioSystem.Reset();
        m_world = new World();
        m_store.Initialise(null);
        // The manager is not given the store directly, so it must be in the Umbrella before Start
        // for the saved switches to be found.
        Umbrella.InitialiseCoreUmbrella(m_store, null, null, null);
        m_config = new SceneObject("Audio").AddComponent<AudioInterface>();
        StandardAudioSetup.Configure(m_config);
    }

    public void Dispose() => AudioSystem.Reset();

    /// <summary>
    /// Saved switches must be written before this call, since they are read while the manager
    /// initialises. A null config is allowed and leaves the manager without channels.
    /// </summary>
    private AudioManager Start(AudioManager.IDelegate? config)
    {
        var manager = new AudioManager();
        manager.Initialise(config);
        Umbrella.InitialiseAudioUmbrella(manager);
        return manager;
    }

    private AudioSoundList Sounds => m_config.m_audioSoundList!;

    private string? Snapshot => m_config.m_audioMixer!.CurrentSnapshot?.Name;

    /// <summary>
    /// Time passes in whole frames: 0.1 seconds is 6 steps and 1.05 seconds is 63. Rounding keeps a
    /// quotient just under a whole number from losing a frame.
    /// </summary>
    private void Run(float seconds)
    {
        for (var i = 0; i < (int)MathF.Round(seconds / FRAME); i++)
        {
            m_world.Step(FRAME);
        }
    }

    [Fact]
    public void EveryGroupOfTheMixerBecomesAChannelInTheMixersOrder()
    {
        var manager = Start(m_config);

        Assert.Equal(3, manager.ChannelCount);
        Assert.Equal("Master Channel (0)", manager.GetChannel(AudioManager.CHANNEL_MASTER).Name);
        Assert.Equal("Music Channel (1)", manager.GetChannel(AudioManager.CHANNEL_MUSIC).Name);
        Assert.Equal("SFX", manager.GetAudioSourceForChannel(AudioManager.CHANNEL_SFX).OutputAudioMixerGroup!.Name);
        // The three channels are numbered 0 to 2, so 3 is the first number out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => manager.GetChannel(3));
        // Reflection covers each public clip field of the sound list, so a sound added later
        // without a clip fails here without the test being edited.
        Assert.All(Sounds.GetType().GetFields().Where(f => f.FieldType == typeof(AudioClipReference)),
            f => Assert.NotNull(((AudioClipReference)f.GetValue(Sounds)!).audioClip));
    }

    [Theory]
    [InlineData(true, true, StandardAudioSetup.ALL_SNAPSHOT)]
    [InlineData(true, false, StandardAudioSetup.MUSIC_SNAPSHOT)]
    [InlineData(false, true, StandardAudioSetup.SFX_SNAPSHOT)]
    [InlineData(false, false, StandardAudioSetup.NONE_SNAPSHOT)]
    public void TheSwitchesPickTheSnapshotAndAreSavedAtOnce(bool music, bool sfx, string snapshot)
    {
        var manager = Start(m_config);
        manager.MusicEnabled = music;
        manager.SFXEnabled = sfx;

        Assert.Equal(snapshot, Snapshot);
        // The default passed in is the opposite of the expected value, so a switch that was never
        // saved fails instead of passing by luck.
        Assert.Equal(music, m_store.GetBoolInternal(BucketAudio.MUSIC_ENABLED, null, !music));
        Assert.Equal(sfx, m_store.GetBoolInternal(BucketAudio.SFX_ENABLED, null, !sfx));
        var mixer = m_config.m_audioMixer!;
        Assert.Equal(music ? 1f : 0f, mixer.FindMatchingGroups(StandardAudioSetup.MUSIC_GROUP)[0].Gain);
        Assert.Equal(sfx ? 1f : 0f, mixer.FindMatchingGroups(StandardAudioSetup.SFX_GROUP)[0].Gain);
    }

    [Fact]
    public void SavedSwitchesAreReadAtTheStartAndAnAdvertSilencesEverythingUntilItEnds()
    {
        m_store.SetBoolInternal(BucketAudio.MUSIC_ENABLED, null, false);
        var manager = Start(m_config);

        Assert.False(manager.MusicEnabled);
        // Nothing was saved for effects, so this shows that a missing switch counts as on.
        Assert.True(manager.SFXEnabled);
        Assert.Equal(StandardAudioSetup.SFX_SNAPSHOT, Snapshot);
        AdEvents.SendAdStartedShowEvent();
        Assert.Equal(StandardAudioSetup.NONE_SNAPSHOT, Snapshot);
        AdEvents.SendAdShownEvent("level_end");
        Assert.Equal(StandardAudioSetup.SFX_SNAPSHOT, Snapshot);
        // A failed advert must restore the snapshot just as a shown one does, otherwise the game
        // would stay silent after the failure.
        AdEvents.SendAdStartedShowEvent();
        AdEvents.SendAdFailedShowEvent();
        Assert.Equal(StandardAudioSetup.SFX_SNAPSHOT, Snapshot);
    }

    /// <summary>
    /// With three channels, 3 is one past the last index and is handled like CHANNEL_ONESHOT
    /// instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(AudioManager.CHANNEL_ONESHOT)]
    [InlineData(3)]
    public void ANumberThatNamesNoChannelPlaysOnceAtTheOriginAndNeverCallsBack(int channel)
    {
        Start(m_config);
        var calls = 0;

        // Looping is requested but has no effect on a one-shot: its temporary object is gone
        // within the second that follows, and the callback is dropped.
        Zorvane.PlaySFX(Sounds.ButtonPositive, callback: () => calls++, channel: channel, looping: true);
        var oneShot = SceneObject.Find("One shot audio")!;
        Assert.Single(m_device.VoicesOf(Sounds.ButtonPositive!.audioClip!));
        Run(1f);

        Assert.Equal(0, calls);
        Assert.True(oneShot.IsDestroyed);
    }

    /// <summary>
    /// Talk is refused while NewRecord plays, and its callback is dropped with it. The forced
    /// ButtonPositive takes over the source after 0.1 seconds, yet the replaced sound's callback is
    /// not lost: it runs once, after that of the replacement.
    /// </summary>
    [Fact]
    public void ABusyChannelIgnoresAPlainPlayAndAForcedReplayCallsEachCallbackOnce()
    {
        var manager = Start(m_config);
        var calls = new List<string>();
        var source = manager.GetAudioSourceForChannel(AudioManager.CHANNEL_SFX);

        Zorvane.PlaySFX(Sounds.NewRecord, callback: () => calls.Add("record"));
        Zorvane.PlaySFX(Sounds.Talk, callback: () => calls.Add("ignored"));
        Assert.Same(Sounds.NewRecord!.audioClip, source.Clip);
        Run(0.1f);
        Zorvane.PlaySFX(Sounds.ButtonPositive, force: true, callback: () => calls.Add("positive"));
        Assert.Same(Sounds.ButtonPositive!.audioClip, source.Clip);
        Run(2f);

        Assert.Equal(["positive", "record"], calls);
    }

    [Fact]
    public void AClipPlaysAtItsVolumeTimesTheChannelsAndALoopCallsBackOnce()
    {
        var manager = Start(m_config);
        var music = manager.GetChannel(AudioManager.CHANNEL_MUSIC);
        music.SetVolume(0.5f);
        var calls = 0;

        Zorvane.PlayMusic(Sounds.MusicMain, looping: true, callback: () => calls++);
        // Two and a half clip lengths pass the loop point twice, so a callback made on each round
        // would give 2 instead of 1.
        Run(Sounds.MusicMain!.audioClip!.Length * 2.5f);

        Assert.Equal(Sounds.MusicMain.volume * 0.5f, music.GetAudioSource().Volume, 5);
        Assert.True(music.GetAudioSource().IsPlaying);
        Assert.Equal(1, calls);
        Zorvane.StopSFX(AudioManager.CHANNEL_MUSIC);
        Assert.False(music.GetAudioSource().IsPlaying);
    }

    [Fact]
    public void AChannelVolumeIsSetAtOnceOrFadedOverScaledTime()
    {
        var manager = Start(m_config);
        var music = manager.GetAudioSourceForChannel(AudioManager.CHANNEL_MUSIC);

        Zorvane.SetChannelVolume(AudioManager.CHANNEL_MUSIC, 0.5f);
        Assert.Equal(0.5f, music.Volume);
        // The source is put back to full volume so that the fade has a known start: from 1 to 0.5
        // over 2 seconds, the halfway value is 0.75.
        music.Volume = 1f;
        Zorvane.SetChannelVolumeInTime(AudioManager.CHANNEL_MUSIC, 0.5f, 2f);
        Run(1f);
        Assert.Equal(0.75f, music.Volume, 2);
        // With the time scale at 0 a further second of frames must not move the fade.
        m_world.Time.TimeScale = 0f;
        Run(1f);
        Assert.Equal(0.75f, music.Volume, 2);
        m_world.Time.TimeScale = 1f;
        // One second of the fade is left; the extra 0.05 carries it past its end, where the volume
        // must be exactly the target.
        Run(1.05f);
        Assert.Equal(0.5f, music.Volume);
    }

    [Fact]
    public void APauseFadesToSilenceAndPausesAndAnUnpauseFadesBack()
    {
        var manager = Start(m_config);
        var music = manager.GetChannel(AudioManager.CHANNEL_MUSIC);
        Zorvane.PlayMusic(Sounds.MusicMain, looping: true);

        manager.PauseChannel(AudioManager.CHANNEL_MUSIC, 0.5f);
        // The channel counts as paused as soon as the fade begins, while the source itself stops
        // only once the fade is over. The 0.6 seconds run below outlast the 0.5 second fade.
        Assert.True(music.GetChannelPaused());
        Run(0.6f);
        Assert.Equal(0f, music.GetAudioSource().Volume);
        Assert.False(music.GetAudioSource().IsPlaying);

        manager.UnpauseChannel(AudioManager.CHANNEL_MUSIC, 0.5f);
        // On the way back the order is reversed: the source has to play at once so that the rising
        // volume can be heard.
        Assert.True(music.GetAudioSource().IsPlaying);
        Run(0.6f);
        Assert.Equal(1f, music.GetAudioSource().Volume);
        Assert.False(music.GetChannelPaused());
    }

    [Fact]
    public void WithoutAConfigurationThereAreNoChannelsButTheSwitchesAreStillSaved()
    {
        var manager = Start(null);
        manager.SFXEnabled = false;

        Assert.Equal(0, manager.ChannelCount);
        Assert.Null(manager.AudioSoundList);
        Assert.False(m_store.GetBoolInternal(BucketAudio.SFX_ENABLED, null, true));
        // With no channels, even CHANNEL_SFX names none, so the sound falls back to a one-shot at
        // the origin.
        manager.Play(Sounds.Talk, AudioManager.CHANNEL_SFX, 0, false, false, null, 1f);
        Assert.NotNull(SceneObject.Find("One shot audio"));
        AdEvents.SendAdStartedShowEvent();
        // The manager was never given this mixer, so the advert event must pass without an error
        // and leave the mixer with no snapshot chosen.
        Assert.Null(Snapshot);
    }

    [Fact]
    public void TheSoundToggleTurnsBothSwitchesToTheOppositeOfMusic()
    {
        var manager = Start(m_config);
        manager.SFXEnabled = false;
        var widgetObject = new SceneObject("Toggle");
        // The object stays inactive while the widget is added and wired, so m_on and m_off are set
        // before the widget becomes active.
        widgetObject.SetActive(false);
        var widget = widgetObject.AddComponent<SoundToggleWidget>();
        widget.m_on = new SceneObject("On");
        widget.m_off = new SceneObject("Off");
        widgetObject.SetActive(true);
        m_world.Step(FRAME);
        Assert.True(widget.m_on.ActiveSelf && !widget.m_off.ActiveSelf);

        // Music is on and effects are off before the press. Both take the opposite of music, so
        // effects stay off; flipping each switch by itself would have turned them on.
        widget.OnMusicTooglePressed();

        Assert.False(manager.MusicEnabled || manager.SFXEnabled);
        Assert.True(widget.m_off.ActiveSelf && !widget.m_on.ActiveSelf);
        Assert.Equal(StandardAudioSetup.NONE_SNAPSHOT, Snapshot);
    }

    [Theory]
    [InlineData(true, "", 1)]
    [InlineData(true, "DontTriggerAutoButtonSound", 0)]
    [InlineData(false, "", 0)]
    public void PressingAControlClicksUnlessEffectsAreOffOrItsTagSaysNot(bool sfx, string tag, int clicks)
    {
        var manager = Start(m_config);
        manager.SFXEnabled = sfx;
        new SceneObject("Clicks").AddComponent<AudioAutoButton>();
        var control = new ControlUnderPointer(m_world);
        control.Button.Tag = tag;
        var click = Sounds.AutoButton!.audioClip!;

        control.Press();

        Assert.Equal(clicks, m_device.VoicesOf(click).Count);
        // The button is selected in each case, which shows that a missing click comes from the
        // switch or the tag and not from a press that missed.
        Assert.Same(control.Button.SceneObject, Engine.UI.EventSystem.Current!.CurrentSelectedGameObject);
    }
}

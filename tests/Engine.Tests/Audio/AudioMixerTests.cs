/*
 * Checks how mixer groups, snapshots and exposed values settle the volume at which a source is
 * heard. The constructor adds two groups under the master; tests route sources into them, move the
 * mixer by snapshot, mute or exposed value, and read the result from the groups and from the
 * silent device's voices. Group volumes are in decibels, while source, listener and voice volumes
 * are plain factors. Run steps the world, which is what moves a timed transition along.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public sealed class AudioMixerTests : AudioFixture
{
    private readonly AudioMixer m_mixer = new("Main");
    private readonly AudioMixerGroup m_music;
    private readonly AudioMixerGroup m_sfx;

    public AudioMixerTests()
    {
        m_music = m_mixer.AddGroup("Music");
        m_sfx = m_mixer.AddGroup("SFX");
    }

    /// <summary>
    /// Jingles is added after SFX yet listed before it, because children follow their parent
    /// directly. It also matches "Music", although its own name does not contain the word: the path
    /// is what is searched.
    /// </summary>
    [Fact]
    public void GroupsComeParentsFirstInTheOrderAdded()
    {
        var jingles = m_mixer.AddGroup("Jingles", m_music);

        Assert.Equal(new[] { "Master", "Master/Music", "Master/Music/Jingles", "Master/SFX" }, m_mixer.FindMatchingGroups("").Select(g => g.Path));
        Assert.Equal(new[] { m_music, jingles }, m_mixer.FindMatchingGroups("Music"));
    }

    [Fact]
    public void ASnapshotTransitionRunsOnRealTimeEvenWhenTheGameIsPaused()
    {
        var source = NewSource(TestSounds.Clip("music", 10.0), m_music);
        source.Play();
        var quiet = m_mixer.AddSnapshot("Quiet").SetVolume(m_music, -80f).SetVolume(m_sfx, -20f);
        // Game time stands still from here on, so only real time can drive the transition and the
        // voice.
        World.Time.TimeScale = 0f;

        quiet.TransitionTo(1f);
        Run(0.5f);

        Assert.Same(quiet, m_mixer.CurrentSnapshot);
        Assert.True(m_mixer.IsTransitioning);
        // The fade is linear in decibels: half of 0 -> -80 is -40, which as a factor is 10^(-40 /
        // 20) = 0.01.
        Assert.Equal(-40f, m_music.Volume, 4);
        Assert.Equal(-10f, m_sfx.Volume, 4);
        Assert.Equal(0.01f, Device.Voices.Single().Volume, 5);

        Run(0.5f);
        Assert.False(m_mixer.IsTransitioning);
        Assert.Equal(-80f, m_music.Volume);
        // At -80 dB the voice is at exactly 0, where the formula alone would give 0.0001.
        Assert.Equal(0f, Device.Voices.Single().Volume);
    }

    /// <summary>
    /// After 0.25 s the first fade stands at -20 dB. The second heads for 0 dB over 2 s, so halfway
    /// through it is at -10.
    /// </summary>
    [Fact]
    public void ANewTransitionStartsFromWhereTheLastOneStood()
    {
        var all = m_mixer.AddSnapshot("All");
        var none = m_mixer.AddSnapshot("None").SetVolume(m_music, -80f);
        none.TransitionTo(1f);
        Run(0.25f);

        all.TransitionTo(2f);
        Run(1f);

        Assert.Equal(-10f, m_music.Volume, 4);
    }

    [Fact]
    public void ATransitionOfZeroSecondsAppliesAtOnce()
    {
        var source = NewSource(TestSounds.Clip("fx", 1.0), m_sfx);
        source.Play();

        // No step of the world follows, so both the group and the voice already playing must
        // change within this call.
        m_mixer.AddSnapshot("Music only").SetVolume(m_sfx, -80f).TransitionTo(0f);

        Assert.False(m_mixer.IsTransitioning);
        Assert.Equal(0f, source.EffectiveVolume);
        Assert.Equal(0f, Device.Voices.Single().Volume);
    }

    /// <summary>
    /// Voices are listed in the order they were started: song, jingle, click. Muting the parent
    /// silences the jingle too, but its position still advances to 0.5 s, and unmuting reaches the
    /// voices without another step.
    /// </summary>
    [Fact]
    public void AMutedGroupSilencesItsSourcesAndItsChildrensWhileTheyPlayOn()
    {
        var jingles = m_mixer.AddGroup("Jingles", m_music);
        var song = NewSource(TestSounds.Clip("song", 1.0), m_music);
        var jingle = NewSource(TestSounds.Clip("jingle", 1.0), jingles);
        var click = NewSource(TestSounds.Clip("click", 1.0), m_sfx);
        foreach (var s in new[] { song, jingle, click })
        {
            s.Play();
        }

        m_music.Mute = true;
        Run(0.5f);

        Assert.Equal(new[] { 0f, 0f, 1f }, Device.Voices.Select(v => v.Volume));
        Assert.True(song.IsPlaying && jingle.IsPlaying);
        Assert.Equal(0.5f, jingle.Time, 4);

        m_music.Mute = false;
        Assert.Equal(new[] { 1f, 1f, 1f }, Device.Voices.Select(v => v.Volume));
    }

    [Fact]
    public void VolumesMultiplyAlongTheChainToTheListener()
    {
        var source = NewSource(TestSounds.Clip("fx", 1.0), m_sfx);
        source.Volume = 0.5f;
        source.Play();
        m_mixer.AddSnapshot("Low").SetVolume(m_mixer.Master, -6f).SetVolume(m_sfx, -6f).TransitionTo(0f);
        AudioListener.Volume = 0.5f;

        // Decibels add up along the groups, -6 + -6 = -12, and the sum becomes one factor between
        // the source's 0.5 and the listener's 0.5, about 0.063 in all.
        var expected = 0.5f * MathF.Pow(10f, -12f / 20f) * 0.5f;
        Assert.Equal(expected, source.EffectiveVolume, 5);
        Assert.Equal(expected, Device.Voices.Single().Volume, 5);
    }

    [Fact]
    public void AnExposedVolumeHoldsOverSnapshotsUntilCleared()
    {
        m_mixer.ExposeVolume(m_music, "MusicVolume");
        var half = m_mixer.AddSnapshot("Half").SetVolume(m_music, -6f);

        Assert.True(m_mixer.SetFloat("MusicVolume", -30f));
        // The snapshot still takes effect underneath the exposed value, which is why clearing it
        // reveals -6 and not the 0 dB from before.
        half.TransitionTo(0f);
        Assert.True(m_mixer.GetFloat("MusicVolume", out var set));
        Assert.Equal(-30f, set);

        Assert.True(m_mixer.ClearFloat("MusicVolume"));
        Assert.Equal(-6f, m_music.Volume);

        Assert.False(m_mixer.SetFloat("Unknown", 0f));
        Assert.False(m_mixer.GetFloat("Unknown", out _));
    }

    [Fact]
    public void SnapshotsAreFoundByNameAndBelongToOneMixer()
    {
        // A snapshot may share its name with a group, but not with another snapshot of the same
        // mixer.
        var sfx = m_mixer.AddSnapshot("SFX");

        Assert.Same(sfx, m_mixer.FindSnapshot("SFX"));
        Assert.Null(m_mixer.FindSnapshot("None"));
        Assert.Throws<ArgumentException>(() => m_mixer.AddSnapshot("SFX"));
        Assert.Throws<ArgumentException>(() => sfx.SetVolume(new AudioMixer("Other").Master, 0f));
    }
}

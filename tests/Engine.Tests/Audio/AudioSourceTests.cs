/*
 * Checks the life of an audio source: starting, delaying, looping, pausing, overlapping and ending
 * its sounds. Most tests make a source with NewSource, play an in-memory clip of known length,
 * advance real time with Run, and compare the source's own state with the voices on the silent
 * device. Voices appear in the order they were started and leave the list when they end or are
 * stopped. The closing tests swap the device and the world underneath the sources.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Runtime;
using Engine.Services;

namespace Engine.Tests.Audio;

public sealed class AudioSourceTests : AudioFixture
{
    /// <summary>
    /// The loop stops one frame early to see the source still playing; at pitch 2 that is 4 frames
    /// * 0.1 s * 2 = 0.8 s into the clip. The last frame ends it, which also resets the time to 0
    /// and removes the voice.
    /// </summary>
    [Theory]
    [InlineData(1f, 10)]  // 1 s clip in 0.1 s frames: the tenth frame ends it
    [InlineData(2f, 5)]   // twice the rate, half the time
    [InlineData(0.5f, 20)]
    public void APlayEndsAfterTheClipLengthOverPitch(float pitch, int framesToEnd)
    {
        var source = NewSource(TestSounds.Clip("tone", 1.0));
        source.Pitch = pitch;
        source.Play();

        Run(0.1f, framesToEnd - 1);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.1f * (framesToEnd - 1) * pitch, source.Time, 4);
        Assert.Single(Device.Voices);

        Run(0.1f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        Assert.Empty(Device.Voices);
    }

    [Fact]
    public void ALoopWrapsUntilLoopingIsTurnedOff()
    {
        var source = NewSource(TestSounds.Clip("loop", 1.0));
        source.Loop = true;
        source.Play();

        // Ten frames of 0.25 s make 2.5 s, so the third pass is half done.
        Run(0.25f, 10);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, source.Time, 4);

        // The current pass plays out.
        source.Loop = false;
        // The position goes to 0.75 and then to 1.0, where the clip now ends instead of wrapping.
        Run(0.25f);
        Assert.True(source.IsPlaying);
        Run(0.25f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void DelayedPlaysWaitInRealTimeWhileCountingAsPlaying()
    {
        var seconds = NewSource(TestSounds.Clip("a", 1.0));
        var samples = NewSource(TestSounds.Clip("b", 1.0));
        World.Time.TimeScale = 0f;
        seconds.PlayDelayed(0.5f);
        // This delay is given in samples at a fixed rate, not the clip's own; a quarter of that
        // rate is 0.25 s.
        samples.Play((ulong)(AudioSource.DELAY_SAMPLE_RATE / 4));

        Run(0.2f);
        Assert.True(seconds.IsPlaying);
        Assert.Equal(0f, seconds.Time);
        Assert.Equal(0f, samples.Time);
        Assert.All(Device.Voices, v => Assert.True(v.IsWaiting));

        // At 0.6 s both delays ran out partway through the frame, and the rest of the frame is
        // played: 0.6 - 0.5 = 0.1 and 0.6 - 0.25 = 0.35.
        Run(0.4f);
        Assert.Equal(0.1f, seconds.Time, 4);
        Assert.Equal(0.35f, samples.Time, 4);

        // At 1.4 s the first clip is at 0.9, while the second, due to end at 1.25 s, is over.
        Run(0.8f);
        Assert.True(seconds.IsPlaying);
        Assert.False(samples.IsPlaying);
        Run(0.1f);
        Assert.False(seconds.IsPlaying);
    }

    [Fact]
    public void PauseKeepsThePositionAndUnpauseGoesOnFromIt()
    {
        var source = NewSource(TestSounds.Clip("tone", 1.0));
        source.Play();
        Run(0.3f);

        source.Pause();
        // Two seconds pass, longer than the clip, yet the position holds. A paused source does not
        // count as playing, though its voice stays on the device.
        Run(0.5f, 4);
        Assert.False(source.IsPlaying);
        Assert.Equal(0.3f, source.Time, 4);
        Assert.True(Device.Voices.Single().Paused);

        source.UnPause();
        Run(0.5f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.8f, source.Time, 4);
        Run(0.2f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void OneShotsOverlapTheMainClipAndEachOther()
    {
        var music = TestSounds.Clip("music", 2.0);
        var click = TestSounds.Clip("click", 0.5);
        var source = NewSource(music);
        source.Volume = 0.8f;
        source.Play();

        // The one-shot's scale multiplies the source's volume: 0.8 * 0.5 = 0.4. The second one has
        // no scale and gets the full 0.8.
        source.PlayOneShot(click, 0.5f);
        Run(0.25f);
        source.PlayOneShot(click);
        Assert.Equal(new[] { 0.8f, 0.4f, 0.8f }, Device.Voices.Select(v => v.Volume));

        // The first click has now had its 0.5 s and is gone; the second is halfway through.
        Run(0.25f);
        Assert.Equal(new[] { music, click }, Device.Voices.Select(v => v.Clip));
        Assert.Equal(0.5f, source.Time, 4);

        // Play restarts the main clip only; the pitch reaches the one-shot already sounding.
        source.Play();
        source.Pitch = 2f;
        // At pitch 2 a frame of 0.1 s covers 0.2 s of sound: the click goes from 0.25 to 0.45 and
        // the restarted music from 0 to 0.2. The music now comes last, because restarting gave it
        // a new voice.
        Run(0.1f);
        Assert.Equal(new[] { click, music }, Device.Voices.Select(v => v.Clip));
        Assert.Equal(0.45f, Device.Voices[0].Position, 4);
        Assert.Equal(0.2f, source.Time, 4);

        // Stop ends the one-shots along with the main clip.
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Empty(Device.Voices);
    }

    /// <summary>
    /// The source has no clip of its own, so IsPlaying must take one-shots into account.
    /// </summary>
    [Fact]
    public void OneShotsAloneCountAsPlaying()
    {
        var source = NewSource();
        source.PlayOneShot(TestSounds.Clip("click", 0.5));

        Run(0.25f);
        Assert.True(source.IsPlaying);
        Run(0.25f);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// The object exists only for this sound: it survives the first half of the clip and is
    /// destroyed in the frame that ends it.
    /// </summary>
    [Fact]
    public void PlayClipAtPointRemovesItsObjectWhenTheClipEnds()
    {
        var source = AudioSource.PlayClipAtPoint(TestSounds.Clip("boom", 0.5), new Vector3(1, 2, 3), 0.5f);

        Assert.Equal(new Vector3(1, 2, 3), source.Transform.Position);
        Assert.Equal(0.5f, Device.Voices.Single().Volume);
        Run(0.25f);
        Assert.False(source.SceneObject.IsDestroyed);
        Run(0.25f);
        Assert.True(source.SceneObject.IsDestroyed);
        Assert.Empty(Device.Voices);
    }

    [Fact]
    public void DisablingStopsAndEnablingPlaysOnAwake()
    {
        var source = NewSource(TestSounds.Clip("tone", 1.0));
        source.Play();
        Run(0.5f);

        source.Enabled = false;
        Assert.False(source.IsPlaying);
        Assert.Empty(Device.Voices);

        // Playing while disabled starts nothing and leaves a warning in the log.
        source.Play();
        Assert.Empty(Device.Voices);
        Assert.Contains(Logger.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("disabled"));

        // Enabling plays the clip from the start, not from the 0.5 s reached before, because
        // PlayOnAwake is on unless it is turned off.
        source.Enabled = true;
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time);

        // With PlayOnAwake off, deactivating the object still stops the sound, but reactivating it
        // starts nothing.
        source.PlayOnAwake = false;
        source.SceneObject.SetActive(false);
        source.SceneObject.SetActive(true);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// The new clip does not take over the running voice; it stays silent until Play is called.
    /// </summary>
    [Fact]
    public void ChangingTheClipStopsTheMainVoice()
    {
        var source = NewSource(TestSounds.Clip("a", 1.0));
        source.Play();

        source.Clip = TestSounds.Clip("b", 1.0);

        Assert.False(source.IsPlaying);
        Assert.Empty(Device.Voices);
    }

    [Fact]
    public void TheListenerScalesEveryVoiceAndItsPauseHoldsThem()
    {
        var source = NewSource(TestSounds.Clip("tone", 1.0));
        source.Volume = 0.5f;
        source.Play();

        AudioListener.Volume = 0.5f;
        Assert.Equal(0.25f, Device.Voices.Single().Volume);

        // Unlike pausing the source itself, the listener's pause leaves IsPlaying true and only
        // holds the position.
        AudioListener.Pause = true;
        Run(0.5f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time);

        AudioListener.Pause = false;
        Run(0.5f);
        Assert.Equal(0.5f, source.Time, 4);
    }

    [Fact]
    public void AMutedSourcePlaysOnUnheard()
    {
        var source = NewSource(TestSounds.Clip("tone", 1.0));
        source.Play();

        // Muting sets the voice's volume to 0 but keeps the voice, so unmuting restores it without
        // another step or Play.
        source.Mute = true;
        Run(0.5f);

        Assert.True(source.IsPlaying);
        Assert.Equal(0f, Device.Voices.Single().Volume);
        Assert.False(Device.Voices.Single().IsAudible);
        source.Mute = false;
        Assert.Equal(1f, Device.Voices.Single().Volume);
    }

    [Fact]
    public void InstallingADeviceStopsTheSoundsOfTheOldOne()
    {
        var source = NewSource(TestSounds.Clip("tone", 1.0));
        source.Play();
        var next = new SilentAudioDevice();

        // The old device loses its voice on the swap, and the next Play opens one on the new
        // device without the source being rebuilt.
        AudioSystem.Install(next);
        source.Play();

        Assert.Empty(Device.Voices);
        Assert.Single(next.Voices);
    }

    [Fact]
    public void SourcesOfANewWorldAreSteppedByIt()
    {
        var first = NewSource(TestSounds.Clip("a", 1.0));
        first.Play();
        // Creating a world makes it the current one, so the object made next belongs to it and is
        // advanced by its Step.
        var other = new World();
        var second = new SceneObject("Other").AddComponent<AudioSource>();
        second.Clip = TestSounds.Clip("b", 1.0);
        second.Play();

        other.Step(0.5f);

        Assert.Equal(0.5f, second.Time, 4);
        // Puts the fixture's world back as the current one before the test is torn down.
        World.MakeCurrent();
    }
}

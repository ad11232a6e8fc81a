/*
 * Plays clips through an AudioSource on the device that the machine offers and checks the playback
 * position against hand-computed times. The constructor installs the device into the static
 * AudioSystem, each test advances time by Step, which runs host frames of a fixed length, and
 * Dispose undoes the set-up. Expected positions are therefore sums of frame times, scaled by pitch
 * and wrapped at the clip's length.
 */
using Engine.Audio;
using Engine.Content;
using Engine.Desktop.Audio;
using Engine.Runtime;
using Engine.Services;

namespace Desktop.Tests.Audio;

/// <summary>
/// Drives the native device where the machine has an audio output, and its silent stand-in where
/// it has none: the same calls must work and keep the same time either way.
/// </summary>
public sealed class RaylibAudioDeviceTests : IDisposable
{
    private readonly TestHost m_test = new();
    private readonly IAudioDevice m_device;

    /// <summary>
    /// The host comes from a field initialiser, so it exists before this body runs. The reset
    /// clears the static audio state before the new device goes in.
    /// </summary>
    public RaylibAudioDeviceTests()
    {
        AudioSystem.Reset();
        m_device = RaylibAudioDevice.Open();
        AudioSystem.Install(m_device);
    }

    [Fact]
    public void ShippedSoundsPlayOverlapLoopPauseAndEndOnTime()
    {
        var click = AudioClip.Load("Sounds/Click")!;
        var tone = AudioClip.Load("Sounds/Tone")!;
        var source = new SceneObject("Speaker").AddComponent<AudioSource>();
        source.Clip = tone;
        source.Loop = true;
        source.Pitch = 2f;
        source.Volume = 0.2f;
        source.Play();
        source.PlayOneShot(click);
        source.PlayOneShot(click, 0.5f);

        Step(0.05f, 4);
        // Four frames of 0.05 s at pitch 2 advance the clip by 0.4 s.
        Assert.Equal(0.4f, source.Time, 3);
        source.Pause();
        Step(0.05f, 2);
        Assert.Equal(0.4f, source.Time, 3);
        source.UnPause();
        Step(0.05f, 8);

        // Twice the rate: the one-second tone has wrapped once.
        Assert.Equal(0.2f, source.Time, 3);
        source.Loop = false;
        // From 0.2 s, seven frames at double rate reach 0.9 s, still inside the one-second tone;
        // two more would reach 1.1 s, so it ends.
        Step(0.05f, 7);
        Assert.True(source.IsPlaying);
        Step(0.05f, 2);
        Assert.False(source.IsPlaying);
        // Warnings that mention playing silently are let through, so the test also passes without
        // an audio output.
        Assert.DoesNotContain(m_test.Logger.Entries, e => e.Level >= LogLevel.Warning && !e.Message.Contains("silently"));
    }

    [Fact]
    public void StreamedOggLoopsAndStopsOnTime()
    {
        var source = new SceneObject("Music").AddComponent<AudioSource>();
        source.Clip = AudioClip.Load("Sounds/Loop")!;
        source.Loop = true;
        source.Volume = 0.2f;
        source.PlayDelayed(0.1f);

        Step(0.1f, 24);
        Assert.True(source.IsPlaying);
        // The frames add up to 2.4 s; less the 0.1 s delay that is 2.3 s, which a two-second loop
        // shows as 0.3 s.
        Assert.Equal(0.3f, source.Time, 3);

        source.Stop();
        Step(0.1f, 1);
        Assert.False(source.IsPlaying);
        Assert.DoesNotContain(m_test.Logger.Entries, e => e.Level >= LogLevel.Warning && !e.Message.Contains("silently"));
    }

    [Fact]
    public void ASoundMadeAtRunTimeStreamsAndEndsOnTime()
    {
        // Half a second of a quiet 440 Hz tone in stereo, as a video's sound arrives.
        var pcm = new byte[22050 * 4];
        for (var i = 0; i < 22050; i++)
        {
            var sample = (short)(3000 * Math.Sin(2 * Math.PI * 440 * i / 44100));
            System.Buffers.Binary.BinaryPrimitives.WriteInt16LittleEndian(pcm.AsSpan(i * 4), sample);
            System.Buffers.Binary.BinaryPrimitives.WriteInt16LittleEndian(pcm.AsSpan(i * 4 + 2), sample);
        }
        var source = new SceneObject("Video").AddComponent<AudioSource>();
        source.Clip = AudioClip.FromPcm16("tone", 2, 44100, pcm);
        source.Play();

        Step(0.1f, 4);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.4f, source.Time, 3);
        Step(0.1f, 2);
        Assert.False(source.IsPlaying);
        Assert.DoesNotContain(m_test.Logger.Entries, e => e.Level >= LogLevel.Warning && !e.Message.Contains("silently"));
        Assert.DoesNotContain(m_test.Logger.Entries, e => e.Message.Contains("could not be decoded"));
    }

    [SkippableFact]
    public void AClipTheDecoderRefusesPlaysSilentlyOnTime()
    {
        Skip.If(m_device is SilentAudioDevice, "no audio output on this machine");
        var ogg = Resources.LoadBytes("Sounds/Loop")!;
        // Blank the codebooks of the setup header, on the second page: the length still reads.
        var second = ogg.AsSpan(4).IndexOf("OggS"u8) + 4;
        // The search for the second page starts at 4 to pass the first page's own marker, and
        // adding 4 makes the result an index into the whole array.
        ogg.AsSpan(second + 200, 400).Clear();
        var broken = AudioClip.FromBytes("Broken", ogg);
        var source = new SceneObject("Music").AddComponent<AudioSource>();
        source.Clip = broken;
        source.Play();
        // The second call checks that a clip refused twice is still reported by a single warning.
        source.Play();

        Step(0.5f, 3);
        Assert.True(source.IsPlaying);
        Step(0.5f, 1);
        Assert.False(source.IsPlaying);
        Assert.Single(m_test.Logger.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("could not be decoded"));
    }

    /// <summary>
    /// AudioSystem lets go of the device before the device itself is disposed; the host goes last.
    /// </summary>
    public void Dispose()
    {
        AudioSystem.Reset();
        m_device.Dispose();
        m_test.Dispose();
    }

    private void Step(float seconds, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            m_test.Frame(seconds);
        }
    }
}

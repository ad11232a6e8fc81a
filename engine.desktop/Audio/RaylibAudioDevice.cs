using Engine.Audio;
using Engine.Services;
using Raylib_cs;

namespace Engine.Desktop.Audio;

/// <summary>
/// Plays through the machine's audio output: WAV clips as sounds loaded once per clip (each voice
/// an alias of it), OGG clips and clips made at run time as streams fed every frame. A clip the native decoder refuses plays
/// silently, keeping its time, after one log line.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    private readonly Dictionary<AudioClip, Sound> m_sounds = new();
    private readonly HashSet<AudioClip> m_refused = new();
    private readonly List<IAudioVoice> m_voices = new();
    private bool m_disposed;

    private RaylibAudioDevice() { }

    public bool IsAudible => true;

    /// <summary>Opens the audio output, or answers the silent device with a log line when there is none (as in CI).</summary>
    public static IAudioDevice Open()
    {
        if (!Raylib.IsAudioDeviceReady())
        {
            Raylib.InitAudioDevice();
        }
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warning("No audio output could be opened; sounds play silently.");
            return new SilentAudioDevice();
        }
        return new RaylibAudioDevice();
    }

    public IAudioVoice Play(AudioClip clip, float volume, float pitch, bool loop, double delaySeconds)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ObjectDisposedException.ThrowIf(m_disposed, this);
        RaylibVoice? voice = m_refused.Contains(clip) ? null : clip.Format switch
        {
            AudioClipFormat.Wav when !clip.IsStreamed => LoadSound(clip) is { } sound ? new RaylibSoundVoice(sound, clip, volume, pitch, loop, delaySeconds) : null,
            _ => RaylibMusicVoice.TryCreate(clip, volume, pitch, loop, delaySeconds),
        };
        if (voice is null)
        {
            if (m_refused.Add(clip))
            {
                Log.Warning($"Sound {clip} could not be decoded; it plays silently.");
            }
            IAudioVoice silent = new SilentVoice(clip, volume, pitch, loop, delaySeconds);
            m_voices.Add(silent);
            return silent;
        }
        voice.Begin();
        m_voices.Add(voice);
        return voice;
    }

    public void Update(double realSeconds)
    {
        foreach (var voice in m_voices)
        {
            switch (voice)
            {
                case RaylibVoice native:
                    native.Advance(realSeconds);
                    break;
                case SilentVoice silent:
                    silent.Advance(realSeconds);
                    break;
            }
        }
        m_voices.RemoveAll(static v => v.IsFinished);
    }

    public void Dispose()
    {
        if (m_disposed)
        {
            return;
        }
        m_disposed = true;
        foreach (var voice in m_voices)
        {
            voice.Stop();
        }
        m_voices.Clear();
        // Aliases go with their voices, before the sounds they share.
        foreach (var sound in m_sounds.Values)
        {
            Raylib.UnloadSound(sound);
        }
        m_sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    private Sound? LoadSound(AudioClip clip)
    {
        if (m_sounds.TryGetValue(clip, out var cached))
        {
            return cached;
        }
        var encoded = clip.EncodedData;
        Wave wave;
        fixed (byte* type = ".wav\0"u8)
        fixed (byte* data = encoded)
        {
            wave = Raylib.LoadWaveFromMemory((sbyte*)type, data, encoded.Length);
        }
        if (!Raylib.IsWaveValid(wave))
        {
            return null;
        }
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        if (!Raylib.IsSoundValid(sound))
        {
            return null;
        }
        m_sounds[clip] = sound;
        return sound;
    }
}

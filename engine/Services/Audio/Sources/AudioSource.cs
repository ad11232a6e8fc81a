using System.Numerics;
using Engine.Runtime;
using Engine.Services;

namespace Engine.Audio;

/// <summary>
/// Plays clips from a scene object: one main voice (play, delayed play, loop, pause, position) and
/// any number of overlapping one-shots, all at the source's volume and pitch, routed through an
/// output mixer group to the listener. Disabling the source stops its sounds; enabling it plays
/// the clip again when <see cref="PlayOnAwake"/> is set.
/// </summary>
public sealed class AudioSource : Component
{
    public const float MAX_PITCH = 3f;

    /// <summary>Rate at which the sample count of <see cref="Play(ulong)"/> is read.</summary>
    public const int DELAY_SAMPLE_RATE = 44100;

    private readonly List<(IAudioVoice Voice, float Scale)> m_oneShots = new();
    private AudioClip? m_clip;
    private AudioMixerGroup? m_output;
    private IAudioVoice? m_voice;
    private float m_volume = 1f;
    private float m_pitch = 1f;
    private bool m_loop;
    private bool m_mute;
    private bool m_paused;
    private bool m_destroyWhenDone;

    /// <summary>The main voice's clip; changing it stops the main voice.</summary>
    public AudioClip? Clip
    {
        get => m_clip;
        set
        {
            if (value != m_clip)
            {
                m_voice?.Stop();
                m_voice = null;
                m_clip = value;
            }
        }
    }

    /// <summary>0-1, before the mixer and the listener.</summary>
    public float Volume
    {
        get => m_volume;
        set
        {
            m_volume = Math.Clamp(value, 0f, 1f);
            Refresh();
        }
    }

    /// <summary>0-3, for the main voice and the one-shots alike.</summary>
    public float Pitch
    {
        get => m_pitch;
        set
        {
            m_pitch = Math.Clamp(value, 0f, MAX_PITCH);
            Refresh();
        }
    }

    public bool Loop
    {
        get => m_loop;
        set
        {
            m_loop = value;
            Refresh();
        }
    }

    /// <summary>A muted source goes on playing unheard.</summary>
    public bool Mute
    {
        get => m_mute;
        set
        {
            m_mute = value;
            Refresh();
        }
    }

    /// <summary>0 flat to 1 placed in space; kept for callers, as sounds are not placed on the desktop.</summary>
    public float SpatialBlend { get; set; }

    public bool PlayOnAwake { get; set; } = true;

    /// <summary>The group this source plays into; none plays straight to the listener.</summary>
    public AudioMixerGroup? OutputAudioMixerGroup
    {
        get => m_output;
        set
        {
            m_output = value;
            Refresh();
        }
    }

    /// <summary>True from a play (a delayed one included) until the sounds end or stop; false while paused.</summary>
    public bool IsPlaying =>
        !m_paused && (m_voice is { IsFinished: false } || m_oneShots.Exists(static o => !o.Voice.IsFinished));

    /// <summary>Seconds into the main clip.</summary>
    public float Time => m_voice is { IsFinished: false } voice ? (float)voice.Position : 0f;

    /// <summary>The gain the device is given: volume through mute, the output group's chain and the listener.</summary>
    public float EffectiveVolume =>
        m_mute ? 0f : Math.Min(1f, m_volume * (m_output?.Gain ?? 1f) * AudioListener.Volume);

    public void Play() => PlayDelayed(0f);

    /// <summary>Plays after <paramref name="delaySamples"/> samples at <see cref="DELAY_SAMPLE_RATE"/>.</summary>
    public void Play(ulong delaySamples) => Start(delaySamples / (double)DELAY_SAMPLE_RATE);

    /// <summary>Plays the clip from its start after <paramref name="seconds"/> of real time, replacing the main voice.</summary>
    public void PlayDelayed(float seconds) => Start(Math.Max(0f, seconds));

    /// <summary>Stops the main voice and every one-shot.</summary>
    public void Stop()
    {
        m_voice?.Stop();
        m_voice = null;
        foreach ((var voice, _) in m_oneShots)
        {
            voice.Stop();
        }
        m_oneShots.Clear();
        m_paused = false;
    }

    /// <summary>Holds every voice of this source where it is.</summary>
    public void Pause()
    {
        m_paused = true;
        Refresh();
    }

    public void UnPause()
    {
        m_paused = false;
        Refresh();
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever this source is playing, at volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!CanPlay())
        {
            return;
        }
        var scale = Math.Max(0f, volumeScale);
        var voice = World.Devices.Audio.Play(clip, Math.Min(1f, EffectiveVolume * scale), m_pitch, false, 0);
        m_oneShots.Add((voice, scale));
        Refresh();
    }

    /// <summary>Plays a clip once from a temporary object at <paramref name="position"/>, which goes when the clip ends.</summary>
    public static AudioSource PlayClipAtPoint(AudioClip clip, Vector3 position, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var obj = new SceneObject("One shot audio");
        obj.Transform.Position = position;
        var source = obj.AddComponent<AudioSource>();
        source.Clip = clip;
        source.SpatialBlend = 1f;
        source.Volume = volume;
        source.m_destroyWhenDone = true;
        source.Play();
        return source;
    }

    protected override void OnEnable()
    {
        AudioSystem.Register(this);
        if (PlayOnAwake && m_clip is not null)
        {
            Play();
        }
    }

    protected override void OnDisable()
    {
        Stop();
        AudioSystem.Unregister(this);
    }

    /// <summary>Passes volume, pitch, looping and pause to the voices.</summary>
    internal void Refresh()
    {
        var volume = EffectiveVolume;
        var paused = m_paused || AudioListener.Pause;
        if (m_voice is { IsFinished: false } main)
        {
            main.Volume = volume;
            main.Pitch = m_pitch;
            main.Loop = m_loop;
            main.Paused = paused;
        }
        foreach ((var voice, var scale) in m_oneShots)
        {
            if (!voice.IsFinished)
            {
                voice.Volume = Math.Min(1f, volume * scale);
                voice.Pitch = m_pitch;
                voice.Paused = paused;
            }
        }
    }

    /// <summary>Drops voices that have ended; a play-at-point object goes once all have.</summary>
    internal void CollectFinished()
    {
        if (m_voice is { IsFinished: true })
        {
            m_voice = null;
        }
        m_oneShots.RemoveAll(static o => o.Voice.IsFinished);
        if (m_destroyWhenDone && m_voice is null && m_oneShots.Count == 0)
        {
            m_destroyWhenDone = false;
            // Audio steps last in the frame, after its destroys: the object goes now, not a frame late.
            DestroyImmediate(SceneObject);
        }
    }

    private void Start(double delaySeconds)
    {
        if (m_clip is null || !CanPlay())
        {
            return;
        }
        m_voice?.Stop();
        m_paused = false;
        m_voice = World.Devices.Audio.Play(m_clip, EffectiveVolume, m_pitch, m_loop, delaySeconds);
        Refresh();
    }

    private bool CanPlay()
    {
        if (IsActiveAndEnabled)
        {
            return true;
        }
        Log.Warning($"Audio source on '{(IsDestroyed ? "a destroyed object" : Name)}' cannot play while disabled.");
        return false;
    }
}

using System.Collections;
using Engine.Audio;
using Engine.Runtime;
using Engine.Runtime.Tasks;
using ZVCore.Utils;

namespace ZVAudio;

/// <summary>
/// One numbered channel of the audio manager: a sound source routed to one mixer group, whose
/// base volume scales every clip it plays, with pause and unpause fades.
/// </summary>
public sealed class AudioChannel : BaseBehaviour
{
    private const float APPROXIMATELY = 1e-5f;

    private float m_baseVolume = 1f;
    private AudioSource? m_audioSource;
    private AudioMixerGroup? m_audioMixerGroup;
    private bool m_channelPaused;
    private FrameTask? m_pauseFn;

    public void Init(AudioMixerGroup mixerGroup)
    {
        m_audioMixerGroup = mixerGroup;
        m_audioSource = SceneObject.AddComponent<AudioSource>();
        m_audioSource.PlayOnAwake = false;
        m_audioSource.OutputAudioMixerGroup = mixerGroup;
    }

    public void SetVolume(float v) => m_baseVolume = v;

    public float GetVolume() => m_baseVolume;

    public bool GetChannelPaused() => m_channelPaused;

    public void SetLooping(bool looping) => Source.Loop = looping;

    public AudioSource GetAudioSource() => Source;

    public AudioMixerGroup? GetAudioMixerGroup() => m_audioMixerGroup;

    /// <summary>
    /// Plays a clip on the channel's source, unless it is busy and <paramref name="force"/> is false
    /// (the callback is then dropped). The callback runs once, a clip's length of scaled time after
    /// the play that gave it; a forced replacement leaves the earlier play's callback to its own wait.
    /// </summary>
    /// <param name="delay">Samples at 44,100 Hz before the clip starts.</param>
    public void Play(AudioClipReference clip, ulong delay, bool force, bool looping, Action? callback, float pitch)
    {
        var source = Source;
        if (clip.audioClip is not { } sound || (source.IsPlaying && !force))
        {
            return;
        }
        source.Clip = sound;
        source.Pitch = pitch;
        source.Volume = clip.volume * m_baseVolume;
        source.Loop = looping;
        if (callback is not null)
        {
            StartTask(RunAfter(sound.Length, callback));
        }
        source.Play(delay);
    }

    /// <summary>An overlapping one-shot at the clip's volume times <paramref name="volume"/>; then the source takes the pitch.</summary>
    public void PlayOneShot(AudioClipReference clip, float volume, float pitch)
    {
        if (clip.audioClip is not { } sound)
        {
            return;
        }
        Source.PlayOneShot(sound, clip.volume * volume);
        Source.Pitch = pitch;
    }

    public void Stop() => Source.Stop();

    /// <summary>Pauses at once for a time of 0, else fades to silence over <paramref name="time"/> seconds and then pauses.</summary>
    public void Pause(float time)
    {
        m_channelPaused = true;
        if (MathF.Abs(time) < APPROXIMATELY)
        {
            Source.Pause();
            return;
        }
        StartPauseFade(0f, time);
    }

    /// <summary>Resumes at once for a time of 0, else resumes and fades back to the base volume over <paramref name="time"/> seconds.</summary>
    public void Unpause(float time)
    {
        m_channelPaused = false;
        if (MathF.Abs(time) < APPROXIMATELY)
        {
            Source.UnPause();
            return;
        }
        StartPauseFade(m_baseVolume, time);
    }

    private AudioSource Source => m_audioSource ?? throw new InvalidOperationException($"Channel '{Name}' is used before its initialisation.");

    private void StartPauseFade(float target, float time)
    {
        StopTask(m_pauseFn);
        m_pauseFn = StartTask(PauseFade(target, time));
    }

    private IEnumerator PauseFade(float target, float time)
    {
        var source = Source;
        var start = source.Volume;
        if (start <= 0f && target > 0f)
        {
            source.UnPause();
        }
        // Another volume change during the fade may leave nothing to measure the step by: then the whole range.
        var step = MathF.Abs(target - start) is var range && range > APPROXIMATELY ? range : 1f;
        while (true)
        {
            if (MathF.Abs(source.Volume - target) < APPROXIMATELY)
            {
                source.Volume = target;
                if (target <= 0f)
                {
                    source.Pause();
                }
                m_pauseFn = null;
                yield break;
            }
            var move = step * Time.DeltaTime / time;
            source.Volume = source.Volume < target ? MathF.Min(target, source.Volume + move) : MathF.Max(target, source.Volume - move);
            yield return null;
        }
    }

    private static IEnumerator RunAfter(float seconds, Action callback)
    {
        yield return new WaitForSeconds(seconds);
        callback();
    }
}

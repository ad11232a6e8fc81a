using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Runtime;
using ZVAds.Ads;
using ZVAnalytics.Analytics;
using ZVCore;
using ZVCore.SaveData;
using ZVCore.Utils;

namespace ZVAudio;

/// <summary>
/// The SDK's sound: one numbered channel per group of the configured mixer (in the mixer's order:
/// master, music, effects), plays and fades on them, and the player's music and effects switches,
/// which move the mixer between four snapshots and are saved at once. Everything is silent while a
/// full-screen advert shows. Without a configuration there are no channels, and every play goes
/// once through a temporary source at the origin.
/// </summary>
public sealed class AudioManager
{
    public const int CHANNEL_ONESHOT = -1;
    public const int CHANNEL_MASTER = 0;
    public const int CHANNEL_MUSIC = 1;
    public const int CHANNEL_SFX = 2;

    private const string MUSIC_SUBJECT = "Audio Music";
    private const string SFX_SUBJECT = "Audio SFX";

    /// <summary>The scene's audio configuration, in slot order.</summary>
    public interface IDelegate
    {
        AudioMixer? GetAudioMixer();

        AudioMixerSnapshot? GetAllSnapshot();

        AudioMixerSnapshot? GetNoneSnapshot();

        AudioMixerSnapshot? GetMusicSnapshot();

        AudioMixerSnapshot? GetSFXSnapshot();

        AudioSoundList? GetAudioSoundList();
    }

    private IDelegate? m_delegate;
    private readonly List<AudioChannel> m_channels = new();
    private bool m_sfxEnabled = true;
    private bool m_musicEnabled = true;

    public bool MusicEnabled
    {
        get => m_musicEnabled;
        set
        {
            m_musicEnabled = value;
            Switched(MUSIC_SUBJECT, value);
        }
    }

    public bool SFXEnabled
    {
        get => m_sfxEnabled;
        set
        {
            m_sfxEnabled = value;
            Switched(SFX_SUBJECT, value);
        }
    }

    public AudioSoundList? AudioSoundList => m_delegate?.GetAudioSoundList();

    public int ChannelCount => m_channels.Count;

    public void Initialise(IDelegate? del)
    {
        m_delegate = del;
        AdEvents.AdStartedShow += MuteForAds;
        AdEvents.AdShown += OnAdEnded;
        AdEvents.AdFailedShow += UpdateChannels;
        if (del is null)
        {
            return;
        }
        if (del.GetAudioMixer() is { } mixer)
        {
            var groups = mixer.FindMatchingGroups("");
            for (var i = 0; i < groups.Length; i++)
            {
                var channelObject = new SceneObject(string.Format("{0} Channel ({1})", groups[i].Name, i));
                EngineObject.DontDestroyOnLoad(channelObject);
                var channel = channelObject.AddComponent<AudioChannel>();
                channel.Init(groups[i]);
                m_channels.Add(channel);
            }
        }
        m_musicEnabled = Umbrella.Core?.GetBool(BucketAudio.MUSIC_ENABLED, true) ?? true;
        m_sfxEnabled = Umbrella.Core?.GetBool(BucketAudio.SFX_ENABLED, true) ?? true;
        UpdateChannels();
    }

    /// <summary>Plays on a channel; any number that names no channel plays once at the origin, without delay, loop or callback.</summary>
    public void Play(AudioClipReference? clipRef, int channel, ulong delay, bool force, bool looping, Action? callback, float pitch)
    {
        if (clipRef is null)
        {
            return;
        }
        if (IsChannel(channel))
        {
            m_channels[channel].Play(clipRef, delay, force, looping, callback, pitch);
        }
        else
        {
            PlayClipAtPoint(clipRef, Vector3.Zero);
        }
    }

    public void PlayOneShot(AudioClipReference? clip, int channel, float volume, float pitch)
    {
        if (clip is null)
        {
            return;
        }
        if (IsChannel(channel))
        {
            m_channels[channel].PlayOneShot(clip, volume, pitch);
        }
        else
        {
            PlayClipAtPoint(clip, Vector3.Zero);
        }
    }

    /// <summary>Once at full volume through a temporary source at the origin; <paramref name="position"/> is not used.</summary>
    public void PlayClipAtPoint(AudioClipReference? clip, Vector3 position)
    {
        if (clip?.audioClip is { } sound)
        {
            AudioSource.PlayClipAtPoint(sound, Vector3.Zero);
        }
    }

    public void Stop(int channel)
    {
        if (IsChannel(channel))
        {
            m_channels[channel].Stop();
        }
    }

    public void SetLooping(int channel, bool looping) => GetChannel(channel).SetLooping(looping);

    /// <exception cref="ArgumentOutOfRangeException">The number names no channel.</exception>
    public AudioChannel GetChannel(int channel) =>
        IsChannel(channel) ? m_channels[channel] : throw new ArgumentOutOfRangeException(nameof(channel), channel, $"There are {m_channels.Count} audio channels.");

    public AudioSource GetAudioSourceForChannel(int channel) => GetChannel(channel).GetAudioSource();

    /// <summary>At once for a time of 0 or less; otherwise a fade over that many seconds of scaled time on the shared task host.</summary>
    public void SetChannelVolumeInTime(int channel, float volume, float time)
    {
        var source = GetAudioSourceForChannel(channel);
        if (time <= 0f)
        {
            source.Volume = volume;
            return;
        }
        CoroutineHelper.Instance?.Run(FadeVolume(source, volume, time));
    }

    public void PauseChannel(int channel, float time) => GetChannel(channel).Pause(time);

    public void UnpauseChannel(int channel, float time) => GetChannel(channel).Unpause(time);

    public void MuteForAds() => m_delegate?.GetNoneSnapshot()?.TransitionTo(0f);

    public void SaveAudioSettings()
    {
        Umbrella.Core?.SetBool(BucketAudio.MUSIC_ENABLED, m_musicEnabled);
        Umbrella.Core?.SetBool(BucketAudio.SFX_ENABLED, m_sfxEnabled);
    }

    /// <summary>Moves the mixer at once to the snapshot of the two switches.</summary>
    public void UpdateChannels()
    {
        if (m_delegate is null)
        {
            return;
        }
        var snapshot = (m_musicEnabled, m_sfxEnabled) switch
        {
            (true, true) => m_delegate.GetAllSnapshot(),
            (true, false) => m_delegate.GetMusicSnapshot(),
            (false, true) => m_delegate.GetSFXSnapshot(),
            (false, false) => m_delegate.GetNoneSnapshot(),
        };
        snapshot?.TransitionTo(0f);
    }

    private bool IsChannel(int channel) => channel >= 0 && channel < m_channels.Count;

    private void OnAdEnded(string location) => UpdateChannels();

    private void Switched(string subject, bool value)
    {
        UpdateChannels();
        SaveAudioSettings();
        Umbrella.Analytics?.AddEvent(new PlayerInteractionSchema(subject, InteractionAction.TOGGLED, value ? 1 : 0));
    }

    private static IEnumerator FadeVolume(AudioSource source, float target, float time)
    {
        var start = source.Volume;
        var timer = 0f;
        while (timer < time)
        {
            timer += Time.DeltaTime;
            if (source.IsDestroyed)
            {
                yield break;
            }
            source.Volume = start + (target - start) * Math.Min(1f, timer / time);
            yield return null;
        }
        source.Volume = target;
    }
}

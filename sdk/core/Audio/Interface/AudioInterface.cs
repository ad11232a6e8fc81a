/*
 * Holds the audio configuration that StandardAudioSetup.Configure can fill and AudioManager reads
 * through its delegate interface.
 */
using Engine.Audio;
using Engine.Runtime;

namespace ZVAudio.Interface;

/// <summary>The scene's audio configuration: the mixer, its four snapshots and the sound list.</summary>
public sealed class AudioInterface : Component, AudioManager.IDelegate
{
    /// <summary>
    /// AudioManager.Initialise builds its channels from this, so assign it earlier; null gives no
    /// channels.
    /// </summary>
    public AudioMixer? m_audioMixer;
    public AudioMixerSnapshot? m_allSnapshot;
    /// <summary>
    /// Also applied while adverts show; a null snapshot skips the transition.
    /// </summary>
    public AudioMixerSnapshot? m_noneSnapshot;
    public AudioMixerSnapshot? m_musicSnapshot;
    public AudioMixerSnapshot? m_sfxSnapshot;
    public AudioSoundList? m_audioSoundList;

    public AudioMixer? GetAudioMixer() => m_audioMixer;

    public AudioMixerSnapshot? GetAllSnapshot() => m_allSnapshot;

    public AudioMixerSnapshot? GetNoneSnapshot() => m_noneSnapshot;

    public AudioMixerSnapshot? GetMusicSnapshot() => m_musicSnapshot;

    public AudioMixerSnapshot? GetSFXSnapshot() => m_sfxSnapshot;

    /// <summary>
    /// Read at each access, so a later assignment takes effect.
    /// </summary>
    public AudioSoundList? GetAudioSoundList() => m_audioSoundList;
}

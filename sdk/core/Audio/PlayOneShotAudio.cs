using Engine.Content;
using Engine.Runtime;

namespace ZVAudio;

/// <summary>Plays its sound, or one of its sounds, as an effect when a control or an animation event tells it to.</summary>
public sealed class PlayOneShotAudio : Component
{
    public AudioClipReference? m_audio;
    public AudioClipReference[] m_audioArray = [];

    public void Play() => Zorvane.PlayOneShotSFX(m_audio, 1f, AudioManager.CHANNEL_SFX, 1f);

    /// <summary>An entry of the array, picked uniformly at random; nothing for an empty array.</summary>
    public void PlayRandom()
    {
        if (m_audioArray.Length > 0)
        {
            Zorvane.PlayOneShotSFX(m_audioArray[RandomSource.Shared.Range(0, m_audioArray.Length)], 1f, AudioManager.CHANNEL_SFX, 1f);
        }
    }
}

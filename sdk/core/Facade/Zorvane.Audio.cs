using Engine.Audio;
using Engine.Content;

public static partial class Zorvane
{
    public static void StopSFX(int channel) => Audio.Stop(channel);

    public static void PlayOneShotSFX(AudioClip clip, float volume, int channel, float pitch = 1f) => Audio.PlayOneShotSFX(clip, volume, channel, pitch);

    /// <summary>Plays one of <paramref name="clips"/>, picked uniformly at random; nothing for an empty array.</summary>
    public static void PlayRandomOneShotSFX(AudioClip[] clips, float volume, int channel, float pitch = 1f)
    {
        if (clips.Length == 0)
        {
            return;
        }
        PlayOneShotSFX(clips[RandomSource.Shared.Range(0, clips.Length)], volume, channel, pitch);
    }

    public static void SetChannelVolume(int channel, float volume) => Audio.SetChannelVolume(channel, volume);

    public static void SetChannelVolumeInTime(int channel, float volume, float time) => Audio.SetChannelVolumeInTime(channel, volume, time);
}

/*
 * Forwards sound calls to the audio accessor, which is looked up on each call and throws
 * InvalidOperationException while the audio module is not started. Only the random one-shot has
 * logic of its own: it picks a clip and then goes through the ordinary one-shot call.
 */
using Engine.Content;
using ZVAudio;

public static partial class Zorvane
{
    public static void PlaySFX(AudioClipReference? clipRef, ulong delay = 0, bool force = false, bool looping = false, Action? callback = null,
        int channel = AudioManager.CHANNEL_SFX, float pitch = 1f) =>
        Audio.PlaySFX(clipRef, delay, force, looping, callback, channel, pitch);

    public static void PlayMusic(AudioClipReference? clipRef, ulong delay = 0, bool force = false, bool looping = false, Action? callback = null,
        int channel = AudioManager.CHANNEL_MUSIC, float pitch = 1f) =>
        Audio.PlayMusic(clipRef, delay, force, looping, callback, channel, pitch);

    public static void StopSFX(int channel) => Audio.Stop(channel);

    public static AudioChannel? GetChannel(int channel) => Audio.GetChannel(channel);

    public static void PlayOneShotSFX(AudioClipReference? clip, float volume, int channel, float pitch = 1f) => Audio.PlayOneShotSFX(clip, volume, channel, pitch);

    /// <summary>Plays one of <paramref name="clips"/>, picked uniformly at random; nothing for an empty array.</summary>
    public static void PlayRandomOneShotSFX(AudioClipReference[] clips, float volume, int channel, float pitch = 1f)
    {
        // Returns before the audio accessor is read, so an empty array does nothing even before
        // start-up. Without this check the indexing below would fail, as there is no element to
        // take.
        if (clips.Length == 0)
        {
            return;
        }
        // Three clips give index 0, 1 or 2.
        PlayOneShotSFX(clips[RandomSource.Shared.Range(0, clips.Length)], volume, channel, pitch);
    }

    public static void SetChannelVolume(int channel, float volume) => Audio.SetChannelVolume(channel, volume);

    public static void SetChannelVolumeInTime(int channel, float volume, float time) => Audio.SetChannelVolumeInTime(channel, volume, time);
}

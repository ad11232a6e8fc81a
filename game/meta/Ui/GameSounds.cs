using ZVAudio;
using ZVCore;

/// <summary>The sound list's clips as the game's interface plays them: forced, once, on the effects channel, at pitch 1.</summary>
internal static class GameSounds
{
    public static void Play(Func<AudioSoundList, AudioClipReference?> pick)
    {
        if (Umbrella.Audio is { AudioSoundList: { } list } audio && pick(list) is { } clip)
        {
            audio.PlaySFX(clip, 0, force: true, looping: false, null, AudioManager.CHANNEL_SFX, 1f);
        }
    }

    public static void PlayOneShot(Func<AudioSoundList, AudioClipReference?> pick)
    {
        if (Umbrella.Audio is { AudioSoundList: { } list } audio && pick(list) is { } clip)
        {
            audio.PlayOneShotSFX(clip, 1f, AudioManager.CHANNEL_SFX, 1f);
        }
    }
}

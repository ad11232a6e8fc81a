using ZVAudio;

namespace ZVCore.UI;

/// <summary>The sound list's button and talk sounds as the SDK's widgets play them: on the effects channel, forced, once, at pitch 1.</summary>
internal static class SdkSounds
{
    public static void PlayButtonPositive() => Play(static list => list.ButtonPositive);

    public static void PlayButtonNegative() => Play(static list => list.ButtonNegative);

    public static void PlayTalk() => Play(static list => list.Talk);

    private static void Play(Func<AudioSoundList, AudioClipReference?> pick)
    {
        if (Umbrella.Audio is { AudioSoundList: { } list } audio)
        {
            audio.PlaySFX(pick(list), 0, force: true, looping: false, null, AudioManager.CHANNEL_SFX, 1f);
        }
    }
}

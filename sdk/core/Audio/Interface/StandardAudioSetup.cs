using Engine.Audio;
using Engine.Content;

namespace ZVAudio.Interface;

/// <summary>
/// The SDK's standard mixer, whose groups come in channel order (master, music, effects), with the
/// four snapshots of the two switches, and the game's sound list from the resources.
/// </summary>
public static class StandardAudioSetup
{
    public const string MIXER_NAME = "ZorvaneMixer";
    public const string MUSIC_GROUP = "Music";
    public const string SFX_GROUP = "SFX";

    public const string ALL_SNAPSHOT = "All";
    public const string NONE_SNAPSHOT = "None";
    public const string MUSIC_SNAPSHOT = "MusicOnly";
    public const string SFX_SNAPSHOT = "SFXOnly";

    /// <summary>Fills the configuration with a new standard mixer and the sound list at <paramref name="soundListPath"/>.</summary>
    public static void Configure(AudioInterface audio, string soundListPath = AudioSoundList.PATH)
    {
        var mixer = new AudioMixer(MIXER_NAME);
        var music = mixer.AddGroup(MUSIC_GROUP);
        var sfx = mixer.AddGroup(SFX_GROUP);
        audio.m_audioMixer = mixer;
        audio.m_allSnapshot = mixer.AddSnapshot(ALL_SNAPSHOT);
        audio.m_noneSnapshot = mixer.AddSnapshot(NONE_SNAPSHOT).SetVolume(mixer.Master, Decibels.SILENCE);
        audio.m_musicSnapshot = mixer.AddSnapshot(MUSIC_SNAPSHOT).SetVolume(sfx, Decibels.SILENCE);
        audio.m_sfxSnapshot = mixer.AddSnapshot(SFX_SNAPSHOT).SetVolume(music, Decibels.SILENCE);
        audio.m_audioSoundList = DataAssets.Load<AudioSoundList>(soundListPath);
    }
}

using System.Runtime.InteropServices;
using Engine.Audio;
using Raylib_cs;

namespace Engine.Desktop.Audio;

/// <summary>
/// An OGG clip, or a streamed WAV one, decoded while it plays. The decoder reads the file from memory for as long as the
/// stream lives, so the bytes are copied to native memory that stays put until the stream goes.
/// </summary>
internal sealed unsafe class RaylibMusicVoice : RaylibVoice
{
    private readonly byte* m_data;
    private Music m_music;

    private RaylibMusicVoice(Music music, byte* data, AudioClip clip, float volume, float pitch, bool loop, double delaySeconds)
        : base(clip, volume, pitch, loop, delaySeconds)
    {
        m_music = music;
        m_data = data;
    }

    /// <summary>The voice, or null when the native decoder refuses the file.</summary>
    public static RaylibMusicVoice? TryCreate(AudioClip clip, float volume, float pitch, bool loop, double delaySeconds)
    {
        var encoded = clip.EncodedData;
        var data = (byte*)NativeMemory.Alloc((nuint)encoded.Length);
        encoded.CopyTo(new Span<byte>(data, encoded.Length));
        Music music;
        fixed (byte* type = clip.Format == AudioClipFormat.Wav ? ".wav\0"u8 : ".ogg\0"u8)
        {
            music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, data, encoded.Length);
        }
        if (!Raylib.IsMusicValid(music))
        {
            NativeMemory.Free(data);
            return null;
        }
        return new RaylibMusicVoice(music, data, clip, volume, pitch, loop, delaySeconds);
    }

    protected override void PlayNative() => Raylib.PlayMusicStream(m_music);

    protected override void PauseNative() => Raylib.PauseMusicStream(m_music);

    protected override void ResumeNative() => Raylib.ResumeMusicStream(m_music);

    protected override void SetNativeVolume(float volume) => Raylib.SetMusicVolume(m_music, volume);

    protected override void SetNativePitch(float pitch) => Raylib.SetMusicPitch(m_music, pitch);

    protected override void SetNativeLoop(bool loop) => m_music.Looping = loop;

    protected override void Pump() => Raylib.UpdateMusicStream(m_music);

    protected override void Unload()
    {
        Raylib.StopMusicStream(m_music);
        Raylib.UnloadMusicStream(m_music);
        NativeMemory.Free(m_data);
    }
}

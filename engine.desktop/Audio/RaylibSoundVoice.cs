using Engine.Audio;
using Raylib_cs;

namespace Engine.Desktop.Audio;

/// <summary>A WAV clip played from memory through its own alias of the clip's loaded sound, so plays overlap.</summary>
internal sealed class RaylibSoundVoice : RaylibVoice
{
    private readonly Sound m_alias;

    public RaylibSoundVoice(Sound sound, AudioClip clip, float volume, float pitch, bool loop, double delaySeconds)
        : base(clip, volume, pitch, loop, delaySeconds)
    {
        m_alias = Raylib.LoadSoundAlias(sound);
    }

    protected override void PlayNative() => Raylib.PlaySound(m_alias);

    protected override void PauseNative() => Raylib.PauseSound(m_alias);

    protected override void ResumeNative() => Raylib.ResumeSound(m_alias);

    protected override void SetNativeVolume(float volume) => Raylib.SetSoundVolume(m_alias, volume);

    protected override void SetNativePitch(float pitch) => Raylib.SetSoundPitch(m_alias, pitch);

    // Sounds do not loop natively: each pass starts again from the top.
    protected override void OnLooped() => Raylib.PlaySound(m_alias);

    protected override void Unload()
    {
        Raylib.StopSound(m_alias);
        Raylib.UnloadSoundAlias(m_alias);
    }
}

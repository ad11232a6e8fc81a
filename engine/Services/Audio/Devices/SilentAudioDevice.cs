namespace Engine.Audio;

/// <summary>
/// The device of machines without audio output (and of tests): every call works and voices keep
/// exact time, so what plays, where and how loud can be read back.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private readonly List<SilentVoice> m_voices = new();

    public bool IsAudible => false;

    /// <summary>Voices not yet finished, oldest first.</summary>
    public IReadOnlyList<SilentVoice> Voices => m_voices.Where(static v => !v.IsFinished).ToArray();

    /// <summary>Unfinished voices of one clip.</summary>
    public IReadOnlyList<SilentVoice> VoicesOf(AudioClip clip) => Voices.Where(v => v.Clip == clip).ToArray();

    public IAudioVoice Play(AudioClip clip, float volume, float pitch, bool loop, double delaySeconds)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var voice = new SilentVoice(clip, volume, pitch, loop, delaySeconds);
        m_voices.Add(voice);
        return voice;
    }

    public void Update(double realSeconds)
    {
        foreach (var voice in m_voices)
        {
            voice.Advance(realSeconds);
        }
        m_voices.RemoveAll(static v => v.IsFinished);
    }

    public void Dispose()
    {
        foreach (var voice in m_voices)
        {
            voice.Stop();
        }
        m_voices.Clear();
    }
}

namespace Engine.Audio;

/// <summary>A voice of the silent device: it keeps the time a speaker would and plays nothing.</summary>
public sealed class SilentVoice : IAudioVoice
{
    private readonly VoiceClock m_clock;
    private float m_volume;

    internal SilentVoice(AudioClip clip, float volume, float pitch, bool loop, double delaySeconds)
    {
        Clip = clip;
        Volume = volume;
        m_clock = new VoiceClock(clip.LengthSeconds, pitch, loop, delaySeconds);
    }

    public AudioClip Clip { get; }

    public double Position => m_clock.Position;

    public bool IsWaiting => m_clock.Delay > 0;

    public bool IsFinished => m_clock.IsFinished;

    public bool Paused
    {
        get => m_clock.Paused;
        set => m_clock.Paused = value;
    }

    public float Volume
    {
        get => m_volume;
        set => m_volume = Math.Clamp(value, 0f, 1f);
    }

    public float Pitch
    {
        get => m_clock.Pitch;
        set => m_clock.Pitch = value;
    }

    public bool Loop
    {
        get => m_clock.Loop;
        set => m_clock.Loop = value;
    }

    /// <summary>True when it would be heard now: started, not paused and not at zero volume.</summary>
    public bool IsAudible => !IsFinished && !IsWaiting && !Paused && m_volume > 0f;

    public void Stop() => m_clock.Finish();

    internal void Advance(double seconds) => m_clock.Advance(seconds);

    public override string ToString() => $"{Clip.Name} at {Position:0.###} s, volume {m_volume:0.###}";
}

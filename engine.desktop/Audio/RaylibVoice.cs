using Engine.Audio;

namespace Engine.Desktop.Audio;

/// <summary>
/// A voice played by the native mixer. Its time is kept by a <see cref="VoiceClock"/> like the
/// silent device's, so positions and ends agree on every machine; the native side is told when
/// to start, pause, resume, restart a loop and let go. Sources set every value every frame, so
/// only changes reach the native side.
/// </summary>
internal abstract class RaylibVoice : IAudioVoice
{
    // The native resampler needs a positive rate; slower than this holds the voice instead.
    private const float MIN_NATIVE_PITCH = 0.01f;

    private readonly VoiceClock m_clock;
    private float m_volume;
    private bool m_started;
    private bool m_nativePaused;
    private bool m_released;

    protected RaylibVoice(AudioClip clip, float volume, float pitch, bool loop, double delaySeconds)
    {
        Clip = clip;
        m_volume = Math.Clamp(volume, 0f, 1f);
        m_clock = new VoiceClock(clip.LengthSeconds, pitch, loop, delaySeconds);
    }

    public AudioClip Clip { get; }

    public double Position => m_clock.Position;

    public bool IsWaiting => m_clock.Delay > 0;

    public bool IsFinished => m_clock.IsFinished;

    public bool Paused
    {
        get => m_clock.Paused;
        set
        {
            m_clock.Paused = value;
            ApplyPause();
        }
    }

    public float Volume
    {
        get => m_volume;
        set
        {
            var volume = Math.Clamp(value, 0f, 1f);
            if (volume != m_volume && !m_released)
            {
                m_volume = volume;
                SetNativeVolume(volume);
            }
        }
    }

    public float Pitch
    {
        get => m_clock.Pitch;
        set
        {
            var before = m_clock.Pitch;
            m_clock.Pitch = value;
            if (m_clock.Pitch != before && !m_released)
            {
                SetNativePitch(Math.Max(MIN_NATIVE_PITCH, m_clock.Pitch));
                ApplyPause();
            }
        }
    }

    public bool Loop
    {
        get => m_clock.Loop;
        set
        {
            if (value != m_clock.Loop && !m_released)
            {
                m_clock.Loop = value;
                SetNativeLoop(value);
            }
        }
    }

    /// <summary>Sets the native volume and pitch and, without a delay, starts at once.</summary>
    public void Begin()
    {
        SetNativeVolume(m_volume);
        SetNativePitch(Math.Max(MIN_NATIVE_PITCH, m_clock.Pitch));
        SetNativeLoop(m_clock.Loop);
        if (!IsWaiting)
        {
            StartNative();
        }
    }

    public void Stop()
    {
        m_clock.Finish();
        Release();
    }

    public void Advance(double seconds)
    {
        if (m_released)
        {
            return;
        }
        var events = m_clock.Advance(seconds);
        if ((events & VoiceClockEvents.Started) != 0)
        {
            StartNative();
        }
        if ((events & VoiceClockEvents.Ended) != 0)
        {
            Release();
            return;
        }
        if ((events & VoiceClockEvents.Looped) != 0)
        {
            OnLooped();
        }
        if (m_started)
        {
            Pump();
        }
    }

    protected abstract void PlayNative();

    protected abstract void PauseNative();

    protected abstract void ResumeNative();

    protected abstract void SetNativeVolume(float volume);

    protected abstract void SetNativePitch(float pitch);

    protected virtual void SetNativeLoop(bool loop) { }

    /// <summary>The clock passed the end of a looping clip.</summary>
    protected virtual void OnLooped() { }

    /// <summary>Per-frame work of a started voice (feeding a stream).</summary>
    protected virtual void Pump() { }

    /// <summary>Stops and frees the native voice; called once.</summary>
    protected abstract void Unload();

    private void StartNative()
    {
        m_started = true;
        m_nativePaused = false;
        PlayNative();
        ApplyPause();
    }

    private void ApplyPause()
    {
        if (!m_started || m_released)
        {
            return;
        }
        var hold = m_clock.Paused || m_clock.Pitch < MIN_NATIVE_PITCH;
        if (hold != m_nativePaused)
        {
            m_nativePaused = hold;
            if (hold)
            {
                PauseNative();
            }
            else
            {
                ResumeNative();
            }
        }
    }

    private void Release()
    {
        if (!m_released)
        {
            m_released = true;
            Unload();
        }
    }
}

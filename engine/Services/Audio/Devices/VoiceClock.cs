namespace Engine.Audio;

/// <summary>
/// The exact time of one voice: a start delay in real seconds, then the clip position advanced by
/// real time times pitch, wrapping when looping and ending after the clip's length otherwise.
/// </summary>
internal sealed class VoiceClock
{
    // Frame times summed in floating point fall a hair short of a length they add up to.
    private const double TOLERANCE = 1e-9;

    private float m_pitch;

    public VoiceClock(double length, float pitch, bool loop, double delay)
    {
        Length = length;
        Pitch = pitch;
        Loop = loop;
        Delay = Math.Max(0, delay);
    }

    public double Length { get; }

    /// <summary>Real seconds until the start.</summary>
    public double Delay { get; private set; }

    public double Position { get; private set; }

    public bool Loop { get; set; }

    public bool Paused { get; set; }

    public float Pitch
    {
        get => m_pitch;
        set => m_pitch = Math.Clamp(value, 0f, AudioSource.MAX_PITCH);
    }

    public bool IsFinished { get; private set; }

    public VoiceClockEvents Advance(double seconds)
    {
        if (IsFinished || Paused || seconds <= 0)
        {
            return VoiceClockEvents.None;
        }
        var events = VoiceClockEvents.None;
        if (Delay > 0)
        {
            var waited = Math.Min(Delay, seconds);
            Delay -= waited;
            seconds -= waited;
            if (Delay > TOLERANCE)
            {
                return events;
            }
            Delay = 0;
            events |= VoiceClockEvents.Started;
        }
        Position += seconds * m_pitch;
        if (Position >= Length - TOLERANCE)
        {
            if (!Loop)
            {
                Finish();
                return events | VoiceClockEvents.Ended;
            }
            Position = Length > TOLERANCE ? Position % Length : 0;
            if (Length - Position < TOLERANCE)
            {
                Position = 0;
            }
            events |= VoiceClockEvents.Looped;
        }
        return events;
    }

    public void Finish()
    {
        IsFinished = true;
        Position = 0;
        Delay = 0;
    }
}

[Flags]
internal enum VoiceClockEvents
{
    None = 0,

    /// <summary>A delayed start has come.</summary>
    Started = 1,

    /// <summary>A looping voice passed its end and went on from the start.</summary>
    Looped = 2,

    /// <summary>A voice played its length and finished.</summary>
    Ended = 4,
}

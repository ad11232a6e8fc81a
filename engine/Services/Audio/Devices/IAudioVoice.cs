namespace Engine.Audio;

/// <summary>
/// One clip sounding on a device, from <see cref="IAudioDevice.Play"/> until it is stopped or, when
/// not looping, has played its length. Sources set its volume (already through the mixer), pitch,
/// looping and pause every frame.
/// </summary>
public interface IAudioVoice
{
    AudioClip Clip { get; }

    /// <summary>Seconds into the clip; 0 while a delayed start waits and after the end.</summary>
    double Position { get; }

    /// <summary>True while a delayed start is still waiting.</summary>
    bool IsWaiting { get; }

    /// <summary>True once stopped or played out; a finished voice stays finished.</summary>
    bool IsFinished { get; }

    bool Paused { get; set; }

    /// <summary>Linear gain 0-1.</summary>
    float Volume { get; set; }

    /// <summary>Playback rate: 2 plays twice as fast and ends in half the time.</summary>
    float Pitch { get; set; }

    bool Loop { get; set; }

    void Stop();
}

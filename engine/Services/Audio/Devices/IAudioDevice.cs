namespace Engine.Audio;

/// <summary>
/// What a sound backend does: open voices and advance them by real time once a frame. Mixing,
/// listener volume and sources live above it, so a backend only plays what it is told.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>False when nothing reaches a speaker (the silent device).</summary>
    bool IsAudible { get; }

    /// <summary>Starts a voice after <paramref name="delaySeconds"/> of real time (0 starts it now).</summary>
    IAudioVoice Play(AudioClip clip, float volume, float pitch, bool loop, double delaySeconds);

    /// <summary>Advances every voice by the frame's real seconds, ending those that played out.</summary>
    void Update(double realSeconds);
}

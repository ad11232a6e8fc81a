using Engine.Audio;

namespace Engine.Services;

/// <summary>
/// Plays a local video file into a texture, with its sound as a clip for a <see cref="VideoSound"/>
/// to play. Decoding runs off the main thread; a file it cannot play never prepares.
/// </summary>
public interface IVideoPlayer : IDisposable
{
    bool IsLooping { get; set; }

    /// <summary>Kept for the <see cref="VideoSound"/> that plays the sound: muted, it goes on unheard.</summary>
    bool IsMuted { get; set; }

    /// <summary>The file is open and its first frame decoded.</summary>
    bool IsPrepared { get; }

    bool IsPlaying { get; }

    long FrameCount { get; }

    long Frame { get; }

    int Width { get; }

    int Height { get; }

    /// <summary>Plays begun: one more each time the file's first picture is shown, at the start and after each loop.</summary>
    long Passes { get; }

    /// <summary>The file's sound once decoded; none for a file without sound (or before it is ready).</summary>
    AudioClip? Sound { get; }

    /// <summary>Opens the file and starts decoding it ahead.</summary>
    void Prepare(string path);

    void Play();

    void Stop();

    /// <summary>Moves playback on by the frame's time and returns the current picture (RGBA, Width x Height), or none before the first.</summary>
    ReadOnlyMemory<byte>? Advance(float seconds);
}

namespace Engine.Services;

/// <summary>
/// Plays a local video file into a texture. Decoding runs off the main thread; a file it cannot
/// play never prepares.
/// </summary>
public interface IVideoPlayer : IDisposable
{
    bool IsLooping { get; set; }

    bool IsMuted { get; set; }

    /// <summary>The file is open and its first frame decoded.</summary>
    bool IsPrepared { get; }

    bool IsPlaying { get; }

    long FrameCount { get; }

    long Frame { get; }

    int Width { get; }

    int Height { get; }

    /// <summary>Opens the file and starts decoding it ahead.</summary>
    void Prepare(string path);

    void Play();

    void Stop();

    /// <summary>Moves playback on by the frame's time and returns the current picture (RGBA, Width x Height), or none before the first.</summary>
    ReadOnlyMemory<byte>? Advance(float seconds);
}

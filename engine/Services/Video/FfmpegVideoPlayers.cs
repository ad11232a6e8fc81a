namespace Engine.Services;

/// <summary>The desktop's video players, decoding through the system's ffmpeg.</summary>
public sealed class FfmpegVideoPlayers : IVideoPlayers
{
    public IVideoPlayer Create() => new FfmpegVideoPlayer();
}

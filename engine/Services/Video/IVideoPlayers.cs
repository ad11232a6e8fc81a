namespace Engine.Services;

/// <summary>Makes video players.</summary>
public interface IVideoPlayers
{
    IVideoPlayer Create();
}

using Engine.Runtime;

namespace ZVGameCore.Interface;

/// <summary>The scene's game-core configuration: the template path of the load screen.</summary>
public class GameCoreInterface : Component
{
    public string? m_loadingScreenPrefab;

    public string? GetLoadingScreenPrefab => m_loadingScreenPrefab;
}
